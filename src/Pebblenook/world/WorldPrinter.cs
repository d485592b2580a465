using System.Globalization;
using System.Text;

namespace Pebblenook;

/// <summary>
/// Prints a generated world as a text grid, one character per cell, followed by how long the
/// generation took. The same world and seed always print the same grid.
/// </summary>
public static class WorldPrinter
{
    public const char EMPTY = '.';
    public const char HAZARD = '^';
    public const char LEVEL_OBJECT = 'o';
    public const string LEGEND = "0-9 ground tile (by template), # other tile, ^ hazard, o level object, . empty";

    /// <summary>Generates the named world from the seed on a headless runtime and prints it.</summary>
    /// <exception cref="ArgumentException">No world has that name.</exception>
    public static string Print(string worldName, int seed)
    {
        using var generator = new HeadlessWorldGenerator();
        var world = generator.FindWorld(worldName);
        var times = generator.Generate(world, seed);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{world.Name}, seed {seed}: {generator.Manager.GetWidth()} x {generator.Manager.GetHeight()} tiles\n");
        text.Append(LEGEND).Append('\n');
        text.Append(Grid(generator.Manager, world));
        text.Append(CultureInfo.InvariantCulture,
            $"generation: {times.Work.TotalMilliseconds:0.0} ms in frames, longest slice {times.LongestSlice.TotalMilliseconds:0.00} ms, {times.Wall.TotalMilliseconds:0.0} ms from start to end\n");
        return text.ToString();
    }

    /// <summary>The grid of the generated world, one line per row from the top.</summary>
    public static string Grid(ChunkManager manager, WorldData world)
    {
        var templates = world.m_groundObjects.Distinct().Select(t => t.Name).ToList();
        var grid = new StringBuilder();
        for (var y = 0; y < manager.GetHeight(); y++)
        {
            for (var x = 0; x < manager.GetWidth(); x++) grid.Append(Cell(manager.GetGroundObject(x, y), templates));
            grid.Append('\n');
        }
        return grid.ToString();
    }

    /// <summary>
    /// A tile's character. The band fill marks its tiles by adding the band to their name, so a
    /// carried object on a tile still named after its template is a hazard.
    /// </summary>
    private static char Cell(GroundObject? tile, List<string> templates)
    {
        if (tile == null) return EMPTY;
        if (tile.m_spawnedObj.Exists()) return templates.Contains(tile.Name) ? HAZARD : LEVEL_OBJECT;
        var index = templates.IndexOf(tile.Name);
        return index is >= 0 and < 10 ? (char)('0' + index) : '#';
    }
}
