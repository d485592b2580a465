namespace Pebblenook.World.Generation;

/// <summary>
/// The cells a world's ground is planned in: a seeded random walk down the grid, pruned of pit
/// floors, and for a narrow world a full floor. Every draw is part of the world's layout.
/// </summary>
public sealed class RandomWalk
{
    /// <summary>From this row down, each cell of the walk ends it with a chance of one in <see cref="WalkEndChance"/>.</summary>
    private const int WalkEndRow = 9;
    private const int WalkEndChance = 8;

    private bool[,] _planned = new bool[0, 0];
    private readonly List<(int X, int Y)> _cells = new();
    private int _minYGap;
    private int _maxYGap;
    private int _blockingCheck;

    public RandomWalk(int width, int height, int minYGap, int maxYGap, int blockingCheck = 4) =>
        Reset(width, height, minYGap, maxYGap, blockingCheck);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>An empty plan for another world; the planning grid is kept when the size is the same.</summary>
    public void Reset(int width, int height, int minYGap, int maxYGap, int blockingCheck)
    {
        Width = width;
        Height = height;
        _minYGap = minYGap;
        _maxYGap = maxYGap;
        _blockingCheck = blockingCheck;
        if (_planned.GetLength(0) == width && _planned.GetLength(1) == height) Array.Clear(_planned);
        else _planned = new bool[width, height];
        _cells.Clear();
    }

    /// <summary>The planned cells in planning order.</summary>
    public IReadOnlyList<(int X, int Y)> Cells => _cells;

    /// <summary>Whether a tile is planned for the cell; false outside the grid.</summary>
    public bool IsPlanned(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height && _planned[x, y];

    /// <summary>Plans a cell (inside the grid) after the others.</summary>
    public void Plan(int x, int y)
    {
        _cells.Add((x, y));
        _planned[x, y] = true;
    }

    /// <summary>
    /// The random walk from a cell: each planned cell branches right first (to the end of that
    /// branch), then the walk goes on to the left, each step a few rows further down. A cell is
    /// refused when its column has a planned cell within the blocking window around it.
    /// </summary>
    public void Walk(int x, int y, SeededRandom random)
    {
        while (x >= 0 && x < Width && y >= 0 && y < Height)
        {
            if (y >= WalkEndRow && random.Next(0, WalkEndChance) == 0) return;
            for (var i = 0; i < _blockingCheck; i++)
                if (IsPlanned(x, y + i - _blockingCheck / 2)) return;

            Plan(x, y);
            // A draw over the single value 0: it always branches right, but the draw is part of the layout.
            random.Next(0, 1);
            Walk(x + 1, y + random.Next(_minYGap, _maxYGap), random);
            x -= 1;
            y += random.Next(_minYGap, _maxYGap);
        }
    }

    /// <summary>One pass that removes the planned cells lying in the floor of a pit walled in by the row above.</summary>
    public void Prune()
    {
        var i = 0;
        while (i < _cells.Count)
        {
            var (x, y) = _cells[i];
            if (IsInPit(x, y))
            {
                _cells.RemoveAt(i);
                _planned[x, y] = false;
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>
    /// Whether a planned cell (above the bottom row) has planned cells of the row above on both
    /// sides with its own row planned all the way to them. The left test does not look at the
    /// cell right beside the left wall; the right test does.
    /// </summary>
    private bool IsInPit(int x, int y)
    {
        if (y + 1 >= Height) return false;

        var leftBlocked = false;
        for (var c = x - 1; c >= 0 && !leftBlocked; c--)
            if (IsPlanned(c, y - 1)) leftBlocked = IsRowPlanned(y, c + 2, x - 1);
        if (!leftBlocked) return false;

        for (var c = x + 1; c <= Width; c++)
            if (IsPlanned(c, y - 1) && IsRowPlanned(y, x, c - 1)) return true;
        return false;
    }

    /// <summary>Every cell of the row from column first to last is planned (true for an empty range).</summary>
    private bool IsRowPlanned(int y, int first, int last)
    {
        for (var c = first; c <= last; c++)
            if (!IsPlanned(c, y)) return false;
        return true;
    }

    /// <summary>A narrow world starts with a full floor, dug open again once its tiles are searched.</summary>
    public void PlanFloor()
    {
        var bottom = Height - 1;
        for (var x = 0; x < Width; x++)
            if (!_planned[x, bottom]) Plan(x, bottom);
    }
}
