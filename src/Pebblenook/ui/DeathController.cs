using System.Collections;

namespace Pebblenook;

/// <summary>
/// The death scene's controller: it unloads the game scene, loads it afresh, makes it the active
/// scene and unloads the death scene. The fading cover comes with the death transition.
/// </summary>
public sealed class DeathController : Engine.Component
{
    protected override void OnStarted() => StartTask(ReloadGameScene());

    private IEnumerator ReloadGameScene()
    {
        var scenes = Runtime.Scenes;
        if (scenes.GetSceneByBuildIndex(GameScenes.GAME_SCENE) is { } oldGame) yield return scenes.UnloadAsync(oldGame);
        var load = scenes.LoadAsync(GameScenes.GAME_SCENE, additive: true);
        yield return load;
        scenes.SetActiveScene(load.Scene!);
        scenes.UnloadAsync(SceneObject.Scene);
    }
}
