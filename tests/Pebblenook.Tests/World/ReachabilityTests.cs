/*
 * Checks which tiles a falling player can reach, and how narrow worlds are dug open to bring their
 * floor within reach. The first class lays tiles on a grid, then reads back the reached list and
 * the links that the search writes on the tiles themselves; it also compares whole generated
 * worlds across threads and with the tiles built from them. The second swaps the grid for a
 * hand-linked graph to pin the order of the waves. The third runs the digging on nine-column
 * grids. Tiles have to be laid before a search or dig starts, since both work on the grid as it
 * then stands.
 */
using Pebblenook.Core;
using Pebblenook.Tests.Support;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

/// <summary>The search for the tiles a falling player can reach, on a laid-out grid of plain ground.</summary>
public sealed class ReachabilityTests : IDisposable
{
    private static readonly GroundTemplateInfo s_plain = new(true, TileLinkRule.Sides, IsBlocking: true);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the grid starts empty. The search
    /// is not handed this host, yet the errors it logs are read from it, so the host has to exist
    /// while a search runs.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly LayoutGrid _grid = new(10, 30, [s_plain]);

    public void Dispose() => _game.Dispose();

    private static (int, int) Cell(LayoutTile tile) => (tile.X, tile.Y);

    /// <summary>
    /// Looks up the entry tile at the moment of the call. Links are stored on the tiles, so a test
    /// can read them from its own variables afterwards.
    /// </summary>
    private ReachabilitySearch<LayoutTile> Search()
    {
        var search = new ReachabilitySearch<LayoutTile>(_grid);
        search.Search(_grid.EntryTile);
        return search;
    }

    [Fact]
    public void Links_lead_only_into_the_neighbouring_columns_left_first()
    {
        var start = _grid.AddTile(5, 0, 0);
        var left = _grid.AddTile(4, 3, 0);
        var right = _grid.AddTile(6, 5, 0);
        // Start cannot link to its own column 5, but left and right both have it as a neighbour.
        // They stand 17 and 15 rows higher, and neither reaches that far down.
        var below = _grid.AddTile(5, 20, 0);
        // Column 8 is two away from right in column 6, so no reached tile has it as a neighbour.
        var far = _grid.AddTile(8, 8, 0);

        var reached = Search().Reached.ToList();

        Assert.Equal([start, left, right], reached.Take(3));
        Assert.Equal([left, right], start.LinksTo);
        Assert.Equal([start], left.LinksFrom);
        Assert.DoesNotContain(below, reached);
        Assert.DoesNotContain(far, reached);
    }

    [Fact]
    public void Without_a_start_tile_in_the_middle_column_nothing_is_reached_and_the_error_is_logged()
    {
        _grid.AddTile(5, 15, 0);
        _grid.AddTile(2, 1, 0);

        Assert.Empty(Search().Reached);
        Assert.Contains("Start object is null!", _game.Errors);
    }

    [Fact]
    public void A_new_search_forgets_the_links_of_the_last_one_but_not_the_list_of_every_outgoing_link()
    {
        var start = _grid.AddTile(5, 0, 0);
        _grid.AddTile(4, 3, 0);
        var search = Search();

        // Search() has already run once from start. This second run empties LinksTo before filling
        // it again, so it holds 1 link, while OutgoingLinks gains one per run and holds 2.
        search.Search(start);

        Assert.Single(start.LinksTo);
        Assert.Equal(2, start.OutgoingLinks.Count);
    }

