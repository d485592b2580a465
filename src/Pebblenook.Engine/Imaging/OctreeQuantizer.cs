using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
namespace Pebblenook.Engine.Imaging;

/// <summary>
/// Reduces an image to a palette of at most a given number of colours: pixels are sorted into an
/// eight-level tree by the bits of their components, the least used branches are merged from the
/// bottom up until few enough leaves remain, and each leaf's average colour becomes an entry.
/// One quantizer serves one palette at a time on one thread; prepare it afresh before the next
/// image, since building a palette merges nodes for good.
/// </summary>
public sealed class OctreeQuantizer
{
    /// <summary>The deepest level list; nodes at depth 8 count pixels and are never merged into.</summary>
    internal const int DeepestReducedLevel = 6;

    private const int Depth = 8;

    private readonly List<OctreeNode>[] _levels = new List<OctreeNode>[DeepestReducedLevel + 1];
    private readonly List<Color32> _paletteResultCached = new(256);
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
        _root = new OctreeNode(0, this);
    }

    internal void AddLevelNode(int level, OctreeNode node) => _levels[level].Add(node);

    /// <summary>Adds every pixel of a buffer of R, G, B byte triples.</summary>
    public void AddColors(ReadOnlySpan<byte> rgb)
    {
        for (var i = 0; i + 2 < rgb.Length; i += 3) AddColor(rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public void AddColor(Color32 color) => AddColor(color.R, color.G, color.B);

    private void AddColor(byte r, byte g, byte b)
    {
        var node = _root;
        for (var level = 0; level < Depth; level++) node = node.ChildFor(r, g, b, level, this);
        node.Count(r, g, b);
    }

    /// <summary>
    /// Merges nodes until at most <paramref name="colorCount"/> leaves remain and returns the leaves'
    /// colours, most used first; each leaf learns its index. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Color32> GetPalette(int colorCount)
    {
        _paletteResultCached.Clear();
        Reduce(colorCount);

        var leaves = Leaves;
        StableSort.Sort(leaves, (a, b) => b.ActiveNodesPixelCount.CompareTo(a.ActiveNodesPixelCount));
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
        var leafCount = Leaves.Count;
        for (var level = DeepestReducedLevel; level >= 0; level--)
        {
            var nodes = _levels[level];
            if (nodes.Count == 0) continue;
            StableSort.Sort(nodes, (a, b) => a.ActiveNodesPixelCount.CompareTo(b.ActiveNodesPixelCount));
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
