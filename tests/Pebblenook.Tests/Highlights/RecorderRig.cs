using System.Numerics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Highlights;
using Pebblenook.Player;

namespace Pebblenook.Tests.Highlights;

/// <summary>
/// A camera with its post-effect manager and a recorder over a drawn scene, in a headless runtime that renders in software:
/// a dark blue sky with a red band across the bottom 15% of the view (the default 450 x 800 window).
/// </summary>
public sealed class RecorderRig : IDisposable
{
    public static readonly Color32 Sky = new(20, 30, 120, 255);
    public static readonly Color32 Band = new(230, 40, 40, 255);

    private readonly List<LogEntry> _log = new();

    public RecorderRig(int size = 16, int fps = 15, float seconds = 1f)
    {
        Host = new HeadlessHost();
        Host.Runtime.MakeCurrent();
        Host.Runtime.Logger.Listener += _log.Add;
        Host.Runtime.Renderer = Renderer;
        var cameraObject = Host.Create("Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.BackgroundColor = Sky;
        var band = Host.Create("Band").AddComponent<SpriteRenderer>();
        band.Transform.Position = new Vector3(0f, -4.25f, 0f);
        band.Size = new Vector2(8f, 1.5f);
        band.Color = Band;
        Effects = cameraObject.AddComponent<PostEffectManager>();
        Recorder = cameraObject.AddComponent<Recorder>();
        Recorder.Setup(false, size, size, fps, seconds, 0);
        Recorder.SaveFolder = Path.GetTempPath();
    }

    public HeadlessHost Host { get; }
    public SoftwareRenderer Renderer { get; } = new();
    public Camera Camera { get; }
    public Recorder Recorder { get; }

    /// <summary>The camera's post-effect manager, through which the recorder gets the image.</summary>
    public PostEffectManager Effects { get; }

    /// <summary>The camera's chain hands its image to the recorder this frame.</summary>
    public bool RecorderReceives => Camera.PostEffects.Effects.OfType<PostEffectSwitcher>().Any(s => s.Effect == Recorder);

    public IEnumerable<string> Warnings => _log.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>The newest frame of the ring, read back as the renderer serves it: RGB rows, bottom first.</summary>
    public byte[] ReadNewest()
    {
        byte[]? pixels = null;
        Camera.RequestReadback(Recorder.Frames.Last(), (rgb, _, _) => pixels = rgb);
        Host.Step();
        return pixels!;
    }

    public void Dispose() => Host.Dispose();
}
