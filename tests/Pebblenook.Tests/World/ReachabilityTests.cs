using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>The search for the tiles a falling player can reach, on the worker and on the main thread.</summary>
public sealed class ReachabilityTests : IDisposable
{
    private readonly TileGrid _grid = new(width: 10, height: 30);

    public void Dispose() => _grid.Dispose();

    private ChunkManager Manager => _grid.Manager;

    private static (int, int) Cell(GroundObject tile) => (tile.m_indexX, tile.m_indexY);

    private static string Cells(IEnumerable<GroundObject> tiles) => string.Join(" ", tiles.Select(t => $"{t.m_indexX},{t.m_indexY}"));

    /// <summary>The reached tiles in order, each with where it leads and where it was reached from.</summary>
    private static List<string> Snapshot(ChunkManager manager) =>
        manager.m_closedNodes.Select(t => $"{Cells([t])} to [{Cells(t.m_nodeLinks.m_toNodes)}] from [{Cells(t.m_nodeLinks.m_fromNodes)}]").ToList();

    [Fact]
    public void The_worker_and_the_main_thread_find_the_same_tiles_in_the_same_order_with_the_same_links()
    {
        using var fixture = new FixtureWorld(width: 40, height: 100);
        fixture.Generate(3);
        var manager = fixture.Manager;

        // The first new search still sees links that population left on the bad tiles; from the second on, searches start clean.
        manager.ExploreNodesParent();
        var pass = manager.StartTask(manager.ExploreNodes());
        for (var i = 0; i < 10_000 && !pass.IsDone; i++) fixture.Generator.Step();
        Assert.True(pass.IsDone);
        var threaded = Snapshot(manager);

        manager.ExploreNodesParent();

        Assert.True(threaded.Count > 100, $"only {threaded.Count} tiles reached");
        Assert.Equal(threaded, Snapshot(manager));
    }

    [Fact]
    public void Links_lead_only_into_the_neighbouring_columns_and_never_out_of_a_spiked_tile()
    {
        var start = _grid.Tile(5, 0);
        var left = _grid.Tile(4, 3);
        var spiked = _grid.Tile(6, 5);
        var spikes = _grid.Game.Create("Spikes");
        spikes.AddComponent<SpikeController>();
        spiked.SpawnChild(spikes);
        _grid.Tile(5, 20);
        _grid.Tile(7, 8);

        Manager.ExploreNodesParent();

        Assert.Equal([Cell(start), Cell(left), Cell(spiked)], Manager.m_closedNodes.Select(Cell));
        Assert.Empty(spiked.m_nodeLinks.m_toNodes);
        Assert.Equal([start], spiked.m_nodeLinks.m_fromNodes);
    }

    [Fact]
    public void A_tile_linked_from_an_earlier_tile_of_its_own_wave_is_explored_twice_and_its_links_repeat()
    {
        // Only special ground links within a wave: plain links always change column parity from wave to wave.
        var start = _grid.Tile<ListedLinksGround>(5, 0);
        var a = _grid.Tile<ListedLinksGround>(1, 10);
        var b = _grid.Tile<ListedLinksGround>(2, 10);
        var c = _grid.Tile<ListedLinksGround>(3, 10);
        start.m_links = [a, b];
        a.m_links = [b];
        b.m_links = [c];

        Manager.ExploreNodesParent();

        Assert.Equal([start, a, b, c], Manager.m_closedNodes);
        Assert.Equal([c, c], b.m_nodeLinks.m_toNodes);
        Assert.Equal([b, b], c.m_nodeLinks.m_fromNodes);
        Assert.Equal([start, a], b.m_nodeLinks.m_fromNodes);
    }

    [Fact]
    public void Without_a_start_tile_in_the_middle_column_nothing_is_reached_and_the_error_is_logged()
    {
        _grid.Tile(5, 15);
        _grid.Tile(2, 1);

        Manager.ExploreNodesParent();

        Assert.Empty(Manager.m_closedNodes);
        Assert.Contains("Start object is null!", _grid.Game.Errors);
    }

