using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.World.Meshes;

/// <summary>
/// Where the chunks around the player lie in one surface of the merged mesh. A chunk keeps its
/// stretch of the arrays while it stays in view, so moving on by a chunk writes only the chunks
/// that came into view, side by side into room the ones that left gave up (free neighbours join)
/// or else at the end; the index list then names the vertices in use, stretch by stretch.
/// </summary>
internal sealed class ChunkSlots
{
    /// <summary>The stretches in the order they lie, covering the arrays up to <see cref="End"/>.</summary>
    private readonly List<ChunkSlot> _slots = new();
    private readonly List<TriangleSurface> _entering = new();
    private readonly List<ChunkSlot> _placed = new();

    /// <summary>Stretches no longer in the list, kept so that moving on allocates nothing.</summary>
    private readonly Stack<ChunkSlot> _spare = new();

    /// <summary>The chunk surfaces of this material to show next.</summary>
    public List<TriangleSurface> Sources { get; } = new();

    /// <summary>Vertices spanned by the stretches.</summary>
    public int End { get; private set; }

    /// <summary>Indices in use: three per triangle shown.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The last <see cref="Show"/> gave up or gave out stretches, so the index list it made differs from the one before.</summary>
    public bool IndicesChanged { get; private set; }

    /// <summary>The vertices written by the last <see cref="Show"/>: [start, end).</summary>
    public (int Start, int End) Written { get; private set; }

    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Every stretch given up and no chunk to show; the next show writes all of its chunks.</summary>
    public void Clear()
    {
        Sources.Clear();
        foreach (var slot in _slots) Drop(slot);
        _slots.Clear();
        End = 0;
        IndexCount = 0;
    }

    /// <summary>
    /// Shows <see cref="Sources"/> (chunk surfaces laid out by <see cref="TriangleSurface.LayOut"/>) through
    /// the surface's arrays, growing them when the stretches outgrow them.
    /// </summary>
    public void Show(TriangleSurface surface)
    {
        foreach (var slot in _slots) slot.Seen = false;
        _entering.Clear();
        var colours = false;
        foreach (var source in Sources)
        {
            colours |= source.UsingColours;
            if (FindShowing(source) is { } kept) kept.Seen = true;
            else if (source.UsedVertexCount > 0) _entering.Add(source);
        }
        IndicesChanged = FreeUnseen();
        var end = End;
        PlaceTogether();
        IndicesChanged |= _placed.Count > 0;
        surface.EnsureRoom(End, keep: end, colours);
        int low = int.MaxValue, high = 0;
        foreach (var slot in _placed)
        {
            slot.Source!.Corners.CopyTo(surface.Corners, slot.Start, slot.Count);
            low = Math.Min(low, slot.Start);
            high = Math.Max(high, slot.Start + slot.Count);
        }
        Written = high > low ? (low, high) : default;
        surface.UsingColours = colours;
        ListIndices(surface);
    }

    private ChunkSlot? FindShowing(TriangleSurface source)
    {
        foreach (var slot in _slots)
            if (slot.Source == source && slot.Count == source.UsedVertexCount) return slot;
        return null;
    }

    /// <summary>Gives up the stretches of the chunks no longer in view, each joining the free ones beside it; whether any was.</summary>
    private bool FreeUnseen()
    {
        var freed = false;
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Seen) continue;
            freed |= _slots[i].Source != null;
            _slots[i].Source = null;
            _slots[i].Count = 0;
            if (i > 0 && _slots[i - 1].Source == null)
            {
                _slots[i - 1].Capacity += _slots[i].Capacity;
                Drop(_slots[i]);
                _slots.RemoveAt(i--);
            }
        }
        return freed;
    }

    /// <summary>
    /// Gives the newcomers stretches side by side, so that what is written lies in one piece: in the
    /// smallest free stretch that holds them all (its rest left free), else in the free stretch at the
    /// end made long enough, or at the end.
    /// </summary>
    private void PlaceTogether()
    {
        _placed.Clear();
        if (_entering.Count == 0) return;
        var total = 0;
        foreach (var source in _entering) total += source.UsedVertexCount;
        var at = -1;
        for (var i = 0; i < _slots.Count; i++)
            if (_slots[i].Source == null && _slots[i].Capacity >= total && (at < 0 || _slots[i].Capacity < _slots[at].Capacity)) at = i;
        if (at < 0 && _slots.Count > 0 && _slots[^1].Source == null)
        {
            at = _slots.Count - 1;
            End += total - _slots[at].Capacity;
            _slots[at].Capacity = total;
        }
        if (at < 0)
        {
            at = _slots.Count;
            _slots.Add(Slot(null, End, total));
            End += total;
        }
        var free = _slots[at];
        _slots.RemoveAt(at);
        var (start, room) = (free.Start, free.Capacity);
        Drop(free);
        foreach (var source in _entering)
        {
            var count = source.UsedVertexCount;
            var slot = Slot(source, start, count);
            _slots.Insert(at++, slot);
            _placed.Add(slot);
            start += count;
        }
        if (room > total) _slots.Insert(at, Slot(null, start, room - total));
    }

    /// <summary>A stretch, a spare one when there is one; a chunk's stretch holds just its vertices.</summary>
    private ChunkSlot Slot(TriangleSurface? source, int start, int capacity)
    {
        var slot = _spare.Count > 0 ? _spare.Pop() : new ChunkSlot();
        slot.Source = source;
        slot.Start = start;
        slot.Capacity = capacity;
        slot.Count = source == null ? 0 : capacity;
        return slot;
    }

    private void Drop(ChunkSlot slot)
    {
        slot.Source = null;
        _spare.Push(slot);
    }

    /// <summary>Lists the vertices in use of every stretch, in stretch order, and takes their bounds.</summary>
    private void ListIndices(TriangleSurface surface)
    {
        var indices = surface.Indices.AsSpan();
        var count = 0;
        var bounds = Bounds.Empty;
        foreach (var slot in _slots)
        {
            if (slot.Source == null) continue;
            TriangleSurface.CountUp(indices.Slice(count, slot.Count), slot.Start);
            count += slot.Count;
            bounds.Encapsulate(slot.Source.LaidOutBounds);
        }
        IndexCount = count;
        Bounds = bounds;
    }
}
