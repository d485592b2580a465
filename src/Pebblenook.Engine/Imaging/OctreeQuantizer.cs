using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Imaging;

/// <summary>
/// Reduces an image to a palette of at most a given number of colours: pixels are sorted into an
/// eight-level tree by the bits of their components, the least used branches are merged from the
/// bottom up until few enough leaves remain, and each leaf's average colour becomes an entry.
/// One quantizer serves one palette at a time on one thread; prepare it afresh before the next
/// image, since building a palette merges nodes for good. Preparing keeps the nodes made so far
/// for the next tree, so a quantizer reused from frame to frame stops allocating.
/// </summary>
public sealed class OctreeQuantizer
{
    /// <summary>The deepest level list; nodes at depth 8 count pixels and are never merged into.</summary>
    internal const int DeepestReducedLevel = 6;

    private const int Depth = 8;

    private readonly List<OctreeNode>[] _levels = new List<OctreeNode>[DeepestReducedLevel + 1];
    private readonly List<Color32> _paletteResultCached = new(256);
    private long[] _sortKeys = [];
    private OctreeNode[] _sortedNodes = [];
    private readonly List<OctreeNode> _leaves = new();
    private readonly List<OctreeNode> _made = new();
    private int _reused;
    private OctreeNode _root = null!;

    public OctreeQuantizer()
    {
        for (var i = 0; i < _levels.Length; i++) _levels[i] = new List<OctreeNode>();
        Prepare();
    }

    public OctreeNode Root => _root;

    /// <summary>The leaves in depth-first slot order.</summary>
    public List<OctreeNode> Leaves => _root.ActiveNodes;

    /// <summary>Starts a new tree: empty level lists and a new root, which joins level list 0.</summary>
    public void Prepare()
    {
        foreach (var level in _levels) level.Clear();
        _reused = 0;
        _root = MakeNode(0);
    }

    internal void AddLevelNode(int level, OctreeNode node) => _levels[level].Add(node);

    /// <summary>A node for the tree, one of an earlier tree's emptied when there is one.</summary>
    internal OctreeNode MakeNode(int level)
    {
        if (_reused == _made.Count)
        {
            _made.Add(new OctreeNode(level, this));
            return _made[_reused++];
        }
        var node = _made[_reused++];
        node.Reset(level, this);
        return node;
    }

    /// <summary>Adds every pixel of a buffer of R, G, B byte triples.</summary>
    public void AddColors(ReadOnlySpan<byte> rgb)
    {
        // Frames are mostly runs of one colour: a pixel like the last goes straight to the same leaf.
        OctreeNode? leaf = null;
        var last = -1;
        for (var i = 0; i + 2 < rgb.Length; i += 3)
        {
            var colour = rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2];
            if (colour != last)
            {
                leaf = LeafFor(rgb[i], rgb[i + 1], rgb[i + 2]);
                last = colour;
            }
            leaf!.Count(rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    public void AddColor(Color32 color) => LeafFor(color.R, color.G, color.B).Count(color.R, color.G, color.B);

    private OctreeNode LeafFor(byte r, byte g, byte b)
    {
        var node = _root;
        for (var level = 0; level < Depth; level++) node = node.ChildFor(r, g, b, level, this);
        return node;
    }

    /// <summary>
    /// Merges nodes until at most <paramref name="colorCount"/> leaves remain and returns the leaves'
    /// colours, most used first; each leaf learns its index. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Color32> GetPalette(int colorCount)
    {
        _paletteResultCached.Clear();
        Reduce(colorCount);

        var leaves = _leaves;
        leaves.Clear();
        _root.CollectActiveNodes(leaves);
        SortByActiveCount(leaves, descending: true);
        for (var i = 0; i < leaves.Count && i < colorCount; i++)
        {
            _paletteResultCached.Add(leaves[i].Color);
            leaves[i].PaletteIndex = i;
        }
        if (_paletteResultCached.Count == 0) throw new NotSupportedException("The Octree contains after the reduction 0 colors.");
        return _paletteResultCached;
    }

    private void Reduce(int colorCount)
    {
        _leaves.Clear();
        _root.CollectActiveNodes(_leaves);
        var leafCount = _leaves.Count;
        for (var level = DeepestReducedLevel; level >= 0; level--)
        {
            var nodes = _levels[level];
            if (nodes.Count == 0) continue;
            SortByActiveCount(nodes, descending: false);
            // The first level with nodes always merges at least one, even when the leaves already fit.
            foreach (var node in nodes)
            {
                leafCount -= node.RemoveLeaves();
                if (leafCount <= colorCount) break;
            }
            if (leafCount <= colorCount) return;
            nodes.Clear();
        }
    }

    /// <summary>
    /// Orders the nodes by <see cref="OctreeNode.ActiveNodesPixelCount"/>, equal counts keeping their
    /// order. Each count is worked out once and sorted with the node's place as the lower half of one
    /// key, which makes any sort stable and keeps a frame's thousands of nodes cheap to order.
    /// </summary>
    private void SortByActiveCount(List<OctreeNode> nodes, bool descending)
    {
        var count = nodes.Count;
        if (_sortKeys.Length < count)
        {
            _sortKeys = new long[count];
            _sortedNodes = new OctreeNode[count];
        }
        var span = CollectionsMarshal.AsSpan(nodes);
        for (var i = 0; i < count; i++)
        {
            long key = span[i].ActiveNodesPixelCount;
            if (descending) key = int.MaxValue - key;
            _sortKeys[i] = key << 32 | (uint)i;
            _sortedNodes[i] = span[i];
        }
        Array.Sort(_sortKeys, 0, count);
        for (var i = 0; i < count; i++) span[i] = _sortedNodes[(int)(_sortKeys[i] & uint.MaxValue)];
        Array.Clear(_sortedNodes, 0, count);
    }

    /// <summary>The palette index of a colour: that of the first leaf on its way down, or −1 past a node without children.</summary>
    public int GetPaletteIndex(byte r, byte g, byte b)
    {
        var node = _root;
        for (var level = 0; ; level++)
        {
            if (node.PixelCount > 0) return node.PaletteIndex;
            var next = level < Depth ? node.ChildOrFirstPresent(r, g, b, level) : null;
            if (next == null) return -1;
            node = next;
        }
    }

    /// <summary>As the byte form, but a node without children on the way is an error.</summary>
    public int GetPaletteIndex(Color32 color)
    {
        var index = GetPaletteIndex(color.R, color.G, color.B);
        if (index < 0) throw new InvalidOperationException("The colour's way down the octree ends at a node without children.");
        return index;
    }
}