    [Fact]
    public void A_new_search_forgets_the_links_of_the_last_one_but_not_the_recorded_outgoing_links()
    {
        var start = _grid.Tile(5, 0);
        _grid.Tile(4, 3);

        Manager.ExploreNodesParent();
        Manager.ExploreNodesParent();

        Assert.Single(start.m_nodeLinks.m_toNodes);
        Assert.Equal(2, start.m_toLinks.Count);
    }
}

/// <summary>Ground whose links are set by hand, as special ground sets its own.</summary>
public sealed class ListedLinksGround : GroundObject
{
    public List<GroundObject> m_links = new();

    public override void GetLinkedObjects(ChunkManager chunkManager, List<GroundObject>? linkedObjects)
    {
        foreach (var g in m_links)
        {
            linkedObjects?.Add(g);
            AddLinkTo(g);
            m_toLinks.Add(g);
        }
    }
}

/// <summary>Narrow worlds dug open until a falling player can reach their bottom row, which then goes.</summary>
public sealed class NarrowWorldDiggingTests
{
    /// <summary>A nine-column grid with a full floor on its bottom row, every tile listed as spawned.</summary>
    private sealed class NarrowGrid : IDisposable
    {
        private readonly TileGrid _grid;

        public NarrowGrid(int height)
        {
            _grid = new TileGrid(width: 9, height: height);
            Floor = Enumerable.Range(0, 9).Select(x => Tile(x, height - 1)).ToList();
        }

        public ChunkManager Manager => _grid.Manager;
        public List<GroundObject> Floor { get; }

        public GroundObject Tile(int x, int y)
        {
            var tile = _grid.Tile(x, y);
            Manager.m_spawnedObjects.Add(tile);
            return tile;
        }

        public void AssertFloorGone()
        {
            Assert.All(Floor, t => Assert.True(t.SceneObject.IsDestroyPending));
            Assert.All(Enumerable.Range(0, 9), x => Assert.Null(Manager.GetGroundObject(x, Manager.GetHeight() - 1)));
            Assert.DoesNotContain(Manager.m_spawnedObjects, t => Floor.Contains(t));
        }

        public void Dispose() => _grid.Dispose();
    }

    [Fact]
    public void A_floor_reached_by_the_first_search_is_removed_without_digging()
    {
        using var grid = new NarrowGrid(height: 10);
        var start = grid.Tile(4, 0);

        grid.Manager.PruneSmallChunks();

        Assert.False(start.SceneObject.IsDestroyPending);
        Assert.Equal([start], grid.Manager.m_spawnedObjects);
        grid.AssertFloorGone();
    }

    [Fact]
    public void The_deepest_reached_tile_that_was_reached_first_is_dug_and_the_search_goes_on_through_its_cell()
    {
        using var grid = new NarrowGrid(height: 29);
        grid.Tile(4, 0);
        var first = grid.Tile(3, 2);
        var second = grid.Tile(4, 2);
        var shaft = grid.Tile(3, 15);

        grid.Manager.PruneSmallChunks();

        // The first of the two on row 2 went; the search went on from where it led, down its column to the floor.
        Assert.True(first.SceneObject.IsDestroyPending);
        Assert.Null(grid.Manager.GetGroundObject(3, 2));
        Assert.False(second.SceneObject.IsDestroyPending);
        Assert.Contains(shaft, grid.Manager.m_closedNodes);
        Assert.Contains(first, grid.Manager.m_spawnedObjects);
        grid.AssertFloorGone();

        // The dug tile stays in the links recorded before it went; readers of the links skip it.
        Assert.Contains(first, second.m_nodeLinks.m_toNodes);
        var live = new List<GroundObject>();
        second.GetLiveLinksTo(live);
        Assert.Equal([shaft], live);
        Assert.Equal([first], second.m_nodeLinks.m_fromNodes);
        Assert.False(second.GetHasLiveLinkFrom());
    }

    [Fact]
    public void A_floor_that_digging_never_reaches_is_removed_all_the_same()
    {
        using var grid = new NarrowGrid(height: 29);
        var start = grid.Tile(4, 0);

        grid.Manager.PruneSmallChunks();

        Assert.True(start.SceneObject.IsDestroyPending);
        Assert.Empty(grid.Manager.m_closedNodes);
        grid.AssertFloorGone();
    }
}
