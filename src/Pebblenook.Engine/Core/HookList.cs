/*
 * Keeps components sorted so that a phase can call them in a fixed order while those calls add and
 * remove entries. Outside a walk, Add and Remove edit the sorted list directly. During one,
 * additions wait in a second list and removals leave a null in place, so the walk's indexes stay
 * valid. When the outermost walk ends, Settle drops the nulls and merges the waiting additions.
 */
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Core;

/// <summary>
/// The live components that override one hook, kept in execution order (type order, then
/// creation order). Changes made while the list is being walked take effect after the walk.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private readonly List<Component> _pendingAdds = new();
    /// <summary>
    /// A depth, not a flag: a called hook may walk the same list again, and only the outermost walk
    /// may settle it.
    /// </summary>
    private int _walking;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Component component)
    {
        if (_walking > 0) _pendingAdds.Add(component);
        else Insert(component);
    }

    public void Remove(Component component)
    {
        // A component removed and added again within one walk has left a hole at its old place, so
        // the waiting entry is the one to drop.
        if (_pendingAdds.Remove(component)) return;
        var i = IndexOf(component);
        if (i < 0) return;
        if (_walking > 0)
        {
            _items[i] = null!;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(i);
        }
    }

    /// <summary>Calls <paramref name="call"/> on every started, live component, in order.</summary>
    public void Walk(Action<Component> call, Logger logger)
    {
        _walking++;
        try
        {
            var count = _items.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _items[i];
                // Null is a hole left by Remove; a component whose start has not run yet stays
                // listed but is passed over.
                if (c == null || !c.IsLive || !c.IsStarted) continue;
                try { call(c); }
                catch (Exception e) { logger.Write(LogKind.Error, $"{c}: {e.GetType().Name}: {e.Message}", e.StackTrace ?? ""); }
            }
        }
        finally
        {
            _walking--;
        }
        if (_walking == 0) Settle();
    }

    private void Settle()
    {
        if (_hasHoles)
        {
            // Holes go before the insertions, because Insert compares against the items it probes.
            _items.RemoveAll(c => c == null);
            _hasHoles = false;
        }
        if (_pendingAdds.Count == 0) return;
        foreach (var c in _pendingAdds) Insert(c);
        _pendingAdds.Clear();
    }

    private void Insert(Component component)
    {
        // Binary search on (order, sequence): most additions land at the end.
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Compare(_items[mid], component) < 0) lo = mid + 1;
            else hi = mid;
        }
        _items.Insert(lo, component);
    }

    private int IndexOf(Component component)
    {
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            var item = _items[mid];
            // A hole has no order to compare with, so the search falls back to a linear scan.
            if (item == null) return _items.IndexOf(component);
            var cmp = Compare(item, component);
            if (cmp == 0) return item == component ? mid : _items.IndexOf(component);
            if (cmp < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }

    /// <summary>
    /// Order 0 with sequence 9 comes before order 5 with sequence 2; the sequence decides only
    /// between equal orders.
    /// </summary>
    private static int Compare(Component a, Component b)
    {
        var order = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return order != 0 ? order : a.Sequence.CompareTo(b.Sequence);
    }
}
