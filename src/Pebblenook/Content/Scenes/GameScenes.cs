using Pebblenook.Content.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Content.Scenes;

/// <summary>
/// The game's build list. The boot calls <see cref="Register"/> once and then loads the launch
/// scene, which brings in the game scene.
/// </summary>
public static class GameScenes
{
    /// <summary>Points the game's services at the data folder, registers the three scenes and starts making the sounds (the hub's tune when the backend will hear it).</summary>
    public static void Register(Runtime runtime, DataFolder dataFolder)
    {
        GameSounds.Prepare(firstTune: runtime.Service<AudioSystem>().Backend.ReadsSamples);
        runtime.MakeCurrent();
        GameServices.Current.UseDataFolder(dataFolder);
        runtime.Scenes.Register(SceneTable.LaunchScene, SceneTable.LaunchSceneName, LaunchSceneLayout.Build);
        runtime.Scenes.Register(SceneTable.GameScene, SceneTable.GameSceneName, GameSceneLayout.Build);
        runtime.Scenes.Register(SceneTable.DeathScene, SceneTable.DeathSceneName, DeathSceneLayout.Build);
    }
}
