namespace Pebblenook.Engine.Core;

/// <summary>
/// Copies of lists taken before working through them, in one reused buffer instead of an array
/// each: the work may change the list it came from, and may take another copy meanwhile, which
/// goes on top and is let go first.
/// </summary>
internal sealed class Snapshots<T> where T : class
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Copies the items on top and hands back where they begin.</summary>
    public int Take(IEnumerable<T> items)
    {
        var from = _items.Count;
        _items.AddRange(items);
        return from;
    }

    /// <summary>Lets go of the copy that began at <paramref name="from"/>.</summary>
    public void Release(int from) => _items.RemoveRange(from, _items.Count - from);
}
