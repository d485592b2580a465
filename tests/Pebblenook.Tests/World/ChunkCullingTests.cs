/*
 * Checks which ground chunks the culler keeps active and what its merged mesh shows as players
 * move. A test starts a run, puts the player on a grid cell and steps the host, since the culler
 * reacts during the step and not when the position is set. The helpers give two independent sides
 * to compare: the active chunks against the expected block, and the triangles shown against the
 * sum of those chunks' own batched meshes. Later tests cover how the mesh is reused between moves
 * and worlds, culling switched off, the rattle of coins and the played time.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Meshes;

namespace Pebblenook.Tests.World;

/// <summary>Only the chunks around the tracked players stay active; the ground near the active player is one merged mesh.</summary>
public sealed class ChunkCullingTests : IDisposable
{
    private readonly GameScene _run = new();

    public void Dispose() => _run.Dispose();

    private ChunkManager Manager => _run.Manager;

    private void PutPlayerAt(int column, int row) => _run.PlayerPosition = Manager.CalculatePosition(column, row);

    /// <summary>
    /// The bounds are inclusive so that a last, partly filled chunk is looked at too; places
    /// without a chunk are skipped.
    /// </summary>
    private HashSet<(int, int)> ActiveChunks()
    {
        var active = new HashSet<(int, int)>();
        for (var x = 0; x <= Manager.Grid.Width / TileGrid.ChunkSizeX; x++)
            for (var y = 0; y <= Manager.Grid.Height / TileGrid.ChunkSizeY; y++)
                if (Manager.Grid.GetChunk(x, y) is { ActiveSelf: true }) active.Add((x, y));
        return active;
    }

    /// <summary>
    /// Trims an expected block to the chunks the grid really has, which is what makes it usable at
    /// the edges.
    /// </summary>
    private HashSet<(int, int)> ExistingAround(IEnumerable<(int X, int Y)> cells) =>
        cells.Where(c => Manager.Grid.GetChunk(c.X, c.Y) != null).ToHashSet();

    /// <summary>
    /// May yield negative indices, as around chunk (0, 0); callers pass the result through
    /// ExistingAround.
    /// </summary>
    private static IEnumerable<(int, int)> Block(int cx, int cy) =>
        from dx in new[] { -1, 0, 1 } from dy in new[] { -1, 0, 1 } select (cx + dx, cy + dy);

    /// <summary>
    /// Counts what is really drawn, three indices to a triangle. A surface without a live object
    /// adds nothing.
    /// </summary>
    private int ShownTriangles() =>
        Manager.Culler.ShownMesh.Surfaces.Sum(s => s.Dummy.Exists() ? s.Dummy!.GetComponent<MeshRenderer>()!.Mesh!.GetIndexCount(0) / 3 : 0);

    /// <summary>
    /// Each chunk passed in must exist, or the lookup fails on null; a chunk without a batched mesh
    /// adds 0. Corners are not shared between triangles, so three used vertices make one.
    /// </summary>
    private int BatchedTriangles(IEnumerable<(int X, int Y)> chunks) => chunks
        .Select(c => Manager.Grid.GetChunk(c.X, c.Y)!.GetComponent<ChunkController>()!.BatchedMesh)
        .Sum(mesh => mesh?.Surfaces.Sum(s => s.UsedVertexCount / 3) ?? 0);

    [Theory]
    [InlineData(3, 10, 0, 1)]
    [InlineData(3, 9, 0, 0)]
    [InlineData(8, -1, 1, 0)]
    [InlineData(8, -15, 1, 0)]
    [InlineData(15, -16, 1, -1)]
    [InlineData(-1, 0, 0, 0)]
    public void A_player_counts_as_in_the_chunk_of_the_cell_three_rows_below_it(int column, int row, int chunkX, int chunkY)
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(column, row);

        // Chunks are 8 columns by 13 rows, and three is added to the row first. Row 10 gives 13 /
        // 13 = 1, while row 9 gives 12 / 13 = 0. Division cuts toward zero, so row -15 becomes -12
        // and stays in chunk 0, and row -16 becomes -13 and falls in chunk -1.
        Manager.Culler.GetTargetChunk(_run.Player, out var x, out var y);

        Assert.Equal((chunkX, chunkY), (x, y));
    }

    [Fact]
    public void The_active_player_keeps_the_three_by_three_chunks_around_it_and_sees_them_merged()
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(20, 36);

        _run.Game.Host.Step();

        // Cell (20, 36) lies in chunk (20 / 8, 39 / 13) = (2, 3).
        var around = ExistingAround(Block(2, 3));
        // All nine exist here, so the block is not cut by the world's edge and the comparison
        // covers a full one.
        Assert.Equal(9, around.Count);
        Assert.Equal(around, ActiveChunks());
        Assert.Equal(BatchedTriangles(around), ShownTriangles());
        Assert.True(ShownTriangles() > 0);
        // Merged tiles draw through the merged mesh alone.
        Assert.All(_run.Tiles(), tile => Assert.Null(tile.GetComponent<MeshRenderer>()));
    }

    [Fact]
    public void At_the_world_s_edge_only_the_existing_chunks_are_kept()
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(2, 0);

        _run.Game.Host.Step();

        // The player is in chunk (0, 0), so the block's column -1 drops out and columns 0 and 1
        // remain.
        var around = ExistingAround(Block(0, 0));
        Assert.Equal(around, ActiveChunks());
        Assert.NotEmpty(around);
        Assert.All(around, chunk => Assert.InRange(chunk.Item1, 0, 1));
    }

    [Fact]
    public void Another_tracked_player_keeps_its_chunk_those_left_right_and_above_and_the_row_below_until_it_is_gone()
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(20, 10);
        // Not the active player: it matters to the culler because it is added to the tracked
        // targets.
        var racer = _run.Game.Create("Racer").AddComponent<PlayerController>();
        racer.Transform.Position = Manager.CalculatePosition(36, 62);
        Manager.Culler.TrackedTargets.Add(racer);

        _run.Game.Host.Step();
        var mine = ExistingAround(Block(2, 1));
        // The racer's cell (36, 62) lies in chunk (4, 5). Kept are that chunk, its left and right
        // neighbours, the one above, (4, 4), and the three below in row 6. The upper corners (3,
        // 4) and (5, 4) are not kept.
        Assert.Equal(mine.Union(ExistingAround([(4, 5), (3, 5), (5, 5), (4, 4), (3, 6), (4, 6), (5, 6)])).ToHashSet(), ActiveChunks());

        SceneObject.Destroy(racer.SceneObject);
        _run.Game.Host.Step(2);
        Assert.Equal(mine, ActiveChunks());
        // The test removes nothing from the list itself; the culler drops the destroyed target.
        Assert.DoesNotContain(racer, Manager.Culler.TrackedTargets);
    }

    [Fact]
    public void The_shown_mesh_is_rebuilt_only_when_the_active_player_enters_another_chunk()
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(20, 20);
        _run.Game.Host.Step();
        var mesh = Manager.Culler.ShownMesh.Surfaces[0].ShownMesh!;
        // The version changes when the mesh is written, so an equal number means that no rebuild
        // took place.
        var version = mesh.Version;

        // Row 22 gives 25 / 13 = 1, the same chunk as row 20, so three steps leave the mesh alone.
        // Row 23 below gives 26 / 13 = 2 and crosses over.
        PutPlayerAt(22, 22);
        _run.Game.Host.Step(3);
        Assert.Equal(version, mesh.Version);

        PutPlayerAt(22, 23);
        _run.Game.Host.Step();
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(BatchedTriangles(ExistingAround(Block(2, 2))), ShownTriangles());
    }

    [Fact]
    public void Moving_on_by_a_chunk_writes_only_the_chunks_that_came_into_view()
    {
        _run.StartRun(Vector3.Zero);
        var meshes = Manager.Culler.ShownMesh.Surfaces;
        // Two rows down first, so that the arrays have found their size.
        foreach (var row in new[] { 20, 33, 46 })
        {
            PutPlayerAt(20, row);
            _run.Game.Host.Step();
        }
        // Kept from before the move, to be compared with the vertices that must survive it.
        var before = meshes.Select(s => s.ShownMesh!.Vertices[..s.ShownMesh.VertexCount]).ToList();
        // Taking the changes clears the record, so the next take reports just the writes of the
        // move below.
        foreach (var surface in meshes) surface.ShownMesh!.TakeChanges();

        // Rows 20, 33, 46 and 59 are 13 apart, so each move enters the next chunk down, here from
        // chunk row 3 to 4.
        PutPlayerAt(20, 59);
        _run.Game.Host.Step();

        Assert.Equal(BatchedTriangles(ExistingAround(Block(2, 4))), ShownTriangles());
        for (var i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i].ShownMesh!;
            var changes = mesh.TakeChanges();
            Assert.False(changes.All, $"{meshes[i].Mat!.Name} {before[i].Length} {mesh.VertexCount} {mesh.Vertices.Length} {changes}");
            // Three chunks of nine came into view; the six that stayed are not written again.
            var written = changes.VertexEnd - changes.VertexStart;
            // Three chunks of nine are about a third of the vertices. The limit of a half leaves
            // room for chunks of unequal size.
            Assert.InRange(written, 1, mesh.VertexCount / 2);
            var kept = Enumerable.Range(0, before[i].Length).Count(v => v < changes.VertexStart || v >= changes.VertexEnd);
            // Outside the written span each vertex must still hold its old value, so the new
            // chunks took the place of those that left.
            Assert.All(Enumerable.Range(0, before[i].Length).Where(v => v < changes.VertexStart || v >= changes.VertexEnd),
                v => Assert.Equal(before[i][v], mesh.Vertices[v]));
            Assert.True(kept >= mesh.VertexCount / 2);
        }
    }

    [Fact]
    public void The_shown_mesh_has_its_room_before_play_and_keeps_its_arrays_wherever_the_player_goes()
    {
        _run.StartRun(Vector3.Zero);
        var surfaces = Manager.Culler.ShownMesh.Surfaces;
        // Each surface's arrays as first seen: a material coming in later is given a surface made ready for it.
        var arrays = new Dictionary<TriangleSurface, (Vector3[], Vector3[], Vector2[], Color32[]?, int[]?)>();
        void Look()
        {
            foreach (var s in surfaces)
            {
                var now = (s.FinalVerts, s.FinalNormals, s.FinalUv0s, s.FinalColours, s.Indices);
                // The first sight of a surface stores its arrays and passes; later looks are held
                // against what was stored.
                Assert.Equal(arrays.TryAdd(s, now) ? now : arrays[s], now);
                Assert.NotEmpty(s.FinalVerts);
            }
        }
        // Looks once before the player is moved, so the arrays must have their room by then.
        Look();

        // Row by row down the world, back and forth across it.
        var columns = Manager.Grid.Width / TileGrid.ChunkSizeX + 1;
        var shown = 0;
        for (var cy = 0; cy <= Manager.Grid.Height / TileGrid.ChunkSizeY; cy++)
            for (var i = 0; i < columns; i++)
            {
                // Even rows run left to right and odd ones back: with three columns 0, 1, 2 and
                // then 2, 1, 0. Each move thus enters a neighbouring chunk.
                var cx = cy % 2 == 0 ? i : columns - 1 - i;
                // Aims inside the chunk: 5 rows down plus the 3 the culler adds is 8, still below
                // 13.
                PutPlayerAt(cx * TileGrid.ChunkSizeX + 4, cy * TileGrid.ChunkSizeY + 5);
                _run.Game.Host.Step();
                Look();
                // Below the last chunks the last block stays shown.
                if (ExistingAround(Block(cx, cy)) is not { Count: > 0 } around) continue;
                Assert.Equal(BatchedTriangles(around), ShownTriangles());
                shown++;
            }

        // The loop skips places without chunks, so this makes sure that more than one row's worth
        // was compared.
        Assert.True(shown > columns);
        Assert.NotEmpty(arrays);
    }

    [Fact]
    public void The_next_world_shows_its_own_ground_merged_into_the_lists_the_last_world_handed_on()
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(20, 36);
        _run.Game.Host.Step();
        // Kept to show that the mesh changes with the world; the two worlds must differ in
        // triangles around this cell.
        var firstWorldTriangles = ShownTriangles();

        Assert.True(_run.FinishWorld());
        PutPlayerAt(20, 36);
        _run.Game.Host.Step();

        var around = ExistingAround(Block(2, 3));
        Assert.Equal(BatchedTriangles(around), ShownTriangles());
        Assert.NotEqual(firstWorldTriangles, ShownTriangles());
        // Surfaces may remain with no triangles to show, so they are left out before the materials
        // are compared with the new world's.
        Assert.Equal(Manager.CurrentWorld!.GroundMat, Manager.Culler.ShownMesh.Surfaces.Where(s => s.ShownTriangleCount > 0).Select(s => s.Mat!));
    }

    [Fact]
    public void With_culling_off_every_chunk_is_active_and_every_tile_keeps_its_own_renderer()
    {
        // Switched off before the run starts, so the tiles keep their renderers and nothing is
        // merged.
        Manager.Culler.CullUnusedChunks = false;
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(20, 50);

        _run.Game.Host.Step(2);

        Assert.Equal(Manager.Grid.Chunks.Count, ActiveChunks().Count);
        Assert.All(_run.Tiles(), tile => Assert.NotNull(tile.GetComponent<MeshRenderer>()));
        Assert.Equal(0, ShownTriangles());
    }

    [Fact]
    public void Culling_switched_off_in_a_merged_world_shows_every_chunk_s_corners_in_the_grid_s_order()
    {
        _run.StartRun(Vector3.Zero);
        PutPlayerAt(20, 36);
        _run.Game.Host.Step(2);

        // Here the world has been merged already, so its tiles have no renderers to fall back on
        // and the shown mesh must carry all chunks.
        Manager.Culler.CullUnusedChunks = false;
        _run.Game.Host.Step();

        Assert.Equal(Manager.Grid.Chunks.Count, ActiveChunks().Count);
        var chunkSurfaces = Manager.Grid.Chunks.SelectMany(c => c.BatchedMesh?.Surfaces ?? []).ToList();
        var shown = Manager.Culler.ShownMesh.Surfaces;
        // Surfaces come in the order in which their materials first appear among the chunks.
        Assert.Equal(chunkSurfaces.Select(s => s.Mat).Distinct(), shown.Select(s => s.Mat));
        foreach (var surface in shown)
        {
            var mesh = surface.ShownMesh!;
            // Follows the indices, so it compares the corners as they are drawn, whatever their
            // place in the vertex array.
            var drawn = mesh.GetIndices(0).ToArray().Select(i => (mesh.Vertices[i], mesh.Normals[i], mesh.Colors[i]));
            var merged = chunkSurfaces.Where(s => s.Mat == surface.Mat)
                .SelectMany(s => Enumerable.Range(0, s.UsedVertexCount).Select(i => (s.FinalVerts[i], s.FinalNormals[i], s.FinalColours![i])));
            Assert.Equal(merged, drawn);
        }
    }

    [Fact]
    public void A_heavy_landing_of_the_active_player_rattles_the_coins_around_it()
    {
        // A rattle's tilt is drawn at random, and a draw near upright would not show: a fixed seed
        // keeps the test from failing one run in some hundreds.
        _run.Game.Runtime.Random.Seed = 11;
        _run.StartRun(Vector3.Zero);
        var grid = Manager.Grid;
        // A bare tile near a coin with ten free rows above it: a fall onto it lands heavily.
        var (coin, landing) = _run.Game.Runtime.FindAllIncludingInactive<CoinPickup>().Where(c => c.Transform.ChildCount > 0)
            .SelectMany(c => _run.Tiles().Select(t => (Coin: c, Tile: t)))
            .First(p => Near(p.Coin, p.Tile) && p.Tile.SpawnedObj == null
                && Enumerable.Range(1, 10).All(d => grid.TileAt(p.Tile.IndexX, p.Tile.IndexY - d) == null));
        var visual = coin.Transform.GetChild(0);
        // Rows count downward, so ten less is ten rows above the tile.
        _run.PlayerPosition = grid.CalculatePosition(landing.IndexX, landing.IndexY - 10);
        // The body has to be simulated for the player to fall.
        _run.Player.RigidBody!.Simulated = true;

        // An upright coin has an upward Y of 1; below 0.999 it leans by more than about 2.5
        // degrees.
        var tipped = _run.Host.StepUntil(() => visual.Up.Y < 0.999f, maxFrames: 120);

        Assert.True(tipped, "the coin never rattled");
        Assert.True(_run.Player.IsGrounded);
    }

    /// <summary>
    /// Turns the coin's position into a cell and accepts tiles up to three cells away on each axis,
    /// a square of seven by seven.
    /// </summary>
    private bool Near(CoinPickup coin, GroundObject tile)
    {
        Manager.CalculateIndex(coin.Transform.Position, out var x, out var y);
        return Math.Abs(tile.IndexX - x) <= 3 && Math.Abs(tile.IndexY - y) <= 3;
    }

    [Fact]
    public void Played_time_counts_the_steps_of_play_only()
    {
        // Stepped before a run starts, so these 30 steps must add nothing.
        _run.Game.Host.Step(30);
        Assert.Equal(0f, Manager.LevelsPlayedTime);

        _run.StartRun(Vector3.Zero);
        // Read after the start, so that time counted while starting does not enter the sum. The 60
        // steps then add one second.
        var played = Manager.LevelsPlayedTime;
        _run.Game.Host.Step(60);

        Assert.Equal(played + 1f, Manager.LevelsPlayedTime, 3);
    }
}
