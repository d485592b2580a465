using System.Diagnostics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Raylib_cs;
using Camera = Pebblenook.Engine.Rendering.Camera;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Draws a runtime's frame with raylib: each camera by depth (into the window, or through a render
/// texture when it has a target, filters or someone waiting for its image), then the UI on top.
/// The UI is laid out first, so that a camera drawing straight into a window the UI then covers
/// whole (a card's opaque backdrop) is not drawn at all. Runs inside the window's drawing, on the main thread.
/// </summary>
internal sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private const int SweepEveryFrames = 300;

    private readonly Logger _logger;
    private readonly ShaderLibrary _shaders;
    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly UiAtlas _atlas = new();
    private readonly TexturesAhead _ahead;
    private readonly FontAtlas _font;
    private readonly RaylibBlitter _blitter;
    private readonly ScenePainter _scene;
    private readonly UiPainter _ui;
    private readonly UIDrawList _uiList = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ReadbackRequest> _readbacks = new();
    private readonly List<Camera> _hidden = new();
    private readonly Func<Color32, Color32?> _dimmedClear;
    private readonly Rect[] _hiddenByUi = new Rect[2];
    private int _hiddenByUiCount;
    private bool _served;
    private bool? _windowMultisampled;

    /// <summary>What the cameras left in the window for the UI: a darkness of one colour outside a box (y down), cleared dimmed or not.</summary>
    private (Color32 Colour, Rect Box, bool Dimmed)? _windowLeft;
    private int _frame;

    public RaylibRenderer(Logger logger)
    {
        _logger = logger;
        _shaders = new ShaderLibrary(logger);
        _font = FontAtlas.Load(logger);
        _blitter = new RaylibBlitter(_textures, _shaders);
        _scene = new ScenePainter(_shaders, _meshes, _textures, _font);
        _ui = new UiPainter(_textures, _atlas, _font, _shaders);
        _ahead = new TexturesAhead(_atlas, _textures);
        // Made once: a method group turned into a delegate each frame would allocate each frame.
        _dimmedClear = _ui.DimmedClear;
    }

    /// <summary>Measures with the font the UI is drawn in.</summary>
    public ITextMeasurer TextMeasurer => _font;

    /// <summary>The last frame's time drawing the cameras and the UI, in <see cref="Stopwatch"/> ticks.</summary>
    public long SceneTicks { get; private set; }
    public long UiTicks { get; private set; }

    public int MeshUploads => _meshes.Uploads;

    /// <summary>The last frame's mesh draw calls in the scene.</summary>
    public int MeshDraws => _scene.MeshDraws;

    /// <summary>The last frame's draw calls of the UI.</summary>
    public int UiDraws => _ui.Draws;

    /// <summary>The GPU bytes of a render texture now (colour and depth); 0 when it is not made.</summary>
    public long TargetBytes(RenderTexture texture) => _textures.TargetBytes(texture);
    public int TextureUploads => _textures.Uploads + _atlas.Uploads;

    /// <summary>This frame freed meshes or textures that went unused, whose driver blocks stay resident until the C heap is trimmed.</summary>
    public bool SweptAway { get; private set; }

    /// <summary>Before anything of a frame is drawn, and before the frame's counting begins: what the window can be given ahead.</summary>
    public void BeginFrame() => _scene.BeginFrame();

    public void Render(Runtime runtime)
    {
        var start = Stopwatch.GetTimestamp();
        _frame++;
        _scene.MeshDraws = 0;
        _meshes.Frame = _frame;
        _textures.Frame = _frame;
        _atlas.Frame = _frame;
        var world = runtime.Service<RenderWorld>();
        var ui = runtime.Service<UIWorld>();
        _blitter.Globals = world.Globals;
        _served = false;
        _ui.MeasureWantedBlend();
        ui.BuildDrawList(_uiList);
        // A software renderer drawing the window at the UI's own size: the UI may keep what holds, and fold a dim.
        var softwareAtUiSize = world.DrawnInSoftware && Raylib.GetScreenWidth() == Rlgl.GetFramebufferWidth() && Raylib.GetScreenHeight() == Rlgl.GetFramebufferHeight();
        _ui.KeepsPanel = softwareAtUiSize;
        _ui.Prepare(_uiList);
        // Before anything is drawn: a texture written after a draw that reads it waits for that draw to finish.
        _ahead.Frame(world);
        var uiLaidOut = Stopwatch.GetTimestamp();
        world.GetCamerasByDepth(_cameras);
        if (_cameras.Count == 0) BufferClear.All(new Color32(0, 0, 0, 255));
        var time = (float)runtime.Time.Time;
        // A dim is folded into the darkness only under a software renderer, in a window of one sample a pixel, by the window's last camera.
        var foldsDim = softwareAtUiSize && !(_windowMultisampled ??= WindowCopy.ReadSampleBuffers() > 0);
        var lastInWindow = _cameras.FindLast(c => c.TargetTexture == null);
        // Where the window's one camera draws straight into it and nothing is read back, the dim is folded into the scene
        // under it instead, unless the scene leaves a spotlight's darkness to fold it into.
        var sceneFold = foldsDim && _cameras.Count == 1 && !_ui.HidesWindow && DrawsStraightToWindow(_cameras[0]) && !world.HasReadbacks
            ? _ui.Dim : SceneFold.None;
        if (!_shaders.SetUiFold(sceneFold)) sceneFold = SceneFold.None;
        _scene.Fold = sceneFold;
        // What the UI paints opaque hides the scene under it, unless a read-back served after the cameras may change the UI.
        _hiddenByUiCount = world.HasReadbacks || _cameras.Exists(c => c.WantsImage) ? 0 : _ui.Hides(_hiddenByUi);
        _windowLeft = null;
        foreach (var camera in _cameras)
        {
            if (_ui.HidesWindow && DrawsStraightToWindow(camera)) _hidden.Add(camera);
            else RenderCamera(world, camera, time, foldsDim && camera == lastInWindow);
        }
        _ui.DimInScene = sceneFold.Folds && _scene.Folded;
        _scene.Fold = SceneFold.None;
        if (!_ui.DimInScene) _shaders.SetUiFold(SceneFold.None);
        // This frame's only: kept to the next, the list would hold an unloaded scene's cameras alive.
        _cameras.Clear();
        ServeReadbacks(null, world);
        _hiddenByUiCount = 0;
        // A handler served above may have changed the UI: it is laid out again, and what it no longer hides is drawn.
        if (_served)
        {
            ui.BuildDrawList(_uiList);
            _ui.Prepare(_uiList);
            if (!_ui.HidesWindow)
                foreach (var camera in _hidden) RenderCamera(world, camera, time, fold: false);
            // The darkness was cleared for a dim the UI may no longer have.
            if ((_windowLeft is { Dimmed: true } || _ui.DimInScene) && lastInWindow != null) RenderCamera(world, lastInWindow, time, fold: false);
            _ui.DimInScene = false;
            _shaders.SetUiFold(SceneFold.None);
        }
        _hidden.Clear();
        var sceneDone = Stopwatch.GetTimestamp();

        _ui.SceneLeft(foldsDim ? _windowLeft : null);
        _ui.Paint();
        // The UI's last quads would otherwise be sent at the swap and counted there.
        Rlgl.DrawRenderBatchActive();
        var uiDone = Stopwatch.GetTimestamp();
        SceneTicks = sceneDone - uiLaidOut;
        UiTicks = uiLaidOut - start + uiDone - sceneDone;

        _blitter.EndFrame();
        _scene.EndFrame();
        // Each cache sweeps, whatever the one before it freed.
        SweptAway = _frame % SweepEveryFrames == 0 && (_meshes.Sweep() | _textures.Sweep() | _atlas.Sweep());
    }

    /// <summary>The camera draws only into the window, for no one else to see first: a UI over the whole window hides all of it.</summary>
    private static bool DrawsStraightToWindow(Camera camera) => camera.TargetTexture == null && !camera.WantsImage && camera.PostEffects.IsEmpty;

    /// <param name="fold">The camera is the window's last: its darkness may be cleared with the UI's dim folded in.</param>
    private void RenderCamera(RenderWorld world, Camera camera, float time, bool fold)
    {
        var target = camera.TargetTexture;
        var filtered = !camera.PostEffects.IsEmpty;
        if (target == null && !camera.WantsImage && (!filtered || (_blitter.ReadsWindow && !camera.PostEffects.ChangesImage)))
        {
            // Not for an effect that reads the window after the scene (the highlight recorder): it takes the darkness as it is.
            _scene.CutClear = fold && !filtered ? _dimmedClear : null;
            _scene.Draw(world, camera, _frame, time, toWindow: true, filtered ? default : _hiddenByUi.AsSpan(0, _hiddenByUiCount));
            _scene.CutClear = null;
            _windowLeft = _scene.LastCut is var (cut, dimmed) ? ((Color32)cut.Colour, CutBox(cut), dimmed) : null;
            // Effects that only read the image (the highlight recorder) take it from the window: the scene is drawn once, with no copy.
            if (filtered)
            {
                _blitter.Window.Resize(camera.PixelWidth, camera.PixelHeight);
                RunPostEffects(camera, _blitter.Window, _blitter.Window);
            }
            return;
        }

        var raw = camera.SceneTarget(_blitter);
        Raylib.BeginTextureMode(_textures.Target(raw));
        _scene.Draw(world, camera, _frame, time, toWindow: false);
        Raylib.EndTextureMode();

        var image = raw;
        if (filtered)
        {
            image = camera.ImageTarget(raw, _blitter);
            RunPostEffects(camera, raw, image);
        }
        // Whoever takes the image may change the UI.
        _served |= camera.WantsImage;
        camera.PublishImage(image);
        ServeReadbacks(camera, world);
        if (target == null)
        {
            _blitter.BlitToScreen(image, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _windowLeft = null;
        }
    }

    /// <summary>The cut's box (counted from the bottom left) in window pixels counted from the top left.</summary>
    private static Rect CutBox(DarknessCut cut)
    {
        var height = Rlgl.GetFramebufferHeight();
        return cut.Width <= 0 || cut.Height <= 0 ? default : Rect.FromMinMax(cut.X, height - cut.Y - cut.Height, cut.X + cut.Width, height - cut.Y);
    }

    private void RunPostEffects(Camera camera, RenderTexture source, RenderTexture destination)
    {
        _blitter.Camera = camera;
        camera.RunPostEffects(source, destination, _blitter);
        _blitter.Camera = null;
    }

    /// <summary>A camera's read-backs, or with none the world's; a handler may ask for the next at once, served in the same frame.</summary>
    private void ServeReadbacks(Camera? camera, RenderWorld world)
    {
        while (true)
        {
            _readbacks.Clear();
            if (camera != null) camera.TakeReadbacks(_readbacks);
            else world.TakeReadbacks(_readbacks);
            if (_readbacks.Count == 0) return;
            foreach (var request in _readbacks) Serve(request);
        }
    }

    private void Serve(ReadbackRequest request)
    {
        _served = true;
        var pixels = FrameCapture.ReadRgb24(_textures.Target(request.Source));
        try { request.Done(pixels, request.Source.Width, request.Source.Height); }
        catch (Exception e) { _logger.Write(LogKind.Error, $"A frame read-back handler failed: {e.Message}", e.StackTrace ?? ""); }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _ui.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
        _font.Dispose();
        _shaders.Dispose();
    }
}
