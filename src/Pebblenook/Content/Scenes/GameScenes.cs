using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Content.Scenes;

/// <summary>
/// The game's build list. The boot calls <see cref="Register"/> once and then loads the launch
/// scene, which brings in the game scene.
/// </summary>
public static class GameScenes
{
    /// <summary>Points the game's services at the data folder and registers the three scenes.</summary>
    /// <param name="beforeGameScene">Called each time the game scene is about to be built.</param>
    public static void Register(Runtime runtime, DataFolder dataFolder, Action? beforeGameScene = null)
    {
        runtime.MakeCurrent();
        GameServices.Current.UseDataFolder(dataFolder);
        runtime.Scenes.Register(SceneTable.LaunchScene, SceneTable.LaunchSceneName, LaunchSceneLayout.Build);
        runtime.Scenes.Register(SceneTable.GameScene, SceneTable.GameSceneName, scene =>
        {
            beforeGameScene?.Invoke();
            GameSceneLayout.Build(scene);
        });
        runtime.Scenes.Register(SceneTable.DeathScene, SceneTable.DeathSceneName, DeathSceneLayout.Build);
    }
}
