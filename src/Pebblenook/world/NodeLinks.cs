namespace Pebblenook;

/// <summary>The reachability links of one tile: where a player standing on it can drop to, and where it was reached from.</summary>
public sealed class NodeLinks
{
    public readonly Queue<GroundObject> m_toNodes = new();
    public readonly Queue<GroundObject> m_fromNodes = new();

    public void Clear()
    {
        m_toNodes.Clear();
        m_fromNodes.Clear();
    }
}
