namespace Pebblenook.World.Generation;

/// <summary>Where a player standing on a tile can drop to; special ground brings rules of its own.</summary>
public enum TileLinkRule
{
    /// <summary>The first tile down the column to the left, then down the column to the right.</summary>
    Sides,
}
