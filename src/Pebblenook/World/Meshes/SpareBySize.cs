namespace Pebblenook.World.Meshes;

/// <summary>
/// Spare buffers by capacity, smallest first, so that the smallest one holding a size is found
/// without looking at every buffer (a big world hands on thousands).
/// </summary>
internal sealed class SpareBySize<T> where T : class
{
    private readonly List<(int Capacity, T Item)> _spare = new();

    public void Keep(int capacity, T item) => _spare.Insert(FirstHolding(capacity), (capacity, item));

    /// <summary>The smallest spare buffer with room for the size, taken out; none when no buffer has.</summary>
    public T? TakeSmallestHolding(int size)
    {
        var first = FirstHolding(size);
        if (first == _spare.Count) return null;
        var item = _spare[first].Item;
        _spare.RemoveAt(first);
        return item;
    }

    /// <summary>The index of the first spare buffer with room for the size; the count when none has.</summary>
    private int FirstHolding(int size)
    {
        int lo = 0, hi = _spare.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (_spare[mid].Capacity < size) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
