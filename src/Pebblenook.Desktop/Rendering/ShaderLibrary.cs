using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The GLSL programs, compiled on first use. A kind whose program fails is logged once and drawn
/// with the plain one instead (lit for the world, a copy for filters).
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private static readonly int s_kindCount = Enum.GetValues<ShaderKind>().Length;

    private readonly Logger _logger;
    private readonly ShaderProgram?[] _mesh = new ShaderProgram?[s_kindCount];
    private readonly ShaderProgram?[] _blit = new ShaderProgram?[s_kindCount];
    private readonly bool[] _meshFailed = new bool[s_kindCount];
    private readonly bool[] _blitFailed = new bool[s_kindCount];
    private Shader? _ui;
    private bool _uiTried;
    private int _uiFold = -1;
    private SceneFold _uiFolded;

    public ShaderLibrary(Logger logger) => _logger = logger;

    /// <summary>The world program of a kind.</summary>
    public ShaderProgram Mesh(ShaderKind kind) =>
        Get(_mesh, _meshFailed, kind, ShaderKind.Lit, "world", ShaderSource.MeshVertexFor, ShaderSource.MeshFragmentFor);

    /// <summary>The full-screen program of a kind; <see cref="Copy"/> for kinds without a filter of their own.</summary>
    public ShaderProgram Blit(ShaderKind kind) =>
        Get(_blit, _blitFailed, kind, ShaderKind.Unlit, "filter", ShaderSource.BlitVertexFor, ShaderSource.BlitFragmentFor);

    /// <summary>The UI's program, or null (logged once) when it fails and raylib's own draws the UI.</summary>
    public Shader? Ui
    {
        get
        {
            if (_uiTried) return _ui;
            _uiTried = true;
            var shader = Raylib.LoadShaderFromMemory(ShaderSource.UiVertex, ShaderSource.UiFragment);
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            {
                _ui = shader;
                _uiFold = Raylib.GetShaderLocation(shader, "uFold");
            }
            else _logger.Write(LogKind.Error, "The UI shader failed to compile; drawing the UI with raylib's own.");
            return _ui;
        }
    }

    /// <summary>
    /// The dim folded into what the UI's program draws from now on (see <see cref="SceneFold"/>); whether it can
    /// fold one. Quads still batched are drawn first, with the fold they were laid under.
    /// </summary>
    public bool SetUiFold(SceneFold fold)
    {
        if (Ui is not { } ui || _uiFold < 0) return !fold.Folds;
        if (fold == _uiFolded) return true;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(ui, _uiFold, fold.Uniform, ShaderUniformDataType.Vec4);
        _uiFolded = fold;
        return true;
    }

    /// <summary>Copies the source, tinted by "_Color".</summary>
    public ShaderProgram Copy => Blit(ShaderKind.Unlit);

    private ShaderProgram Get(ShaderProgram?[] programs, bool[] failed, ShaderKind kind, ShaderKind fallback, string role,
        Func<ShaderKind, string> vertex, Func<ShaderKind, string> fragment)
    {
        var i = (int)kind;
        if (programs[i] is { } ready) return ready;
        if (!failed[i])
        {
            programs[i] = ShaderProgram.TryLoad(kind, vertex(kind), fragment(kind));
            if (programs[i] is { } made) return made;
            failed[i] = true;
            if (kind == fallback) throw new InvalidOperationException($"The {kind} {role} shader does not compile on this GPU.");
            _logger.Write(LogKind.Error, $"The {kind} {role} shader failed to compile; drawing with {fallback} instead.");
        }
        return Get(programs, failed, fallback, fallback, role, vertex, fragment);
    }

    public void Dispose()
    {
        foreach (var program in _mesh) program?.Dispose();
        foreach (var program in _blit) program?.Dispose();
        if (_ui is { } ui) Raylib.UnloadShader(ui);
    }
}
