using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// The live (enabled, active) components of one kind, in the order they were enabled. A chunk of
/// the world coming on or going off adds or removes hundreds at once among thousands, so no change
/// searches the list: each item keeps its own place (a component is in one render list at most),
/// a removal leaves a hole, and the holes are closed (in order) when the list is next read, or
/// when they outnumber the items, so that a list nothing reads (a run without a window) stays small.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    private readonly List<T> _items = new();
    private int _holes;

    public int Count => Closed().Count;
    public T this[int index] => Closed()[index];
    public IReadOnlyList<T> Items => Closed();

    internal void Add(T item)
    {
        if (item.RenderListPlace >= 0) return;
        if (_holes > _items.Count - _holes) Closed();
        item.RenderListPlace = _items.Count;
        _items.Add(item);
    }

    internal void Remove(T item)
    {
        var place = item.RenderListPlace;
        if (place < 0) return;
        item.RenderListPlace = -1;
        _items[place] = null!;
        _holes++;
    }

    public List<T>.Enumerator GetEnumerator() => Closed().GetEnumerator();

    private List<T> Closed()
    {
        if (_holes == 0) return _items;
        _holes = 0;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            if (kept != i)
            {
                _items[kept] = item;
                item.RenderListPlace = kept;
            }
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        return _items;
    }
}
