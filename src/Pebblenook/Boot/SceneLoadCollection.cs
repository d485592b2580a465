using Pebblenook.Engine;

namespace Pebblenook.Boot;

/// <summary>
/// Collects the whole heap right after a scene is built, in the frame that built it (a long frame
/// anyway), so that what the load made is moved to the old generation there, instead of by the first
/// collections of play, which would pause a run start or a world's building for 10-30 ms.
/// </summary>
public static class SceneLoadCollection
{
    public static void Attach(Runtime runtime) => runtime.Scenes.SceneLoaded += _ => PromoteSurvivors();

    private static void PromoteSurvivors()
    {
        // An object moves up one generation per collection: the first takes the load's objects to gen1,
        // the second to gen2. Full ones, since a young collection may keep its few survivors where they are.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }
}
