using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// The rendering side of a runtime: the live cameras, renderers, texts and particle emitters the
/// backend draws, scene-wide settings, global shader properties and the graphics tier.
/// </summary>
public sealed class RenderWorld : RuntimeService
{
    private int _graphicsTier = 2;
    private readonly List<ReadbackRequest> _readbacks = new();
    private readonly List<TextureAhead> _ahead = new();

    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> MeshRenderers { get; } = new();
    public RenderList<SpriteRenderer> SpriteRenderers { get; } = new();
    public RenderList<WorldText> WorldTexts { get; } = new();
    public RenderList<ParticleEmitter> ParticleEmitters { get; } = new();

    public RenderSettings Settings { get; } = new();

    /// <summary>Values every material sees unless it or a property block sets its own ("_PlayerPos").</summary>
    public ShaderProperties Globals { get; } = new();

    /// <summary>1 (lowest: no fog, fewer extras) to 3; default 2.</summary>
    public int GraphicsTier
    {
        get => _graphicsTier;
        set => _graphicsTier = Mathx.Clamp(value, 1, 3);
    }

    /// <summary>
    /// The window is drawn by a software renderer (no GPU): each pixel costs processor time, so the
    /// game keeps to its plain look there whatever its tier (see <see cref="PlainLook"/>).
    /// </summary>
    public bool DrawnInSoftware { get; set; }

    /// <summary>
    /// The game's plainest look (no fog, the backdrop's islands only, fewer extras): on the lowest tier,
    /// and under a software renderer. What the tier decides beyond the look (highlights) stays the tier's.
    /// </summary>
    public bool PlainLook => _graphicsTier <= 1 || DrawnInSoftware;

    /// <summary>Fog as drawn: on in the settings and not in the plain look.</summary>
    public bool FogActive => Settings.FogEnabled && !PlainLook;

    /// <summary>The first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in Cameras)
                if (camera.CompareTag(Camera.MainCameraTag)) return camera;
            return Cameras.Count > 0 ? Cameras[0] : null;
        }
    }

    public void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(name, value);
    public void SetGlobalVector(string name, Vector3 value) => Globals.SetVector(name, new Vector4(value, 0f));
    public void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);
    public void SetGlobalColor(string name, Color value) => Globals.SetColor(name, value);
    public Vector4 GetGlobalVector(string name) => Globals.GetVector(name);

    /// <summary>
    /// Asks the backend to read a render texture back once this frame's cameras are drawn, whether
    /// or not any camera draws (RGB24, rows bottom-up). A request made in the handler of another
    /// is served in the same frame.
    /// </summary>
    public void RequestReadback(RenderTexture source, Action<byte[], int, int> done) => _readbacks.Add(new ReadbackRequest(source, done));

    /// <summary>For the backend: read-backs wait to be served after this frame's cameras.</summary>
    public bool HasReadbacks => _readbacks.Count > 0;

    /// <summary>For the backend: the pending read-backs, handed over once.</summary>
    public void TakeReadbacks(List<ReadbackRequest> into)
    {
        into.AddRange(_readbacks);
        _readbacks.Clear();
    }

    /// <summary>
    /// Asks the backend to have a texture ready before it is first drawn, over the coming frames, so
    /// that a screen about to show does not paint and upload all its images in its first frame. One
    /// that may stay hidden (an image of a scrolled list, which the backend uploads only once it
    /// shows) is only painted, unless the backend holds it already. A texture asked for again before
    /// the backend took it counts once; a backend that draws nothing never takes them.
    /// </summary>
    public void ReadyAhead(Texture texture, bool mayStayHidden)
    {
        if (!_ahead.Exists(asked => asked.Texture == texture)) _ahead.Add(new TextureAhead(texture, mayStayHidden));
    }

    /// <summary>For the backend: the textures asked to be ready ahead, handed over once.</summary>
    public void TakeReadyAhead(List<TextureAhead> into)
    {
        into.AddRange(_ahead);
        _ahead.Clear();
    }

    /// <summary>The live cameras in drawing order: lower depth first, ties in enabling order.</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        into.AddRange(Cameras.Items);
        StableSort.Sort(into, static (a, b) => a.Depth.CompareTo(b.Depth));
    }
}
