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

    /// <summary>
    /// Ground a player breaks through (ice): the sides, then where a fall through the tile itself
    /// ends; a spiked tile has none at all.
    /// </summary>
    SidesThenThrough,

    /// <summary>
    /// Ground that opens on a beat (rhythm blocks): the sides, then where a fall through the tile
    /// ends, the fall kept even when spikes stand on it (they open with it).
    /// </summary>
    SidesThenThroughEvenSpiked,
}
