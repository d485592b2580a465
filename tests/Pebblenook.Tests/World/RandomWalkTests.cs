using Pebblenook.Tests.Support;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

/// <summary>The random walk that plans a world's cells and the pruning of its pits.</summary>
public sealed class RandomWalkTests
{
    private static int FirstSeedWhoseFirstEndDrawIs(bool zero) =>
        Enumerable.Range(1, 1000).First(seed => new SeededRandom(seed).Next(0, 8) == 0 == zero);

    private static RandomWalk Walk(int width = 10, int height = 30) => new(width, height, minYGap: 3, maxYGap: 6);

    [Theory]
    [InlineData(-2, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-3, true)]
    public void A_cell_is_refused_when_its_column_has_a_planned_cell_from_two_rows_above_to_one_below(int offset, bool planned)
    {
        var walk = Walk();
        walk.Plan(4, 5 + offset);

        walk.Walk(4, 5, new SeededRandom(1));

        Assert.Equal(planned, walk.Cells.Skip(1).Contains((4, 5)));
    }

    [Fact]
    public void A_planned_cell_draws_its_always_zero_branch_then_two_gaps_even_where_its_branches_leave_the_grid()
    {
        var walk = Walk(width: 1);
        var random = new SeededRandom(77);
        var replay = new SeededRandom(77);

        walk.Walk(0, 0, random);

        Assert.Equal([(0, 0)], walk.Cells);
        for (var i = 0; i < 3; i++) replay.Next();
        Assert.Equal(replay.Next(), random.Next());
    }

    [Theory]
    [InlineData(8, true, true)]
    [InlineData(8, false, true)]
    [InlineData(9, true, false)]
    [InlineData(9, false, true)]
    public void From_row_nine_down_a_draw_of_zero_out_of_eight_ends_the_walk(int row, bool endDrawIsZero, bool planned)
    {
        var walk = Walk();

        walk.Walk(4, row, new SeededRandom(FirstSeedWhoseFirstEndDrawIs(endDrawIsZero)));

        Assert.Equal(planned, walk.IsPlanned(4, row));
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
        var walk = Walk(width: 6, height: height);
        var rows = before.Split('/');
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < 6; x++)
                if (rows[y][x] == '#') walk.Plan(x, y);

        walk.Prune();

        var result = string.Join("/", rows.Select((_, y) => new string(Enumerable.Range(0, 6).Select(x => walk.IsPlanned(x, y) ? '#' : '.').ToArray())));
        Assert.Equal(after, result);
        Assert.Equal(after.Count(c => c == '#'), walk.Cells.Count);
    }

    [Fact]
    public void A_narrow_world_s_floor_fills_the_bottom_row_after_the_cells_already_planned()
    {
        var walk = Walk(width: 9, height: 12);
        walk.Plan(4, 0);
        walk.Plan(2, 11);

        walk.PlanFloor();

        Assert.Equal((4, 0), walk.Cells[0]);
        Assert.Equal((2, 11), walk.Cells[1]);
        Assert.Equal(Enumerable.Range(0, 9).Where(x => x != 2).Select(x => (x, 11)), walk.Cells.Skip(2));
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
        var grid = _fixture.Manager.Grid;

        Assert.Equal("GroundA", grid.TileAt(10, 0)!.Name);
        var tiles = _fixture.Tiles().ToList();
        // The chunk grid is W / 8 + 1 chunks wide.
        Assert.All(tiles, t => Assert.NotNull(grid.GetChunk(t.IndexX / 8, t.IndexY / 13)));
        Assert.Null(grid.GetChunk(20 / 8 + 1, 0));
        Assert.Contains(tiles, t => t.IndexY == 12 && tiles.Any(u => u.IndexY == 13 && u.IndexX / 8 == t.IndexX / 8));
        Assert.All(tiles, tile =>
        {
            Assert.Equal(grid.CalculatePosition(tile.IndexX, tile.IndexY), tile.Transform.Position);
            Assert.Equal($"Chunk ({tile.IndexX / 8},{tile.IndexY / 13})", tile.Transform.Parent!.SceneObject.Name);
        });
        Assert.All(tiles.Where(t => t.IndexY == 0), t => Assert.StartsWith("GroundA", t.Name));
    }
}
