using System.Collections;

namespace Pebblenook.Core;

/// <summary>
/// A hash set whose iteration order is part of the world's layout. Each element sits in a slot
/// and iteration visits the slots in ascending order; a new element takes the most recently
/// freed slot, else the next never-used one; when the set empties, numbering starts again at 0.
/// World generation walks these sets while it draws random numbers, so the order must never
/// depend on hash codes.
/// </summary>
public sealed class SlotOrderedSet<T> : ICollection<T> where T : class
{
    private readonly List<T?> _slots = new();
    private readonly Dictionary<T, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> _freeSlots = new();
    private int _version;

    public SlotOrderedSet()
    {
    }

    public SlotOrderedSet(IEnumerable<T> items) => UnionWith(items);

    public int Count => _slotOf.Count;

    bool ICollection<T>.IsReadOnly => false;

    public bool Contains(T item) => _slotOf.ContainsKey(item);

    /// <summary>Adds the element; false (and no change) when it is already there.</summary>
    public bool Add(T item)
    {
        if (_slotOf.ContainsKey(item)) return false;
        int slot;
        if (_freeSlots.Count > 0)
        {
            slot = _freeSlots.Pop();
            _slots[slot] = item;
        }
        else
        {
            slot = _slots.Count;
            _slots.Add(item);
        }
        _slotOf[item] = slot;
        _version++;
        return true;
    }

    void ICollection<T>.Add(T item) => Add(item);

    public bool Remove(T item)
    {
        if (!_slotOf.Remove(item, out var slot)) return false;
        if (_slotOf.Count == 0)
        {
            Clear();
            return true;
        }
        _slots[slot] = null;
        _freeSlots.Push(slot);
        _version++;
        return true;
    }

    public void Clear()
    {
        _slots.Clear();
        _slotOf.Clear();
        _freeSlots.Clear();
        _version++;
    }

    /// <summary>Adds the other elements in their order.</summary>
    public void UnionWith(IEnumerable<T> other)
    {
        if (ReferenceEquals(other, this)) return;
        foreach (var item in other) Add(item);
    }

    /// <summary>Adds the other set's elements in its order, without boxing its walk.</summary>
    public void UnionWith(SlotOrderedSet<T> other)
    {
        if (ReferenceEquals(other, this)) return;
        foreach (var item in other) Add(item);
    }

    /// <summary>Removes the other set's elements in its order, without boxing its walk.</summary>
    public void ExceptWith(SlotOrderedSet<T> other)
    {
        if (ReferenceEquals(other, this))
        {
            Clear();
            return;
        }
        foreach (var item in other) Remove(item);
    }

    /// <summary>Removes the other elements in their order.</summary>
    public void ExceptWith(IEnumerable<T> other)
    {
        if (ReferenceEquals(other, this))
        {
            Clear();
            return;
        }
        foreach (var item in other) Remove(item);
    }

    /// <summary>Whether both sets hold the same elements in the same iteration order.</summary>
    public bool SameOrderAs(SlotOrderedSet<T> other)
    {
        if (Count != other.Count) return false;
        var theirs = other.GetEnumerator();
        foreach (var item in this)
        {
            theirs.MoveNext();
            if (!ReferenceEquals(item, theirs.Current)) return false;
        }
        return true;
    }

    public T[] ToArray()
    {
        var array = new T[Count];
        CopyTo(array, 0);
        return array;
    }

    public void CopyTo(T[] array, int arrayIndex)
    {
        foreach (var item in this) array[arrayIndex++] = item;
    }

    /// <summary>Walks the occupied slots in ascending order; a struct, so walking the set makes no garbage.</summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly SlotOrderedSet<T> _set;
        private readonly int _version;
        private int _slot;

        internal Enumerator(SlotOrderedSet<T> set)
        {
            _set = set;
            _version = set._version;
            _slot = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _set._version) throw new InvalidOperationException("The set was changed while it was being walked.");
            while (++_slot < _set._slots.Count)
            {
                if (_set._slots[_slot] is not { } item) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset()
        {
            _slot = -1;
            Current = null!;
        }

        public void Dispose()
        {
        }
    }
}