    [Fact]
    public void The_same_request_gives_the_same_links_on_any_thread_and_the_built_tiles_carry_them()
    {
        using var fixture = new FixtureWorld(width: 40, height: 100);
        var request = fixture.Request(seed: 3);
        var here = new WorldGenerator().Generate(request);
        WorldLayout? worker = null;
        // The worker builds its own request from the same seed. Join has to come before the result
        // is read, or it could still be null.
        var thread = new Thread(() => worker = new WorldGenerator().Generate(fixture.Request(seed: 3)));
        thread.Start();
        thread.Join();

        var links = Links(here);
        // Two empty lists would be equal as well, so the comparison below means something only
        // when many tiles have links.
        Assert.True(links.Count > 100, $"only {links.Count} tiles reached");
        Assert.Equal(links, Links(worker!));

        fixture.Generate(3);
        // These strings have to match the format of Links character for character. Whole entries
        // are sorted on both sides, so the order in which tiles are walked does not matter; the
        // cells inside the brackets are not sorted, so their order is compared too.
        var built = fixture.Tiles().Where(t => t.NodeLinks.ToNodes.Count + t.NodeLinks.FromNodes.Count > 0)
            .Select(t => $"{t.IndexX},{t.IndexY} to [{Cells(t.NodeLinks.ToNodes.Select(g => (g.IndexX, g.IndexY)))}]"
                + $" from [{Cells(t.NodeLinks.FromNodes.Select(g => (g.IndexX, g.IndexY)))}]")
            .Order().ToList();
        Assert.Equal(links.Order().ToList(), built);
    }

    /// <summary>Every tile with links, each with where it leads and where it was reached from, in planning order.</summary>
    private static List<string> Links(WorldLayout layout) => layout.PlannedCells
        .Select(c => c.Tile).OfType<LayoutTile>().Where(t => !t.IsRemoved && t.LinksTo.Count + t.LinksFrom.Count > 0)
        .Select(t => $"{t.X},{t.Y} to [{Cells(t.LinksTo.Select(Cell))}] from [{Cells(t.LinksFrom.Select(Cell))}]").ToList();

    private static string Cells(IEnumerable<(int X, int Y)> cells) => string.Join(" ", cells.Select(c => $"{c.X},{c.Y}"));
}

/// <summary>The order of the search's waves, on a graph whose links are set by hand as special ground sets its own.</summary>
public sealed class ReachabilityWaveTests
{
    private sealed class Node(string name)
    {
        public string Name { get; } = name;
        /// <summary>
        /// The input a test sets by hand. To and From hold what a search records, and ClearLinks
        /// empties only those two.
        /// </summary>
        public List<Node> Links { get; } = new();
        public List<Node> To { get; } = new();
        public List<Node> From { get; } = new();

        public override string ToString() => Name;
    }

    private sealed class HandLinks : IReachabilityGraph<Node>
    {
        /// <summary>
        /// Adds to To at each call, so a tile explored twice shows its links twice.
        /// </summary>
        public void GatherLinks(Node tile, List<Node> linked)
        {
            linked.AddRange(tile.Links);
            tile.To.AddRange(tile.Links);
        }

        public void AddLinkFrom(Node target, Node from) => target.From.Add(from);

        public void ClearLinks(Node tile)
        {
            tile.To.Clear();
            tile.From.Clear();
        }

        public bool IsRemoved(Node tile) => false;
    }

    [Fact]
    public void A_tile_linked_from_an_earlier_tile_of_its_own_wave_is_explored_twice_and_its_links_repeat()
    {
        Node start = new("start"), a = new("a"), b = new("b"), c = new("c");
        start.Links.AddRange([a, b]);
        a.Links.Add(b);
        b.Links.Add(c);
        var search = new ReachabilitySearch<Node>(new HandLinks());

        // The first wave after start is a and b. Exploring a links to b, which has not had its
        // turn yet, so b also enters the next wave. It is explored once in each, giving c twice,
        // while Reached lists each tile once.
        search.Search(start);

        Assert.Equal([start, a, b, c], search.Reached);
        Assert.Equal([c, c], b.To);
        Assert.Equal([b, b], c.From);
        Assert.Equal([start, a], b.From);
    }
}

