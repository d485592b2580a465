using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Imaging;

/// <summary>
/// One node of the colour octree. A node with a pixel count above 0 is a leaf: either a depth-8
/// node that counted colours, or an inner node whose children were merged into it.
/// </summary>
public sealed class OctreeNode
{
    /// <summary>The bit of each colour component examined at each level, highest first.</summary>
    public static ReadOnlySpan<byte> Mask => [0x80, 0x40, 0x20, 0x10, 0x08, 0x04, 0x02, 0x01];

    private readonly OctreeNode?[] _nodes = new OctreeNode?[8];

    /// <summary>A node made at <paramref name="level"/> 6 or less joins that level's list of the quantizer.</summary>
    public OctreeNode(int level, OctreeQuantizer parent) => Register(level, parent);

    private void Register(int level, OctreeQuantizer parent)
    {
        if (level <= OctreeQuantizer.DeepestReducedLevel) parent.AddLevelNode(level, this);
    }

    /// <summary>Empties the node for another tree of its quantizer, as if it were made anew at <paramref name="level"/>.</summary>
    internal void Reset(int level, OctreeQuantizer parent)
    {
        (Red, Green, Blue, PixelCount, PaletteIndex) = (0, 0, 0, 0, 0);
        Array.Clear(_nodes);
        Register(level, parent);
    }

    public int Red { get; private set; }
    public int Green { get; private set; }
    public int Blue { get; private set; }
    public int PixelCount { get; private set; }
    public int PaletteIndex { get; set; }

    /// <summary>Children by child index; empty slots are null.</summary>
    public ReadOnlySpan<OctreeNode?> Nodes => _nodes;

    public bool IsLeaf => PixelCount > 0;

    /// <summary>The average of the counted colours, remainders dropped; opaque.</summary>
    public Color32 Color
    {
        get
        {
            if (PixelCount <= 0) throw new InvalidOperationException("Cannot retrieve a color for other node than leaf.");
            return new Color32((byte)(Red / PixelCount), (byte)(Green / PixelCount), (byte)(Blue / PixelCount), 255);
        }
    }

    /// <summary>
    /// The node's own count plus its direct children's. A merged node's children still hold their
    /// counts, so its pixels count twice here, which the palette order relies on.
    /// </summary>
    public int ActiveNodesPixelCount
    {
        get
        {
            var count = PixelCount;
            foreach (var child in _nodes)
                if (child != null) count += child.PixelCount;
            return count;
        }
    }

    /// <summary>Every leaf below this node, depth first in slot order; a leaf's own children are not visited.</summary>
    public List<OctreeNode> ActiveNodes
    {
        get
        {
            var result = new List<OctreeNode>();
            CollectActiveNodes(result);
            return result;
        }
    }

    internal void CollectActiveNodes(List<OctreeNode> result)
    {
        foreach (var child in _nodes)
        {
            if (child == null) continue;
            if (child.PixelCount > 0) result.Add(child);
            else child.CollectActiveNodes(result);
        }
    }

    internal OctreeNode ChildFor(byte r, byte g, byte b, int level, OctreeQuantizer quantizer)
    {
        var index = ChildIndex(r, g, b, level);
        return _nodes[index] ??= quantizer.MakeNode(level);
    }

    internal static int ChildIndex(byte r, byte g, byte b, int level)
    {
        var mask = Mask[level];
        return ((r & mask) != 0 ? 4 : 0) | ((g & mask) != 0 ? 2 : 0) | ((b & mask) != 0 ? 1 : 0);
    }

    /// <summary>The child at the colour's index, else the first present child; null without children.</summary>
    internal OctreeNode? ChildOrFirstPresent(byte r, byte g, byte b, int level)
    {
        if (_nodes[ChildIndex(r, g, b, level)] is { } exact) return exact;
        foreach (var child in _nodes)
            if (child != null) return child;
        return null;
    }

    internal void Count(byte r, byte g, byte b)
    {
        Red += r;
        Green += g;
        Blue += b;
        PixelCount++;
    }

    /// <summary>
    /// Merges the children into this node, which becomes a leaf. The children stay in their slots,
    /// unreached from now on. Returns how many leaves fewer the tree has: the children present minus one.
    /// </summary>
    public int RemoveLeaves()
    {
        var present = 0;
        foreach (var child in _nodes)
        {
            if (child == null) continue;
            Red += child.Red;
            Green += child.Green;
            Blue += child.Blue;
            PixelCount += child.PixelCount;
            present++;
        }
        return present - 1;
    }
}
