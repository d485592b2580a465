namespace Pebblenook.Engine.Physics;

/// <summary>Two colliders in a fixed order (lower creation id first), so a pair has one key whichever side found it.</summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>
{
    private ColliderPair(BoxCollider2D first, BoxCollider2D second)
    {
        First = first;
        Second = second;
        Key = KeyOf(first, second);
    }

    public BoxCollider2D First { get; }
    public BoxCollider2D Second { get; }
    public ulong Key { get; }

    public static ColliderPair Of(BoxCollider2D a, BoxCollider2D b) => a.Id < b.Id ? new(a, b) : new(b, a);

    public static ulong KeyOf(BoxCollider2D a, BoxCollider2D b)
    {
        var (low, high) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((ulong)(uint)low << 32) | (uint)high;
    }

    public int CompareTo(ColliderPair other) => Key.CompareTo(other.Key);
}
