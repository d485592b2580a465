namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Places rectangles in a square page in rows (shelves), each rectangle on the lowest shelf that
/// holds it; a new shelf opens above the last when none does. Nothing is ever taken back: a page
/// is let go of whole.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = new();
    private int _top;

    private sealed class Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public int Used;
    }

    public ShelfPacker(int size) => Size = size;

    public int Size { get; }

    /// <summary>The corner of a free place of that size; false when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
        Shelf? best = null;
        foreach (var shelf in _shelves)
            if (shelf.Height >= height && shelf.Used + width <= Size && (best == null || shelf.Height < best.Height)) best = shelf;
        // A much lower rectangle opens a shelf of its own while there is room, so a tall shelf is not filled with slivers.
        if (best != null && best.Height > 2 * height && _top + height <= Size) best = null;
        if (best == null)
        {
            if (_top + height > Size) return false;
            best = new Shelf(_top, height);
            _shelves.Add(best);
            _top += height;
        }
        x = best.Used;
        y = best.Y;
        best.Used += width;
        return true;
    }
}
