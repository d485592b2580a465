using System.Globalization;
using System.Text;
using Pebblenook.Core;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// Prints a generated world as a text grid, one character per cell, followed by how long the
/// generation took. The same world and seed always print the same grid.
/// </summary>
public static class WorldPrinter
{
    public const char Empty = '.';
    public const char Hazard = '^';
    public const char LevelObject = 'o';
    public const string Legend = "0-9 ground tile (by template), # other tile, ^ hazard, o level object, . empty";

    /// <summary>Generates the named world from the seed on a headless runtime and prints it; none when no world has that name.</summary>
    public static string? Print(string worldName, int seed, out string? error)
    {
        using var generator = new HeadlessWorldGenerator();
        if (generator.FindWorld(worldName) is not { } world)
        {
            error = $"There is no world \"{worldName}\". The worlds are: {string.Join(", ", generator.WorldNames)}.";
            return null;
        }
        error = null;
        var times = generator.Generate(world, seed);
        var grid = generator.Manager.Grid;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{world.Name}, seed {seed}: {grid.Width} x {grid.Height} tiles\n");
        text.Append(Legend).Append('\n');
        text.Append(Grid(grid, world));
        text.Append(CultureInfo.InvariantCulture,
            $"generation: {times.Work.TotalMilliseconds:0.0} ms in frames, longest slice {times.LongestSlice.TotalMilliseconds:0.00} ms, {times.Wall.TotalMilliseconds:0.0} ms from start to end\n");
        return text.ToString();
    }

    /// <summary>The grid of the generated world, one line per row from the top.</summary>
    public static string Grid(TileGrid grid, WorldData world)
    {
        var templates = world.GroundObjects.Distinct().Select(t => t.Name).ToList();
        var text = new StringBuilder();
        for (var y = 0; y < grid.Height; y++)
        {
            for (var x = 0; x < grid.Width; x++) text.Append(Cell(grid.TileAt(x, y), templates));
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// A tile's character. The band fill marks its tiles by adding the band to their name, so a
    /// carried object on a tile still named after its template is a hazard.
    /// </summary>
    private static char Cell(GroundObject? tile, List<string> templates)
    {
        if (tile == null) return Empty;
        if (tile.SpawnedObj.Exists()) return templates.Contains(tile.Name) ? Hazard : LevelObject;
        var index = templates.IndexOf(tile.Name);
        return index is >= 0 and < 10 ? (char)('0' + index) : '#';
    }
}
