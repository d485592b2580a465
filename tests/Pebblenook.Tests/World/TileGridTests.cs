/*
 * Checks the grid queries of ChunkManager and TileGrid on a small scene whose tiles are placed by
 * hand. Columns count to the right and rows count downwards from the origin, so a larger y is a
 * lower tile. Position lookup comes first, then the drop searches, and then the links and paths,
 * which follow drops into the neighbouring columns. The remaining tests cover the height ratio,
 * the narrow worlds and the chunks. Destroyed objects are gone only after the host has stepped, so
 * tests that destroy something step before they look.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Hats;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

public sealed class TileGridTests : IDisposable
{
    private readonly GridScene _grid = new(width: 10, height: 30);

    public void Dispose() => _grid.Dispose();

    private ChunkManager Manager => _grid.Manager;
    private TileGrid Grid => _grid.Grid;

    /// <summary>
    /// The column is half the width, rounded down, plus the offset rounded half to even. For width
    /// 10, an offset of 0.5 rounds to 0 and gives 5, while 1.5 rounds to 2 and gives 7; for width
    /// 9, 2.5 rounds to 2 and gives 4 + 2 = 6. The row follows the same rule, so 2.5 below the
    /// origin is row 2.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f, 5)]
    [InlineData(10, 1.5f, 7)]
    [InlineData(10, -0.5f, 5)]
    [InlineData(10, -1.5f, 3)]
    [InlineData(10, 0f, 5)]
    [InlineData(9, 0f, 4)]
    [InlineData(9, 2.5f, 6)]
    public void Half_way_positions_go_to_the_even_offset(int width, float offsetX, int column)
    {
        Grid.Reset(width, 30);
        Grid.Origin = new Vector3(20, 5, 1);

        Manager.CalculateIndex(new Vector3(20 + offsetX, 5 - 2.5f, 0), out var x, out var y);

        Assert.Equal(column, x);
        Assert.Equal(2, y);
    }

    [Fact]
    public void A_cell_s_position_is_its_centre_under_the_origin()
    {
        Grid.Origin = new Vector3(3, -40, 0.5f);

        // Column 2 of 10 lies three units left of the origin, at x 0, and row 7 lies seven units
        // below it, at y -47.
        Assert.Equal(new Vector3(3 + 2 - 5, -40 - 7, 0.5f), Manager.CalculatePosition(2, 7));
        Manager.CalculateIndex(Manager.CalculatePosition(2, 7), out var x, out var y);
        Assert.Equal((2, 7), (x, y));
    }

    [Fact]
    public void A_fall_ends_on_the_tile_itself_on_the_first_blocking_tile_below_or_fifteen_rows_down()
    {
        var below = _grid.Tile(4, 8);
        // A passable tile does not stop a fall, but the cell fifteen rows down is returned
        // whatever it holds. From row 2 that cell is row 17 and the tile is found; from row 3 it
        // is row 18, which is empty.
        var passable = _grid.Tile<PassableGround>(6, 17);

        Assert.Same(below, Manager.GetNextDrop(4, 8));
        Assert.Same(below, Manager.GetNextDrop(4, 5));
        Assert.Same(passable, Manager.GetNextDrop(6, 2));
        Assert.Null(Manager.GetNextDrop(6, 3));
        Assert.Null(Manager.GetNextDrop(2, 20));
    }

    [Fact]
    public void The_optimised_drop_takes_the_first_tile_of_any_kind_within_fifteen_cells()
    {
        var passable = _grid.Tile<PassableGround>(3, 14);
        _grid.Tile(3, 16);

        // The fifteen cells include the starting one: from row 0 they end at row 14, where the
        // passable tile lies, and from row -1 they would end at row 13.
        Assert.Same(passable, Manager.GetNextDropOptimized(3, 0));
        Assert.Null(Manager.GetNextDropOptimized(3, -1));
        Assert.Null(Manager.GetNextDropOptimized(-1, 14));
    }

    [Fact]
    public void Queries_treat_cells_outside_the_grid_and_destroyed_tiles_as_empty()
    {
        var tile = _grid.Tile(0, 0);
        Assert.False(Manager.GetIsBlockingTile(-1, 0));
        Assert.False(Manager.GetIsBlockingTile(10, 0));
        Assert.True(Manager.GetIsBlockingTile(0, 0));

        SceneObject.Destroy(tile.SceneObject);
        // Destruction takes effect with the next step, so until then the tile still blocks.
        Assert.True(Manager.GetIsBlockingTile(0, 0));
        _grid.Game.Host.Step();
        Assert.Null(Manager.GetGroundObject(0, 0));
        Assert.Null(Manager.GetGroundObject(Manager.CalculatePosition(0, 0)));
    }

    [Fact]
    public void A_tile_links_first_left_then_right_from_the_row_a_player_stands_in()
    {
        var tile = _grid.Tile(4, 5);
        // The search in each neighbouring column starts at row 4, one above the tile: the left
        // tile is met at once, the right one after a fall of five rows.
        var left = _grid.Tile(3, 4);
        var right = _grid.Tile(5, 9);
        var linked = new List<GroundObject>();

        tile.GetLinkedObjects(Grid, linked);

        Assert.Equal([left, right], linked);
        Assert.Equal([left, right], tile.NodeLinks.ToNodes);
        Assert.Equal([left, right], tile.ToLinks);
    }

    [Fact]
    public void A_top_row_tile_looks_from_row_zero_and_a_spiked_tile_links_nowhere()
    {
        // The row above would be -1, so the search starts at row 0 and finds the neighbour on the
        // same level.
        var top = _grid.Tile(4, 0);
        var neighbour = _grid.Tile(5, 0);
        var spiked = _grid.Tile(7, 3);
        _grid.Tile(8, 4);
        _grid.Put(spiked, spikes: true);

        var linked = new List<GroundObject>();
        top.GetLinkedObjects(Grid, linked);
        Assert.Equal([neighbour], linked);

        Assert.True(spiked.HasSpikes);
        // The tile at (8, 4) is within reach, so only the spikes explain the empty links. The list
        // may be null; the tile's own links are still updated.
        spiked.GetLinkedObjects(Grid, null);
        Assert.Empty(spiked.ToLinks);
    }

    [Fact]
    public void A_spawned_child_stands_on_the_tile_s_top_face_as_its_child()
    {
        var tile = _grid.Tile(2, 3);

        tile.SpawnChild(_grid.Game.Create("Coin"));

        Assert.Same(tile.Transform, tile.SpawnedObj!.Transform.Parent);
        Assert.Equal(tile.Transform.Position + new Vector3(0, 0.5f, 0), tile.SpawnedObj.Transform.Position);
        Assert.False(tile.HasSpikes);
    }

    /// <summary>The path found from the start into a list that held another; the answer says whether one was found.</summary>
    private List<GroundObject> Path(GroundObject? start, int depth)
    {
        // The stale entry proves that FindPath clears the list it is given, also when it finds
        // nothing.
        var path = new List<GroundObject> { _grid.Game.Create("Stale").AddComponent<GroundObject>() };
        var found = Manager.FindPath(start, depth, path);
        Assert.Equal(found, path.Count > 0);
        return path;
    }

    [Fact]
    public void A_path_of_depth_zero_is_its_start_and_a_missing_start_has_none()
    {
        var start = _grid.Tile(4, 2);

        Assert.Equal([start], Path(start, 0));
        Assert.Empty(Path(null, 3));
    }

    [Fact]
    public void A_path_falls_back_to_its_second_side_and_is_empty_when_no_path_is_deep_enough()
    {
        // There is nothing on the left, so the search has to turn right whichever side is drawn
        // first. Depth counts steps and not tiles: two steps give three tiles, and a third step
        // has nowhere to land.
        var start = _grid.Tile(4, 2);
        var right = _grid.Tile(5, 6);
        var rightBelow = _grid.Tile(6, 9);

        Assert.Equal([start, right, rightBelow], Path(start, 2));
        Assert.Empty(Path(start, 3));
    }

    /// <summary>The first side must be bare, the second may carry a harmless object: which one is tried first is drawn.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_harmless_object_blocks_the_first_side_only(bool rightFirst)
    {
        // Looks for a seed whose first draw gives the wanted side; a draw of 0 means that the
        // right side is tried first.
        var seed = Enumerable.Range(0, 100).First(s => new SeededRandom(s).Next(0, 2) == 0 == rightFirst);
        Grid.Random = new SeededRandom(seed);
        var start = _grid.Tile(4, 2);
        var right = _grid.Tile(5, 6);
        _grid.Put(right);

        var path = Path(start, 1);

        // If right comes first, its object rules it out and the empty left side ends the search.
        // If left comes first and fails, right is the second side and its object is allowed.
        Assert.Equal(rightFirst ? [] : new[] { start, right }, path);
    }

    [Fact]
    public void A_path_never_leads_over_spikes()
    {
        var start = _grid.Tile(4, 2);
        // Both sides carry spikes, so the result does not depend on the side drawn first.
        _grid.Put(_grid.Tile(5, 6), spikes: true);
        _grid.Put(_grid.Tile(3, 6), spikes: true);

        Assert.Empty(Path(start, 1));
    }

    /// <summary>
    /// The ratio is the distance below the origin divided by the height of 30, limited to 0..1.
    /// With the origin at 10, y -5 gives 15 / 30 = 0.5, and y -20 already gives 1.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(-5f, 0.5f)]
    [InlineData(-20f, 1f)]
    [InlineData(-90f, 1f)]
    public void The_height_ratio_runs_from_the_top_row_to_the_bottom_row(float y, float ratio)
    {
        Grid.Origin = new Vector3(0, 10, 0);
        var target = _grid.Game.Create("Target");
        target.Transform.Position = new Vector3(3, y, 0);

        Assert.Equal(ratio, Manager.GetHeightRatio(target), 4);
    }

    [Fact]
    public void Worlds_are_narrow_in_the_challenge_in_a_narrow_race_and_under_the_top_hat()
    {
        var player = _grid.Game.Create("Player").AddComponent<PlayerController>();
        Manager.ActivePlayer = player;

        Assert.False(Manager.IsSmall);
        Manager.GameMode = GameMode.Challenge;
        Assert.True(Manager.IsSmall);
        Manager.GameMode = GameMode.Race;
        Assert.False(Manager.IsSmall);
        Manager.IsInSmallRace = true;
        Assert.True(Manager.IsSmall);

        var hat = _grid.Game.Create("TopHat");
        hat.AddComponent<TopHat>();
        hat.Transform.SetParent(player.Transform);
        // The small-race flag is still set but has no effect outside a race, so only the hat makes
        // this world narrow.
        Manager.GameMode = GameMode.Land;
        Assert.True(Manager.IsSmall);
        // The hat stays attached to the player but counts only while it is active.
        hat.SetActive(false);
        Assert.False(Manager.IsSmall);
    }

    /// <summary>
    /// Plain integer division: 39 / 8 = 4 and 99 / 13 = 7, while 7 and 12 are the last cells of the
    /// first chunk.
    /// </summary>
    [Theory]
    [InlineData(7, 12, 0, 0)]
    [InlineData(8, 13, 1, 1)]
    [InlineData(39, 99, 4, 7)]
    public void Tiles_fall_into_chunks_of_eight_by_thirteen(int x, int y, int chunkX, int chunkY)
    {
        TileGrid.NodeToChunkGrid(x, y, out var gridX, out var gridY);

        Assert.Equal((chunkX, chunkY), (gridX, gridY));
    }

    [Fact]
    public void Chunks_are_found_only_inside_the_chunk_grid()
    {
        // A grid of 10 by 30 has chunks 0..1 across and 0..2 down; only cells of planned tiles make one.
        var chunk = Grid.GetOrCreateChunk(9, 5, _grid.Root);
        var controller = chunk.GetComponent<ChunkController>()!;

        var list = new List<ChunkController>();
        var set = new SlotOrderedSet<ChunkController>();
        // Only chunk (1, 0) exists. Asking for (0, 0), which was never created, or (2, 0), which
        // lies outside, adds nothing and does not fail.
        Grid.AddChunk(list, 1, 0);
        Grid.AddChunk(set, 1, 0);
        Grid.AddChunk(list, 0, 0);
        Grid.AddChunk(list, 2, 0);

        Assert.Equal("Chunk (1,0)", chunk.Name);
        // Cell (15, 12) falls into the same chunk, as 15 / 8 = 1 and 12 / 13 = 0, so the existing
        // object is returned.
        Assert.Same(chunk, Grid.GetOrCreateChunk(15, 12, _grid.Root));
        Assert.Equal([controller], list);
        Assert.Equal([controller], set);
        Assert.Equal([controller], Grid.Chunks);
        Assert.Null(Grid.GetChunk(1, -1));
        Assert.Null(Grid.GetChunk(2, 0));
    }

    [Fact]
    public void Knocking_a_tile_out_empties_its_cell_and_may_take_the_tile_with_it()
    {
        var kept = _grid.Tile(2, 2);
        var deleted = _grid.Tile(3, 2);

        // Both calls clear the cell; deleteObj decides only whether the tile's object is destroyed
        // too.
        Manager.DestroyChunk(2, 2, deleteObj: false);
        Manager.DestroyChunk(3, 2, deleteObj: true);
        _grid.Game.Host.Step();

        Assert.Null(Manager.GetGroundObject(2, 2));
        Assert.Null(Manager.GetGroundObject(3, 2));
        Assert.True(kept.Exists());
        Assert.False(deleted.Exists());
    }
}
