using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// One ground tile of a world, the hub or a designed level: its grid cell, the level object
/// standing on it and its reachability links. Special ground derives from it.
/// </summary>
public class GroundObject : Component, ILinkRecorder<GroundObject>
{
    /// <summary>Objects spawned on a tile stand on its top face.</summary>
    public const float SpawnHeight = 0.5f;

    [field: Designer] public int IndexX { get; set; } = -1;
    [field: Designer] public int IndexY { get; set; } = -1;

    /// <summary>The world's ground material may be applied to this tile.</summary>
    [field: Designer] public bool ApplyMaterial { get; set; } = true;

    /// <summary>The level object standing on this tile, if any.</summary>
    [field: Designer] public SceneObject? SpawnedObj { get; set; }

    public NodeLinks NodeLinks { get; } = new();

    /// <summary>Every outgoing link found so far; spectral ground reads it.</summary>
    public List<GroundObject> ToLinks { get; } = new();

    private bool _hasSpikes;

    /// <summary>
    /// Puts a copy of the template on the tile's top face, as the tile's child, from the pool when
    /// one is given. The copy is made under the tile, so nothing of it runs before the tile's world is shown.
    /// </summary>
    public virtual void SpawnChild(SceneObject childRef, WorldObjectPool? pool = null)
    {
        var position = Transform.Position + new Vector3(0, SpawnHeight, 0);
        var child = pool != null
            ? pool.Take(childRef, Transform, position, rotation: null, lostComponentsStayOut: false)
            : WorldObjectPool.Clone(childRef, Transform, position, rotation: null);
        SpawnedObj = child;
        _hasSpikes = child.GetComponent<ISpikes>() != null;
    }

    /// <summary>Whether the tile stops this player; plain ground asks the tile itself.</summary>
    public virtual bool GetIsBlocked(RunPlayer player) => GetIsBlocked();

    /// <summary>Plain ground always blocks.</summary>
    public virtual bool GetIsBlocked() => true;

    /// <summary>Where a player standing on this tile can drop to; world generation reads it from the template.</summary>
    public virtual TileLinkRule LinkRule => TileLinkRule.Sides;

    /// <summary>
    /// Finds and records the tiles a player standing here can drop to by the tile's rule (plain
    /// ground: the first tile in the column to the left, then to the right, looking down from the
    /// row the player stands in; a spiked tile has none), appending them to the list when one is given.
    /// </summary>
    public void GetLinkedObjects(ITileCells<GroundObject> grid, List<GroundObject>? linkedObjects) =>
        TileLinks.Gather(LinkRule, grid, IndexX, IndexY, _hasSpikes, this, linkedObjects);

    public bool HasSpikes => _hasSpikes;

    /// <summary>Destroyed, or going at the end of this frame (narrow-world digging removes tiles that others still link to).</summary>
    public bool IsRemoved => !this.Exists() || SceneObject.IsDestroyPending;

    /// <summary>The tiles this one leads to that are still in the world, in link order (repeats kept).</summary>
    public void GetLiveLinksTo(List<GroundObject> into)
    {
        foreach (var g in NodeLinks.ToNodes)
            if (!g.IsRemoved) into.Add(g);
    }

    /// <summary>Whether a tile still in the world leads to this one.</summary>
    public bool HasLiveLinkFrom
    {
        get
        {
            foreach (var g in NodeLinks.FromNodes)
                if (!g.IsRemoved) return true;
            return false;
        }
    }

    public void AddLinkTo(GroundObject g) => NodeLinks.ToNodes.Enqueue(g);

    public void AddLinkFrom(GroundObject g) => NodeLinks.FromNodes.Enqueue(g);

    /// <summary>
    /// Plain ground forgets its links and spikes when its tile is reused; a kind of ground derived
    /// from it is kept only when it puts its own state back too, and is made anew otherwise.
    /// </summary>
    protected override bool ResetForReuse()
    {
        if (GetType() != typeof(GroundObject) && !ResetOwnState()) return false;
        LetGoOfWorld();
        _hasSpikes = false;
        return true;
    }

    /// <summary>A kind of ground puts its run-time state back as a new one has it; false when it cannot.</summary>
    protected virtual bool ResetOwnState() => false;

    /// <summary>Lets go of the tiles it was linked with and of what stood on it, so a kept tile holds nothing of its finished world.</summary>
    public void LetGoOfWorld()
    {
        NodeLinks.Clear();
        ToLinks.Clear();
        SpawnedObj = null;
    }

    void ILinkRecorder<GroundObject>.AddOutgoingLink(GroundObject target) => ToLinks.Add(target);
}
