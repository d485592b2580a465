using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>
/// Keeps the tiles and level objects of finished worlds for the next ones, by the template they
/// were made from, so that building a world makes almost nothing new. A finished world's chunks
/// are retired whole, out of play, and sorted one chunk at a time: while the next layout is made,
/// when a template runs out, and the rest once the next world is built. A kept copy comes back
/// exactly as a fresh clone of its template would be, and a chunk whose copies have all been taken
/// again holds a chunk of a later world, with its controller and merged mesh.
/// </summary>
public sealed class WorldObjectPool
{
    // First kept, first taken: copies left over from a world are the first the next one takes, so that the chunk objects holding them empty out.
    private readonly Dictionary<SceneObject, Queue<SceneObject>> _free = new(ReferenceEqualityComparer.Instance);
    // Held weakly: a copy destroyed in play is forgotten with it, holding nothing of its worlds meanwhile.
    private readonly ConditionalWeakTable<SceneObject, SceneObject> _templateOf = new();
    private readonly Queue<SceneObject> _retired = new();
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<GroundObject> _grounds = new();
    private readonly Stack<ChunkController> _emptyChunks = new();
    private readonly HashSet<ChunkController> _emptySet = new(ReferenceEqualityComparer.Instance);
    private SceneObject? _holder;

    /// <summary>Finished chunks not sorted yet.</summary>
    public bool HasUnsorted => _retired.Count > 0;

    /// <summary>The template a copy handed out by the pool was made from; none for anything else.</summary>
    public SceneObject? TemplateOf(SceneObject copy) => _templateOf.TryGetValue(copy, out var template) ? template : null;

    /// <summary>
    /// A copy of the template under the parent, keeping its world placement, at the position (and
    /// rotation, when given): a kept copy made fresh again when there is one, else a new clone.
    /// With lostComponentsStayOut a kept copy may lack components its template has (tiles whose
    /// renderer was merged away).
    /// </summary>
    public SceneObject Take(SceneObject template, Transform parent, Vector3 position, Quaternion? rotation, bool lostComponentsStayOut)
    {
        while (NextFree(template) is { } kept)
        {
            var chunk = kept.Transform.Parent;
            if (SceneObject.Reinstantiate(kept, template, parent, position, rotation, lostComponentsStayOut))
            {
                if (chunk is { ChildCount: 0 } && chunk.Parent != null && chunk.Parent == _holder?.Transform) AddEmpty(chunk);
                return kept;
            }
            // Changed in play beyond what a reset puts back: it goes.
            _templateOf.Remove(kept);
            SceneObject.Destroy(kept);
        }
        var copy = Clone(template, parent, position, rotation);
        _templateOf.AddOrUpdate(copy, template);
        return copy;
    }