/// <summary>Narrow worlds dug open until a falling player can reach their bottom row, which then goes.</summary>
public sealed class NarrowWorldDiggingTests
{
    private static readonly GroundTemplateInfo s_plain = new(true, TileLinkRule.Sides, IsBlocking: true);

    /// <summary>A nine-column grid with a full floor on its bottom row, every tile listed as spawned.</summary>
    private sealed class NarrowGrid
    {
        /// <summary>
        /// Grid has to be set before Floor, because Tile adds through it. The initializer of
        /// Spawned runs before this body, so the floor tiles are listed there too.
        /// </summary>
        public NarrowGrid(int height)
        {
            Grid = new LayoutGrid(9, height, [s_plain]);
            Floor = Enumerable.Range(0, 9).Select(x => Tile(x, height - 1)).ToList();
        }

        public LayoutGrid Grid { get; }
        public List<LayoutTile> Floor { get; }
        public SlotOrderedSet<LayoutTile> Spawned { get; } = new();
        /// <summary>
        /// Null until Dig has run.
        /// </summary>
        public ReachabilitySearch<LayoutTile> Search { get; private set; } = null!;

        public LayoutTile Tile(int x, int y)
        {
            var tile = Grid.AddTile(x, y, 0);
            Spawned.Add(tile);
            return tile;
        }

        public void Dig()
        {
            Search = new ReachabilitySearch<LayoutTile>(Grid);
            NarrowWorldDigging.Dig(Grid, Search, Spawned);
        }

        /// <summary>
        /// A floor tile has to be gone in three places: its own flag, its grid cell and the spawned
        /// list. A dug tile differs, as it stays in the spawned list.
        /// </summary>
        public void AssertFloorGone()
        {
            Assert.All(Floor, t => Assert.True(t.IsRemoved));
            Assert.All(Enumerable.Range(0, 9), x => Assert.Null(Grid.TileAt(x, Grid.Height - 1)));
            Assert.DoesNotContain(Spawned, t => Floor.Contains(t));
        }
    }

    [Fact]
    public void A_floor_reached_by_the_first_search_is_removed_without_digging()
    {
        var grid = new NarrowGrid(height: 10);
        var start = grid.Tile(4, 0);

        grid.Dig();

        Assert.False(start.IsRemoved);
        Assert.Equal([start], grid.Spawned);
        grid.AssertFloorGone();
    }

    [Fact]
    public void The_deepest_reached_tile_that_was_reached_first_is_dug_and_the_search_goes_on_through_its_cell()
    {
        var grid = new NarrowGrid(height: 29);
        grid.Tile(4, 0);
        var first = grid.Tile(3, 2);
        var second = grid.Tile(4, 2);
        var shaft = grid.Tile(3, 15);

        // Start reaches first, and only first reaches second, since start shares column 4 with it.
        // Both are on row 2 and the floor on row 28 is too far, so first is dug. The fall then
        // goes on in column 3 to shaft on row 15, and from there to the floor.
        grid.Dig();

        // The first of the two on row 2 went; the search went on from where it led, down its column to the floor.
        Assert.True(first.IsRemoved);
        Assert.Null(grid.Grid.TileAt(3, 2));
        Assert.False(second.IsRemoved);
        Assert.Contains(shaft, grid.Search.Reached);
        Assert.Contains(first, grid.Spawned);
        grid.AssertFloorGone();
        // The dug tile stays in the links recorded before it went.
        Assert.Contains(first, second.LinksTo);
        Assert.Equal([first], second.LinksFrom);
    }

    [Fact]
    public void A_floor_that_digging_never_reaches_is_removed_all_the_same()
    {
        var grid = new NarrowGrid(height: 29);
        var start = grid.Tile(4, 0);

        // Start is the only tile the search can reach, so it is the one dug, and no entry is left
        // to search from.
        grid.Dig();

        Assert.True(start.IsRemoved);
        Assert.Empty(grid.Search.Reached);
        grid.AssertFloorGone();
    }
}
