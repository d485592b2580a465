namespace Pebblenook.Engine;

/// <summary>Decides whether two colliders may touch at all: the layer matrix and the per-pair ignores.</summary>
internal sealed class CollisionRules(PhysicsLayers layers)
{
    private readonly HashSet<ulong> _ignored = [];

    public bool Allows(BoxCollider2D a, BoxCollider2D b) =>
        layers.LayersCollide(a.Layer, b.Layer) && !IsIgnoring(a, b);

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
        var id = (uint)collider.Id;
        _ignored.RemoveWhere(key => (uint)(key >> 32) == id || (uint)key == id);
    }
}
