using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// Named shader inputs: colours, floats, vectors and textures. Materials, per-renderer property
/// blocks and the global properties are all sets of these.
/// </summary>
public class ShaderProperties
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    public ShaderProperties() { }

    protected ShaderProperties(ShaderProperties other) => CopyFrom(other);

    /// <summary>True when nothing is set.</summary>
    public bool IsEmpty => _colors.Count == 0 && _floats.Count == 0 && _vectors.Count == 0 && _textures.Count == 0;

    public void SetColor(string name, Color value) => _colors[name] = value;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;
    public void SetTexture(string name, Texture? value) => _textures[name] = value;

    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => _vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => _textures.TryGetValue(name, out value);

    /// <summary>The set value, else the shared default of that name (see <see cref="Shaders"/>).</summary>
    public Color GetColor(string name) => TryGetColor(name, out var v) ? v : Shaders.DefaultColor(name);
    public float GetFloat(string name) => TryGetFloat(name, out var v) ? v : Shaders.DefaultFloat(name);
    public Vector4 GetVector(string name) => TryGetVector(name, out var v) ? v : Vector4.Zero;
    public Texture? GetTexture(string name) => TryGetTexture(name, out var v) ? v : null;

    /// <summary>True when a value of any type is set under the name.</summary>
    public bool IsSet(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    public void Clear()
    {
        _colors.Clear();
        _floats.Clear();
        _vectors.Clear();
        _textures.Clear();
    }

    /// <summary>Replaces every value with the other set's values.</summary>
    public void CopyFrom(ShaderProperties other)
    {
        Clear();
        foreach (var (k, v) in other._colors) _colors[k] = v;
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._vectors) _vectors[k] = v;
        foreach (var (k, v) in other._textures) _textures[k] = v;
    }
}
