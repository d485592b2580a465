using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// Up to 32 named collision layers and which layer pairs may touch. Layer 0 is "Default";
/// every pair of layers collides until told otherwise.
/// </summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 32;
    public const string DefaultLayerName = "Default";

    private readonly List<string> _names = [DefaultLayerName];
    private readonly uint[] _collidesWith = new uint[MaxLayers];
    private readonly Action<int, int> _collisionChanged;

    internal PhysicsLayers(Action<int, int> collisionChanged)
    {
        Array.Fill(_collidesWith, uint.MaxValue);
        _collisionChanged = collisionChanged;
    }

    public int Count => _names.Count;

    /// <summary>Gives the name the next free layer, or returns the layer it already has.</summary>
    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = IndexOf(name);
        if (existing >= 0) return existing;
        if (_names.Count == MaxLayers)
            throw new InvalidOperationException($"All {MaxLayers} physics layers are in use; cannot define \"{name}\".");
        _names.Add(name);
        return _names.Count - 1;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int IndexOf(string name) => _names.IndexOf(name);

    public string NameOf(int layer)
    {
        CheckLayer(layer);
        return layer < _names.Count ? _names[layer] : "";
    }

    /// <summary>A mask with the bits of the named layers; unknown names are logged and left out.</summary>
    public int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = IndexOf(name);
            if (layer < 0)
            {
                Log.Warning($"Physics layer \"{name}\" is not defined; it is left out of the mask.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public void SetLayersCollide(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (LayersCollide(a, b) == collide) return;
        if (collide)
        {
            _collidesWith[a] |= 1u << b;
            _collidesWith[b] |= 1u << a;
        }
        else
        {
            _collidesWith[a] &= ~(1u << b);
            _collidesWith[b] &= ~(1u << a);
        }
        _collisionChanged(a, b);
    }

    public bool LayersCollide(int a, int b) => (_collidesWith[a] & (1u << b)) != 0;

    internal static void CheckLayer(int layer)
    {
        if ((uint)layer >= MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A physics layer is 0 to {MaxLayers - 1}.");
    }
}
