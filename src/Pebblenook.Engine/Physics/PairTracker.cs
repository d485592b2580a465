namespace Pebblenook.Engine.Physics;

/// <summary>
/// Remembers which collider pairs touched after the last step and, given this step's pairs, tells which
/// entered, stayed and left. All lists are reused, so a steady scene allocates nothing.
/// </summary>
internal sealed class PairTracker
{
    private List<ColliderPair> _previous = [];
    private List<ColliderPair> _current = [];

    public List<ColliderPair> Entered { get; } = [];
    public List<ColliderPair> Stayed { get; } = [];
    public List<ColliderPair> Exited { get; } = [];

    /// <summary>Records a pair touching in this step; the same pair may be added more than once.</summary>
    public void Add(BoxCollider2D a, BoxCollider2D b) => _current.Add(ColliderPair.Of(a, b));

    /// <summary>Sorts this step's pairs, compares them with the last step's and makes them the new last step.</summary>
    public void Compare()
    {
        Entered.Clear();
        Stayed.Clear();
        Exited.Clear();
        _current.Sort();
        RemoveRepeats(_current);

        int p = 0, c = 0;
        while (p < _previous.Count || c < _current.Count)
        {
            if (c == _current.Count || (p < _previous.Count && _previous[p].Key < _current[c].Key))
                Exited.Add(_previous[p++]);
            else if (p == _previous.Count || _current[c].Key < _previous[p].Key)
                Entered.Add(_current[c++]);
            else
            {
                Stayed.Add(_current[c++]);
                p++;
            }
        }

        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private static void RemoveRepeats(List<ColliderPair> sorted)
    {
        if (sorted.Count < 2) return;
        var kept = 1;
        for (var i = 1; i < sorted.Count; i++)
            if (sorted[i].Key != sorted[kept - 1].Key)
                sorted[kept++] = sorted[i];
        sorted.RemoveRange(kept, sorted.Count - kept);
    }
}
