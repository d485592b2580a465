namespace Pebblenook.World.Generation;

/// <summary>Where a player standing on a tile can drop to; special ground brings rules of its own.</summary>
public enum TileLinkRule
{
    /// <summary>The first tile down the column to the left, then down the column to the right.</summary>
    Sides,

    /// <summary>Arrow ground: only the side the arrow points to, since a player standing on it is always pushed that way.</summary>
    ArrowLeft,

    /// <summary>The same, pointing right.</summary>
    ArrowRight,
}
