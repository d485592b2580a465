using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>The random walk that plans a world's cells, the pruning of its pits, and the chunks the tiles go into.</summary>
public sealed class RandomWalkTests : IDisposable
{
    private readonly TileGrid _grid = new(width: 10, height: 30);

    public RandomWalkTests()
    {
        Manager.m_nodeGrid = new bool[10, 30];
        Manager.m_currentWorld = new WorldData { m_minYGap = 3, m_maxYGap = 6 };
    }

    public void Dispose() => _grid.Dispose();

    private ChunkManager Manager => _grid.Manager;

    private static int FirstSeedWhoseFirstEndDrawIs(bool zero) =>
        Enumerable.Range(1, 1000).First(seed => new SeededRandom(seed).Next(0, 8) == 0 == zero);

    [Theory]
    [InlineData(-2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-3, true)]
    public void A_cell_is_refused_when_its_column_has_a_planned_cell_from_two_rows_above_to_one_below(int offset, bool planned)
    {
        Manager.m_nodeGrid![4, 5 + offset] = true;

        Manager.GenerateNode(4, 5);

        Assert.Equal(planned, Manager.m_nodesToSpawn.Any(n => (n.m_indexX, n.m_indexY) == (4, 5)));
    }

    [Fact]
    public void A_planned_cell_draws_its_always_zero_branch_then_two_gaps_even_where_its_branches_leave_the_grid()
    {
        Manager.m_maxWidth = 1;
        Manager.m_nodeGrid = new bool[1, 30];
        Manager.m_random = new SeededRandom(77);
        var replay = new SeededRandom(77);

        Manager.GenerateNode(0, 0);

        Assert.Single(Manager.m_nodesToSpawn);
        for (var i = 0; i < 3; i++) replay.Next();
        Assert.Equal(replay.Next(), Manager.m_random.Next());
    }

    [Theory]
    [InlineData(8, true, true)]
    [InlineData(8, false, true)]
    [InlineData(9, true, false)]
    [InlineData(9, false, true)]
    public void From_row_nine_down_a_draw_of_zero_out_of_eight_ends_the_walk(int row, bool endDrawIsZero, bool planned)
    {
        Manager.m_random = new SeededRandom(FirstSeedWhoseFirstEndDrawIs(endDrawIsZero));

        Manager.GenerateNode(4, row);

        Assert.Equal(planned, Manager.m_nodeGrid![4, row]);
    }

    [Theory]
    // A pit's floor goes, cell by cell; the left test skips the cell beside its wall, so the rest of the floor stays.
    [InlineData(3, "#....#/.####./......", "#....#/...##./......")]
    // The right test looks at the cell beside its wall: with it planned both go, without it the floor stays.
    [InlineData(3, "#..#../.##.../......", "#..#../....../......")]
    [InlineData(3, "#..#../.#..../......", "#..#../.#..../......")]
    // The bottom row is never pruned, nor is a cell in column 0.
    [InlineData(2, "#....#/.####.", "#....#/.####.")]
    [InlineData(3, ".#...#/####../......", ".#...#/####../......")]
    public void A_pruning_pass_removes_cells_in_the_floor_of_a_pit(int height, string before, string after)
    {
        Manager.m_maxWidth = 6;
        Manager.m_height = height;
        Manager.m_nodeGrid = new bool[6, height];
        var rows = before.Split('/');
        for (var y = 0; y < rows.Length; y++)
        for (var x = 0; x < 6; x++)
        {
            if (rows[y][x] != '#') continue;
            Manager.m_nodeGrid[x, y] = true;
            Manager.m_nodesToSpawn.Add(new Node(x, y));
        }

        var pass = Manager.PruneChunks();
        while (pass.MoveNext())
        {
        }

        var result = string.Join("/", rows.Select((_, y) => new string(Enumerable.Range(0, 6).Select(x => Manager.m_nodeGrid[x, y] ? '#' : '.').ToArray())));
        Assert.Equal(after, result);
        Assert.Equal(after.Count(c => c == '#'), Manager.m_nodesToSpawn.Count);
    }
}

/// <summary>What a generated world's tiles look like from the grid: their cells, chunks and templates.</summary>
public sealed class SpawnedTileTests : IDisposable
{
    private readonly FixtureWorld _fixture = new(width: 20, height: 40);

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Every_tile_stands_at_its_cell_in_the_chunk_of_its_cell_and_the_top_row_takes_the_first_template()
    {
        // Seed 3 plans cells of one chunk column on rows 12 and 13.
        _fixture.Generate(3);
        var manager = _fixture.Manager;

        Assert.Equal((20 / 8 + 1, 40 / 13 + 1), (manager.m_gridWidth, manager.m_gridHeight));
        Assert.Equal("GroundA", manager.GetGroundObject(10, 0)!.Name);
        var tiles = _fixture.Tiles().ToList();
        Assert.Contains(tiles, t => t.m_indexY == 12 && tiles.Any(u => u.m_indexY == 13 && u.m_indexX / 8 == t.m_indexX / 8));
        Assert.All(tiles, tile =>
        {
            Assert.Equal(manager.CalculatePosition(tile.m_indexX, tile.m_indexY), tile.Transform.Position);
            Assert.Equal($"Chunk ({tile.m_indexX / 8},{tile.m_indexY / 13})", tile.Transform.Parent!.SceneObject.Name);
        });
        Assert.All(tiles.Where(t => t.m_indexY == 0), t => Assert.StartsWith("GroundA", t.Name));
    }
}
