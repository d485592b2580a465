namespace Pebblenook.World.Generation;

/// <summary>A tile of a generated layout: its cell, its ground template and the links the reachability search found for it.</summary>
public sealed class LayoutTile : ILinkRecorder<LayoutTile>
{
    public int X { get; private set; }
    public int Y { get; private set; }

    /// <summary>Position of the tile's template in the world's ground templates.</summary>
    public int TemplateIndex { get; private set; }

    /// <summary>Dug away or cleared with a narrow world's floor; such a tile is never built.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>The level object the generator put on the tile, if any.</summary>
    public Placement? Placement { get; internal set; }

    /// <summary>Tiles a player standing here can drop to, in the order found (repeats kept).</summary>
    public List<LayoutTile> LinksTo { get; } = new();

    /// <summary>Tiles this one was reached from, in the order found (repeats kept).</summary>
    public List<LayoutTile> LinksFrom { get; } = new();

    /// <summary>Every outgoing link ever found, also by searches whose links were forgotten.</summary>
    public List<LayoutTile> OutgoingLinks { get; } = new();

    /// <summary>A fresh tile in a cell (the grid reuses its tiles from world to world).</summary>
    internal void Reset(int x, int y, int templateIndex)
    {
        X = x;
        Y = y;
        TemplateIndex = templateIndex;
        IsRemoved = false;
        Placement = null;
        LinksTo.Clear();
        LinksFrom.Clear();
        OutgoingLinks.Clear();
    }

    void ILinkRecorder<LayoutTile>.AddLinkTo(LayoutTile target) => LinksTo.Add(target);

    void ILinkRecorder<LayoutTile>.AddOutgoingLink(LayoutTile target) => OutgoingLinks.Add(target);

    public override string ToString() => $"({X},{Y})";
}
