using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Engine;

namespace Pebblenook.World;

/// <summary>
/// Keeps the tiles and level objects of finished worlds for the next ones, by the template they
/// were made from, so that building a world makes almost nothing new. A finished world's chunks
/// are retired whole, out of play, and sorted one chunk at a time when a template runs out (the
/// rest once the next world is built); a kept copy comes back exactly as a fresh clone of its
/// template would be.
/// </summary>
public sealed class WorldObjectPool
{
    private readonly Dictionary<SceneObject, Stack<SceneObject>> _free = new(ReferenceEqualityComparer.Instance);
    // Held weakly: a copy destroyed in play is forgotten with it, holding nothing of its worlds meanwhile.
    private readonly ConditionalWeakTable<SceneObject, SceneObject> _templateOf = new();
    private readonly Queue<SceneObject> _retired = new();
    private readonly HashSet<SceneObject> _retiredSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<GroundObject> _grounds = new();
    private SceneObject? _holder;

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
            if (SceneObject.Reinstantiate(kept, template, parent, position, rotation, lostComponentsStayOut)) return kept;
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
    /// Takes a finished world's chunks out of the world (their controllers go); whatever else the
    /// world root holds goes. The world root must already be out of play: the chunks stay under it
    /// until they are sorted, which the next world's building finishes before it is shown.
    /// </summary>
    public void Retire(SceneObject worldRoot)
    {
        var children = worldRoot.Transform;
        for (var i = children.ChildCount - 1; i >= 0; i--)
        {
            var child = children.GetChild(i).SceneObject;
            if (_retiredSet.Contains(child)) continue;
            if (child.IsDestroyPending || child.GetComponent<ChunkController>() is not { } chunk)
            {
                SceneObject.Destroy(child);
                continue;
            }
            // The chunk is gone for the world; its object only holds the tiles until they are sorted.
            SceneObject.Destroy(chunk);
            _retired.Enqueue(child);
            _retiredSet.Add(child);
        }
    }

    /// <summary>Sorts one retired chunk: what can be kept joins its template's copies, the rest goes; false when none is left.</summary>
    private bool SortNext()
    {
        if (!_retired.TryDequeue(out var chunk)) return false;
        _retiredSet.Remove(chunk);
        if (!chunk.Exists() || chunk.IsDestroyPending) return true;
        if (!_holder.Exists())
        {
            _holder = new SceneObject("Kept world objects", chunk.Scene);
            _holder.SetActive(false);
        }
        chunk.Transform.SetParent(_holder!.Transform, keepWorld: false);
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
        if (tiles.ChildCount == 0) SceneObject.Destroy(chunk);
        return true;
    }

    /// <summary>
    /// Sorts one retired chunk; with none left, drops the emptied chunks and tells that it is done.
    /// </summary>
    public bool Tidy()
    {
        if (SortNext()) return true;
        if (_holder.Exists())
            for (var i = 0; i < _holder!.Transform.ChildCount; i++)
                if (_holder.Transform.GetChild(i) is { ChildCount: 0 } empty) SceneObject.Destroy(empty.SceneObject);
        return false;
    }

    private bool Keep(SceneObject copy)
    {
        if (copy.IsDestroyPending || !_templateOf.TryGetValue(copy, out var template) || !template.Exists()) return false;
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<SceneObject>();
        stack.Push(copy);
        // While it waits, a kept copy holds neither bodies (they cost every physics step) nor links into its finished world.
        copy.GetComponentsInChildren(_colliders, includeInactive: true);
        foreach (var collider in _colliders) collider.ReleaseBody();
        copy.GetComponentsInChildren(_grounds, includeInactive: true);
        foreach (var ground in _grounds) ground.LetGoOfWorld();
        _colliders.Clear();
        _grounds.Clear();
        return true;
    }

    private SceneObject? NextFree(SceneObject template)
    {
        while (true)
        {
            if (_free.TryGetValue(template, out var stack) && stack.TryPop(out var kept)) return kept;
            if (!SortNext()) return null;
        }
    }
}
