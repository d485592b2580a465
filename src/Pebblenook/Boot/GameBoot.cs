using Pebblenook.Content.Scenes;
using Pebblenook.Content.Showcase;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Replay;

namespace Pebblenook.Boot;

/// <summary>Starts the game on a runtime: the services, the scene list and the first scene.</summary>
public static class GameBoot
{
    /// <summary>Build index of the engine showcase, kept after the game's own scenes.</summary>
    public const int ShowcaseSceneIndex = 3;

    /// <summary>Every scene a host may ask to start in.</summary>
    public static IReadOnlyList<string> SceneNames { get; } =                 [SceneTable.LaunchSceneName, SceneTable.GameSceneName, SceneTable.DeathSceneName, ShowcaseScene.Name];

    public static void Start(Runtime runtime, GameStartOptions options)
    {
        GameScenes.Register(runtime, options.DataFolder);
        ServerAddress.LaunchAddress = options.ServerUrl;
        runtime.Scenes.Register(ShowcaseSceneIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        if (options.StartScene != null) runtime.Scenes.Load(options.StartScene);
        else runtime.Scenes.Load(SceneTable.LaunchScene);
    }
}
