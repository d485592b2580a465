using System.Runtime.CompilerServices;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Live components of the runtime indexed by their run-time type, for scene-wide lookups. Lookups
/// order by creation themselves, so a list's order does not matter and a component leaving takes
/// the last one's place instead of being searched for (chunks of the world switch hundreds at once).
/// A type's list sits at its type's slot, so coming and going looks nothing up.
/// </summary>
internal sealed class ComponentRegistry
{
    private List<Entry>?[] _bySlot = [];

    /// <summary>The types that have had a live component, with their lists, in the order they came.</summary>
    private readonly List<(Type Type, List<Entry> Live)> _kinds = new();

    /// <summary>
    /// For each type looked up, the lists of the types assignable to it, brought up to date with the
    /// types that came since: a lookup then tests no type (starts of objects in a chunk look up services).
    /// </summary>
    private readonly Dictionary<Type, Matches> _matches = new();

    // Compiled fully on first use, as the life cycle's refresh that calls these for every component switched.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(Component c)
    {
        var list = ListFor(c.TypeInfo);
        c.RegistryPlace = list.Count;
        list.Add(new Entry(c));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Remove(Component c)
    {
        var slot = c.TypeInfo.Slot;
        if (slot >= _bySlot.Length || _bySlot[slot] is not { } list) return;
        var place = c.RegistryPlace;
        if ((uint)place >= (uint)list.Count || list[place].Component != c) return;
        var last = list[^1];
        list[place] = last;
        last.Component.RegistryPlace = place;
        list.RemoveAt(list.Count - 1);
        c.RegistryPlace = -1;
    }

    /// <summary>The earliest-created live component assignable to <typeparamref name="T"/>.</summary>
    public T? First<T>() where T : class
    {
        Component? best = null;
        foreach (var list in ListsAssignableTo(typeof(T)))
            foreach (var entry in list)
                if (best == null || entry.Component.Sequence < best.Sequence) best = entry.Component;
        return best as T;
    }

    /// <summary>Every live component assignable to <typeparamref name="T"/>, in creation order.</summary>
    public void All<T>(List<T> results) where T : class
    {
        var found = new List<Component>();
        foreach (var list in ListsAssignableTo(typeof(T)))
            foreach (var entry in list)
                found.Add(entry.Component);
        found.Sort((a, b) => a.Sequence.CompareTo(b.Sequence));
        foreach (var c in found) results.Add((T)(object)c);
    }

    private List<List<Entry>> ListsAssignableTo(Type type)
    {
        if (!_matches.TryGetValue(type, out var matches)) _matches[type] = matches = new Matches();
        for (; matches.KindsSeen < _kinds.Count; matches.KindsSeen++)
        {
            var (kind, live) = _kinds[matches.KindsSeen];
            if (type.IsAssignableFrom(kind)) matches.Lists.Add(live);
        }
        return matches.Lists;
    }

    private sealed class Matches
    {
        public int KindsSeen;
        public readonly List<List<Entry>> Lists = new();
    }

    /// <summary>A component kept in a struct: storing into a list of components checks the type each time, a struct is stored as it is.</summary>
    private readonly record struct Entry(Component Component);

    private List<Entry> ListFor(ComponentTypeInfo info)
    {
        var slot = info.Slot;
        if (slot < _bySlot.Length && _bySlot[slot] is { } known) return known;
        if (slot >= _bySlot.Length) Array.Resize(ref _bySlot, Math.Max(slot + 1, _bySlot.Length * 2));
        var list = new List<Entry>();
        _bySlot[slot] = list;
        _kinds.Add((info.Type, list));
        return list;
    }
}
