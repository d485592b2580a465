using System.Runtime.CompilerServices;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

/// <summary>The layout worker lets go of the worlds it made for a scene as the scene stops it.</summary>
public sealed class LayoutWorkerTests : IDisposable
{
    private readonly FixtureWorld _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_stopped_worker_holds_neither_its_last_request_nor_its_last_layout()
    {
        var (request, layout) = MakeAWorldAndStop();

        // One collection, as the scene's unload makes: what survives it stays in the old generation.
        GC.Collect();

        Assert.False(Collectable.IsAlive(request), "the stopped worker still holds the request of its last layout");
        Assert.False(Collectable.IsAlive(layout), "the stopped worker still holds its last layout");
    }

    /// <summary>Not inlined, so that the builder, the request and the layout stay in no frame of the test.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (WeakReference<GenerationRequest> Request, WeakReference<WorldLayout> Layout) MakeAWorldAndStop()
    {
        var builder = new WorldBuilder();
        var request = _fixture.Request(seed: 1);
        var making = builder.Generate(request);
        while (making.MoveNext()) Thread.Yield();
        var layout = builder.Layout!;
        builder.StopLayouts();
        return (new(request), new(layout));
    }
}
