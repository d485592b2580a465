using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The game's build list. The boot calls <see cref="Register"/> once and then loads the launch
/// scene, which brings in the game scene.
/// </summary>
public static class GameScenes
{
    public const int LAUNCH_SCENE = 0;
    public const int GAME_SCENE = 1;
    public const int DEATH_SCENE = 2;

    public const string LAUNCH_SCENE_NAME = "LaunchScene";
    public const string GAME_SCENE_NAME = "GameScene";
    public const string DEATH_SCENE_NAME = "DeathScene";

    /// <summary>Points the game's services at the data folder and registers the three scenes.</summary>
    public static void Register(Runtime runtime, DataFolder dataFolder)
    {
        runtime.MakeCurrent();
        GameServices.Current.UseDataFolder(dataFolder);
        runtime.Scenes.Register(LAUNCH_SCENE, LAUNCH_SCENE_NAME, LaunchSceneLayout.Build);
        runtime.Scenes.Register(GAME_SCENE, GAME_SCENE_NAME, GameSceneLayout.Build);
        runtime.Scenes.Register(DEATH_SCENE, DEATH_SCENE_NAME, DeathSceneLayout.Build);
    }
}