    /// <summary>A new clone under the parent, keeping its world placement, moved to the position (and turned, when a rotation is given).</summary>
    public static SceneObject Clone(SceneObject template, Transform parent, Vector3 position, Quaternion? rotation)
    {
        if (rotation.HasValue) return SceneObject.Instantiate(template, position, rotation.Value, parent);
        var copy = SceneObject.Instantiate(template, parent, keepWorld: true);
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>
    /// The controller of a finished world's chunk whose copies have all been taken again, its object
    /// made a new chunk under the parent with the given name (placed, active and ordered as a new
    /// object put there would be), its merged mesh emptied; none when no chunk is empty.
    /// </summary>
    public ChunkController? TakeEmptyChunk(string name, Transform parent)
    {
        while (_emptyChunks.TryPop(out var controller))
        {
            _emptySet.Remove(controller);
            if (!controller.Exists() || controller.SceneObject.IsDestroyPending) continue;
            var chunk = controller.SceneObject;
            // Emptied by destroys still to come at the end of the frame: the sweep finds it again.
            if (chunk.Transform.ChildCount > 0) continue;
            chunk.Name = name;
            var t = chunk.Transform;
            t.SetParent(parent, keepWorld: false);
            // Where a new object at the origin would stand under the parent (a world root is never scaled).
            t.LocalScale = Vector3.One;
            t.WorldRotation = Quaternion.Identity;
            t.Position = Vector3.Zero;
            chunk.SetActive(true);
            return controller;
        }
        return null;
    }

    private void AddEmpty(Transform chunk)
    {
        if (chunk.SceneObject.GetComponent<ChunkController>() is { } controller && _emptySet.Add(controller)) _emptyChunks.Push(controller);
    }

    /// <summary>
    /// Takes a finished world's chunks out of the world, all in one go, into the pool's holder (out of
    /// play) with their controllers and merged meshes, to be sorted before the next world is shown;
    /// whatever else the world root held goes.
    /// </summary>
    public void Retire(SceneObject worldRoot)
    {
        if (!_holder.Exists())
        {
            _holder = new SceneObject("Kept world objects", worldRoot.Scene);
            _holder.SetActive(false);
        }
        var held = _holder!.Transform;
        // The holder stands where the world stands, so that the tens of thousands of objects of a big world keep their placement and their cached matrices.
        held.LocalScale = worldRoot.Transform.LossyScale;
        held.SetPositionAndRotation(worldRoot.Transform.Position, worldRoot.Transform.WorldRotation);
        var first = held.ChildCount;
        worldRoot.Transform.MoveChildrenTo(held);
        for (var i = first; i < held.ChildCount; i++)
        {
            var child = held.GetChild(i).SceneObject;
            if (child.IsDestroyPending || child.GetComponent<ChunkController>() == null) SceneObject.Destroy(child);
            else _retired.Enqueue(child);
        }
    }

    /// <summary>Sorts one retired chunk: what can be kept joins its template's copies, the rest goes; false when none is left.</summary>
    public bool SortNext()
    {
        if (!_retired.TryDequeue(out var chunk)) return false;
        if (!chunk.Exists() || chunk.IsDestroyPending) return true;
        var tiles = chunk.Transform;
        for (var i = tiles.ChildCount - 1; i >= 0; i--)
        {
            var tile = tiles.GetChild(i).SceneObject;
            for (var c = tile.Transform.ChildCount - 1; c >= 0; c--)
            {
                var child = tile.Transform.GetChild(c).SceneObject;
                if (!Keep(child)) continue;
                child.Transform.SetParent(tiles, keepWorld: false);
            }
            if (!Keep(tile)) SceneObject.Destroy(tile);
        }
        return true;
    }

    /// <summary>
    /// Sorts one retired chunk; with none left, gathers the chunks that have been emptied (also by
    /// the destroys of earlier frames) for later worlds and tells that it is done.
    /// </summary>
    public bool Tidy()
    {
        if (SortNext()) return true;
        GatherEmptyChunks();
        return false;
    }

    /// <summary>
    /// Runs over every chunk the holder keeps (thousands after a big world), so it is compiled fully
    /// on first use instead of being compiled again on the main thread once it has run long enough.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GatherEmptyChunks()
    {
        if (!_holder.Exists()) return;
        var held = _holder!.Transform;
        for (var i = 0; i < held.ChildCount; i++)
            if (held.GetChild(i) is { ChildCount: 0 } empty) AddEmpty(empty);
    }

    private bool Keep(SceneObject copy)
    {
        if (copy.IsDestroyPending || !_templateOf.TryGetValue(copy, out var template) || !template.Exists()) return false;
        if (!_free.TryGetValue(template, out var copies)) _free[template] = copies = new Queue<SceneObject>();
        copies.Enqueue(copy);
        // While it waits, a kept copy has no bodies in the solver (they cost every physics step) and no links into its finished world:
        // its colliders' bodies leave the solver over the next steps, set aside on them for the world that takes the copy.
        copy.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders) collider.ReleaseBody();
        copy.GetComponentsInChildren(_grounds, includeInactive: true);
        foreach (var ground in _grounds) ground.LetGoOfWorld();
        _colliders.Clear();
        _grounds.Clear();
        return true;
    }

    /// <summary>
    /// A kept copy of the template. At most one more retired chunk is sorted to find one, so that a
    /// template found in few chunks never holds a frame for long; a copy made new meanwhile is kept
    /// with the others once its world is done.
    /// </summary>
    private SceneObject? NextFree(SceneObject template) =>
        TryPop(template) ?? (SortNext() ? TryPop(template) : null);

    private SceneObject? TryPop(SceneObject template) =>
        _free.TryGetValue(template, out var copies) && copies.TryDequeue(out var kept) ? kept : null;
}
