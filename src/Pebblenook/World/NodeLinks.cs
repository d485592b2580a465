namespace Pebblenook.World;

/// <summary>The reachability links of one tile: where a player standing on it can drop to, and where it was reached from.</summary>
public sealed class NodeLinks
{
    public Queue<GroundObject> ToNodes { get; } = new();
    public Queue<GroundObject> FromNodes { get; } = new();

    public void Clear()
    {
        ToNodes.Clear();
        FromNodes.Clear();
    }
}
