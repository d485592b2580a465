using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>Starts the game on a runtime: the services, the scene list and the first scene.</summary>
public static class GameBoot
{
    public static void Start(Runtime runtime, GameStartOptions options)
    {
        runtime.Service<GameServices>().UseDataFolder(options.DataFolder);
        runtime.Scenes.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        runtime.Scenes.Load(0);
    }
}
