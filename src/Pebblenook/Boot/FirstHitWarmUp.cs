using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Boot;

/// <summary>
/// Compiles on workers, once a session, code that the player's first hit would otherwise compile in
/// its own frame (some 25-40 ms of the main thread): the copy of a sound played while all its
/// variants are busy, and the reading of the hit flash's colours.
/// </summary>
public static class FirstHitWarmUp
{
    /// <summary>Readies the first hit in the first load of the scene in which runs are played; compiled code stays compiled.</summary>
    public static void Attach(Runtime runtime, string sceneName)
    {
        void Loaded(Scene scene)
        {
            if (scene.Name != sceneName) return;
            runtime.Scenes.SceneLoaded -= Loaded;
            if (SfxManager.Find() is { } sounds) _ = ClonePreparation.PrepareAhead(sounds.SceneObject);
            _ = Task.Run(() => PlayerCurves.DeathColours().Evaluate(0.5f));
        }
        runtime.Scenes.SceneLoaded += Loaded;
    }
}
