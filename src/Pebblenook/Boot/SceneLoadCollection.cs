using Pebblenook.Engine.Core;

namespace Pebblenook.Boot;

/// <summary>
/// Collects the whole heap right after a big scene is built, in the frame that built it (a long frame
/// behind a loading or death screen), so that what the load made is moved to the old generation there,
/// instead of by the first collections of play, which would pause a run start or a world's building
/// for 10-40 ms. When that scene goes, its objects are collected before the next one is built, so the
/// heap never holds the old scene's garbage and the new scene at once (a peak of some 9 MB at each
/// return to the hub).
/// </summary>
public static class SceneLoadCollection
{
    /// <param name="sceneName">The scene whose loads are followed by a collection; small ones are not worth it.</param>
    public static void Attach(Runtime runtime, string sceneName)
    {
        runtime.Scenes.SceneUnloaded += scene =>
        {
            if (scene.Name == sceneName && !runtime.IsQuitting) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        };
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == sceneName) PromoteSurvivors();
        };
    }

    private static void PromoteSurvivors()
    {
        // An object moves up one generation per collection: the first takes the load's objects to gen1,
        // the second to gen2. Full ones, since a young collection may keep its few survivors where they are.
        // The second also gives back the memory the start's garbage (a warm-up build among it) left
        // committed: some 15 MB that would otherwise stay resident.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
