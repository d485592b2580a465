using Pebblenook.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.World;

/// <summary>
/// Paths laid on random grids against a plain search kept here: a key or trail that found another
/// path, or drew from the world's generator a different number of times, would change the world.
/// </summary>
public sealed class TilePathTests
{
    private const int Width = 12;
    private const int Height = 70;

    /// <summary>What the searches of a table met, so that the table is known to reach every turn of the search.</summary>
    private sealed class Turns
    {
        public int Found;
        public int NotFound;
        public int Revisits;
    }

    /// <summary>Tiles at random cells, some passable, some with a harmless object or spikes on them.</summary>
    private static GridScene RandomGrid(int seed, double density)
    {
        var scene = new GridScene(Width, Height);
        var random = new Random(seed);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (random.NextDouble() >= density) continue;
                var kind = random.Next(10);
                var tile = kind == 0 ? scene.Tile<PassableGround>(x, y) : scene.Tile(x, y);
                if (kind is 1 or 2) scene.Put(tile);
                else if (kind == 3) scene.Put(tile, spikes: true);
            }
        return scene;
    }

    [Theory]
    [InlineData(1, 0.3)]
    [InlineData(2, 0.5)]
    [InlineData(3, 0.75)]
    public void Every_path_and_every_draw_is_that_of_the_plain_search(int gridSeed, double density)
    {
        using var scene = RandomGrid(gridSeed, density);
        var grid = scene.Grid;
        var path = new List<GroundObject>();
        var turns = new Turns();
        var search = 0;
        foreach (var depth in new[] { 0, 1, 4, TreasureKey.GhostKeyPathDepth, TreasureKey.PathDepth })
            for (var y = 0; y < Height; y += 2)
                for (var x = 0; x < Width; x++)
                {
                    if (grid.TileAt(x, y) is not { } start) continue;
                    search++;
                    grid.Random = new SeededRandom(search);
                    var reference = new SeededRandom(search);

                    var found = grid.FindPath(start, depth, path);
                    var expected = PlainPath(grid, reference, start.IndexX, start.IndexY, depth, turns) ?? [];

                    Assert.Equal(expected, path);
                    Assert.Equal(expected.Count > 0, found);
                    Assert.Equal(reference.Next(), grid.Random.Next());
                    if (found) turns.Found++;
                    else turns.NotFound++;
                }
        Assert.True(turns is { Found: > 0, NotFound: > 0, Revisits: > 0 }, $"{turns.Found} {turns.NotFound} {turns.Revisits}");
    }

    /// <summary>The search as first written: a new list per step, grown at its front.</summary>
    private static List<GroundObject>? PlainPath(TileGrid grid, SeededRandom random, int x, int y, int depth, Turns turns)
    {
        var tile = grid.TileAt(x, y)!;
        if (depth <= 0) return [tile];
        var firstSide = random.Next(0, 2) == 0 ? x + 1 : x - 1;
        var secondSide = firstSide == x + 1 ? x - 1 : x + 1;

        var first = TileDrops.NextDrop(grid, firstSide, y - 1);
        if (first != null && !first.SpawnedObj.Exists() && PlainPath(grid, random, first.IndexX, first.IndexY, depth - 1, turns) is { } path)
        {
            if (!path.Contains(tile))
            {
                path.Insert(0, tile);
                return path;
            }
            turns.Revisits++;
        }

        var second = TileDrops.NextDrop(grid, secondSide, y - 1);
        if (second == null || (second.SpawnedObj.Exists() && second.SpawnedObj!.GetComponent<ISpikes>() != null)) return null;
        if (PlainPath(grid, random, second.IndexX, second.IndexY, depth - 1, turns) is not { } rest) return null;
        if (rest.Contains(tile))
        {
            turns.Revisits++;
            return null;
        }
        rest.Insert(0, tile);
        return rest;
    }
}
