namespace Pebblenook.Engine;

/// <summary>The live (enabled, active) components of one kind, in the order they were enabled.</summary>
public sealed class RenderList<T> where T : Component
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public IReadOnlyList<T> Items => _items;

    internal void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
}
