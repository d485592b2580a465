/*
 * Checks how a camera passes an image through its post effects and screen materials, and how it
 * hands finished images to readers. Run sends a source texture through the camera's chain to a
 * destination, while a recording blitter draws nothing and notes each blit as text. The expected
 * lists therefore show the order of effects, where temporaries are used and which copies are made.
 * The small effect classes stand for the cases of reading only, doing nothing and throwing. The
 * last test covers frame subscribers and readback requests.
 */
using System.Numerics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class PostEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;
    private readonly RecordingBlitter _blitter = new();
    private readonly RenderTexture _source = new(64, 32) { Name = "source" };
    private readonly RenderTexture _destination = new(64, 32) { Name = "destination" };

    public PostEffectTests() => _camera = _host.Create("Camera").AddComponent<Camera>();

    public void Dispose() => _host.Dispose();

    /// <summary>Notes every blit as "source>destination:material".</summary>
    private sealed class RecordingBlitter : IBlitter
    {
        /// <summary>
        /// Counts on across runs and is not reset when Blits is cleared, so a second run in the
        /// same test gets temp1 where the first got temp0.
        /// </summary>
        private int _temporaries;
        public List<string> Blits { get; } = new();

        public void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset) =>
            Blits.Add($"{source.Name}>{destination.Name}:{material?.Name ?? "copy"}");

        public RenderTexture GetTemporary(int width, int height) => new(width, height) { Name = $"temp{_temporaries++}" };
    }

    private sealed class ThrowingEffect : IPostEffect
    {
        /// <summary>
        /// Throws before any blit, so the image reaches the destination only if the camera copies
        /// it there itself.
        /// </summary>
        public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter) => throw new InvalidOperationException("broken shader");
    }

    private sealed class IdleEffect : IPostEffect
    {
        public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter) { }
    }

    /// <summary>Copies what it is shown into a small texture of its own, as a recorder does.</summary>
    private sealed class ReadingEffect(string name) : IPostEffect
    {
        /// <summary>
        /// Tells the chain that this effect leaves the destination unwritten, so the image stays
        /// where it is for the next effect.
        /// </summary>
        public bool ReadsOnly => true;

        public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter) =>
            blitter.Blit(source, new RenderTexture(8, 8) { Name = name });
    }

    private static MaterialPostEffect Effect(string name) => new(new Material(ShaderKind.RetroPixel, name));

    private void Run() => _camera.RunPostEffects(_source, _destination, _blitter);

    [Fact]
    public void EmptyChainCopiesThrough()
    {
        Run();
        Assert.Equal(["source>destination:copy"], _blitter.Blits);
    }

    [Fact]
    public void EffectsRunInAddingOrderEachFeedingTheNext()
    {
        var first = Effect("first");
        _camera.AddPostEffect(first);
        _camera.AddPostEffect(Effect("second"));
        // Adding the same effect again neither runs it twice nor moves it: the chain still has two
        // blits, with "first" in front.
        _camera.AddPostEffect(first);
        Run();
        // Two effects need one temporary between them; the last one writes straight to the
        // destination.
        Assert.Equal(["source>temp0:first", "temp0>destination:second"], _blitter.Blits);

        _blitter.Blits.Clear();
        _camera.RemovePostEffect(first);
        Run();
        Assert.Equal(["source>destination:second"], _blitter.Blits);
    }

    [Fact]
    public void ReadingEffectsSeeTheImageWhereItIsAndAddNoCopy()
    {
        _camera.AddPostEffect(new ReadingEffect("before"));
        _camera.AddPostEffect(Effect("filter"));
        _camera.AddPostEffect(new ReadingEffect("after"));
        Assert.True(_camera.PostEffects.ChangesImage);
        Run();
        // The first reader sees the source and the last one the destination, because the filter
        // between them has moved the image. No temporary is needed, as only one effect writes.
        Assert.Equal(["source>before:copy", "source>destination:filter", "destination>after:copy"], _blitter.Blits);
    }

    [Fact]
    public void OnlyReadingEffectsLeaveTheImageInPlaceOrCopyItOnce()
    {
        _camera.AddPostEffect(new ReadingEffect("ring"));
        Assert.False(_camera.PostEffects.ChangesImage);
        // Source and destination are the same texture here, so after the reader nothing is left to
        // copy. With two different textures, as in the run below, one closing copy is added.
        _camera.RunPostEffects(_source, _source, _blitter);
        Assert.Equal(["source>ring:copy"], _blitter.Blits);

        _blitter.Blits.Clear();
        Run();
        Assert.Equal(["source>ring:copy", "source>destination:copy"], _blitter.Blits);

        // A screen material draws over the image, so the chain changes it even though its only
        // effect just reads.
        _camera.PushScreenMaterial(new Material(ShaderKind.DeathCircle, "circle"));
        Assert.True(_camera.PostEffects.ChangesImage);
    }

    [Fact]
    public void ScreenMaterialStackUsesTheLastPushedAndFallsBack()
    {
        var a = new Material(ShaderKind.DeathCircle, "a");
        var b = new Material(ShaderKind.RetroPixel, "b");
        _camera.PushScreenMaterial(a);
        _camera.PushScreenMaterial(b);
        _camera.AddPostEffect(Effect("effect"));
        Run();
        // The screen material comes after the effects, and only the last one pushed is drawn; "a"
        // waits beneath "b" until that is removed.
        Assert.Equal(["source>temp0:effect", "temp0>destination:b"], _blitter.Blits);

        _camera.RemovePostEffect(_camera.PostEffects.Effects[0]);
        _camera.RemoveScreenMaterial(b);
        _blitter.Blits.Clear();
        Run();
        Assert.Equal(["source>destination:a"], _blitter.Blits);

        _camera.RemoveScreenMaterial(a);
        Assert.Null(_camera.ScreenMaterial);
        _blitter.Blits.Clear();
        Run();
        Assert.Equal(["source>destination:copy"], _blitter.Blits);
    }

    [Fact]
    public void IdleOrFailingEffectsPassTheImageThroughAndFailuresAreLoggedOnce()
    {
        var errors = new List<string>();
        // Collects only errors, so that other log messages do not upset the count.
        _host.Runtime.Logger.Listener += e => { if (e.Kind == LogKind.Error) errors.Add(e.Message); };
        _camera.AddPostEffect(new IdleEffect());
        _camera.AddPostEffect(new ThrowingEffect());
        Run();
        // The second run shows that a failing effect goes on passing the image through while its
        // error is not logged again.
        Run();
        // Each run makes two plain copies, one standing in for the idle effect and one for the
        // throwing one, so the image survives both.
        Assert.Equal(["source>temp0:copy", "temp0>destination:copy", "source>temp1:copy", "temp1>destination:copy"], _blitter.Blits);
        Assert.Single(errors);
        Assert.Contains("broken shader", errors[0]);
    }

    [Fact]
    public void ReadbacksAreHandedOverOnceAndSubscribersSeeTheImage()
    {
        RenderTexture? seen = null;
        void OnFrame(RenderTexture image) => seen = image;
        Assert.False(_camera.WantsImage);
        _camera.FrameRendered += OnFrame;
        Assert.True(_camera.WantsImage);
        _camera.PublishImage(_destination);
        Assert.Same(_destination, seen);
        _camera.FrameRendered -= OnFrame;

        // A waiting readback makes the camera want its image just as a subscriber does; the
        // subscriber was removed first so that only the request can be the reason.
        _camera.RequestReadback(_destination, (_, _, _) => { });
        Assert.True(_camera.WantsImage);
        var taken = new List<ReadbackRequest>();
        _camera.TakeReadbacks(taken);
        // The first take empties the queue, so this one adds nothing to the same list.
        _camera.TakeReadbacks(taken);
        Assert.Single(taken);
        Assert.False(_camera.WantsImage);
    }
}
