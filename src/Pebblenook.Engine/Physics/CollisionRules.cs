namespace Pebblenook.Engine.Physics;

/// <summary>Decides whether two colliders may touch at all: the layer matrix and the per-pair ignores.</summary>
internal sealed class CollisionRules
{
    private readonly PhysicsLayers _layers;
    private readonly HashSet<ulong> _ignored = [];

    /// <summary>Made once: a collider going while some pair is ignored then allocates nothing.</summary>
    private readonly Predicate<ulong> _holdsForgotten;
    private uint _forgottenId;

    public CollisionRules(PhysicsLayers layers)
    {
        _layers = layers;
        _holdsForgotten = key => (uint)(key >> 32) == _forgottenId || (uint)key == _forgottenId;
    }

    public bool Allows(BoxCollider2D a, BoxCollider2D b) =>
        _layers.LayersCollide(a.Layer, b.Layer) && !IsIgnoring(a, b);

    public bool IsIgnoring(BoxCollider2D a, BoxCollider2D b) => _ignored.Contains(ColliderPair.KeyOf(a, b));

    /// <summary>Returns whether the rule changed.</summary>
    public bool SetIgnore(BoxCollider2D a, BoxCollider2D b, bool ignore)
    {
        var key = ColliderPair.KeyOf(a, b);
        return ignore ? _ignored.Add(key) : _ignored.Remove(key);
    }

    /// <summary>Drops the ignores of a collider that is gone for good.</summary>
    public void Forget(BoxCollider2D collider)
    {
        if (_ignored.Count == 0) return;
        _forgottenId = (uint)collider.Id;
        _ignored.RemoveWhere(_holdsForgotten);
    }
}
