using Pebblenook.Engine;
using Pebblenook.Online;
using Pebblenook.Replay;

namespace Pebblenook.Content.Scenes;

/// <summary>The launch scene: its manager starts the services and loads the game scene.</summary>
public static class LaunchSceneLayout
{
    public static void Build(Scene scene) =>
        new SceneObject(nameof(AnalyticsInitializer), scene).AddComponent<AnalyticsInitializer>().GamesServiceStartUp += SocialManager.Start;
}
