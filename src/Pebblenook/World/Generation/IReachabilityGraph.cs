namespace Pebblenook.World.Generation;

/// <summary>What the reachability search needs of the tiles it walks.</summary>
public interface IReachabilityGraph<TTile> where TTile : class
{
    /// <summary>Finds the tile's links by its rule, records them on the tile and appends them to the list.</summary>
    void GatherLinks(TTile tile, List<TTile> linked);

    /// <summary>Records that <paramref name="target"/> was reached from <paramref name="from"/>.</summary>
    void AddLinkFrom(TTile target, TTile from);

    /// <summary>Forgets the tile's links to and from other tiles (its list of every outgoing link stays).</summary>
    void ClearLinks(TTile tile);

    /// <summary>The tile has been taken out of the world.</summary>
    bool IsRemoved(TTile tile);
}
