/*
 * Attaches SceneLoadCollection to a headless host for one scene and watches the garbage collector
 * around its loads: first by the generation of an object the build made, then by the number of
 * full collections seen from inside the build.
 */
using Pebblenook.Boot;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Tests.Boot;

public sealed class SceneLoadCollectionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_the_scene_load_builds_is_in_the_old_generation_when_the_load_returns(bool inFrame)
    {
        using var host = new HeadlessHost();
        SceneLoadCollection.Attach(host.Runtime, "Big");
        var built = new List<object>();
        host.Runtime.Scenes.Register(0, "Big", scene => built.Add(new SceneObject("Made", scene)));

        if (inFrame)
        {
            // Asked for during a frame: the load, and so the collection, comes at the frame's end.
            host.Runtime.Scenes.LoadAsync("Big", additive: false);
            host.StepUntil(() => built.Count > 0);
        }
        else host.Runtime.Scenes.Load("Big");

        // A small new object begins in generation 0 and moves up only by surviving collections.
        // The list keeps it alive through them.
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(Assert.Single(built)));
    }

    [Fact]
    public void A_full_collection_comes_between_the_scene_s_going_and_its_next_build()
    {
        using var host = new HeadlessHost();
        SceneLoadCollection.Attach(host.Runtime, "Big");
        var fullCollectionsAtBuild = new List<int>();
        host.Runtime.Scenes.Register(0, "Big", _ => fullCollectionsAtBuild.Add(GC.CollectionCount(GC.MaxGeneration)));

        host.Runtime.Scenes.Load("Big");
        var afterFirstLoad = GC.CollectionCount(GC.MaxGeneration);
        host.Runtime.Scenes.Load("Big");

        // The second build's count is compared with the one taken after the first load returned,
        // so a collection at the end of that load cannot pass for the one wanted here.
        Assert.True(fullCollectionsAtBuild[1] > afterFirstLoad);
    }
}
