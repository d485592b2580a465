using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Every world of the game. A world's name feeds its seed and keys its stored progress, so the
/// names below are fixed for good. Level objects join the bands and hazard lists as they are
/// made; until then each band holds only its share of empty tiles.
/// </summary>
public sealed class WorldCatalog
{
    public const string FirstWorldName = "FirstWorld";
    public const string TutorialWorld = "TutorialWorld";

    private WorldCatalog(List<WorldData> worlds, List<WorldData?> specialWorlds, WorldData firstWorld,
        List<WorldData> eventWorlds, WorldData designedWorld)
    {
        Worlds = worlds;
        SpecialWorlds = specialWorlds;
        FirstWorld = firstWorld;
        EventWorlds = eventWorlds;
        DesignedWorld = designedWorld;
    }

    /// <summary>The normal worlds in run order.</summary>
    public List<WorldData> Worlds { get; }

    /// <summary>The rare twins, paired by position with the normal worlds.</summary>
    public List<WorldData?> SpecialWorlds { get; }

    public WorldData FirstWorld { get; }

    /// <summary>Worlds found only by name: the daily challenge's.</summary>
    public List<WorldData> EventWorlds { get; }

    /// <summary>The look of designed levels (the tutorial and the puzzles).</summary>
    public WorldData DesignedWorld { get; }

    /// <summary>Hands the world lists to the run's world records.</summary>
    public void AssignTo(WorldProgress progress)
    {
        progress.Worlds = Worlds;
        progress.SpecialWorlds = SpecialWorlds;
        progress.FirstWorld = FirstWorld;
        progress.EventWorlds = EventWorlds;
        progress.DesignedWorld = DesignedWorld;
    }

    public static WorldCatalog Create(GroundTiles tiles)
    {
        var common = new[] { tiles.Top, tiles.Plain, tiles.Plain, tiles.Rough };
        var smooth = new[] { tiles.Top, tiles.Plain };
        var broken = new[] { tiles.Top, tiles.Rough, tiles.Rough, tiles.Plain };

        var worlds = new List<WorldData>
        {
            World("GardenWorld", 40, 100, 3, 6, common, bands: 4, new("#8fd8ff", "#b9f0a0", "#5fbf6a", "#2f7a4a", "#7ccf5a", "#b07a4f")),
            World("BurrowWorld", 40, 110, 3, 6, broken, bands: 4, new("#f3d9a4", "#c99a5b", "#8c5a32", "#4a2c1a", "#d9b36a", "#8c5a3a")),
            World("FrostWorld", 36, 110, 3, 5, smooth, bands: 4, new("#e8f6ff", "#a9dcf5", "#6aa8d8", "#2c4f8a", "#f4fbff", "#8fb8d8")),
            World("DuneWorld", 44, 120, 3, 6, common, bands: 5, new("#ffe9b0", "#f7c66b", "#e08a3c", "#8a3f22", "#f6d98a", "#d99a55")),
            World("EmberWorld", 40, 130, 4, 7, broken, bands: 5, new("#ffb38a", "#e8624a", "#a3263a", "#3a0f24", "#ff8a3d", "#5a3140")),
        };
        var specialWorlds = new List<WorldData?>
        {
            World("GardenRareWorld", 32, 90, 3, 6, common, bands: 3, new("#ffd6f0", "#f7a8d8", "#c46aa8", "#6a2f6a", "#f7a8d8", "#8a5a7a")),
            World("BurrowRareWorld", 32, 100, 3, 6, broken, bands: 3, new("#d8fff0", "#7fe0c0", "#2f9c8a", "#123f44", "#7fe0c0", "#2f6f6a")),
            World("FrostRareWorld", 32, 100, 2, 5, smooth, bands: 3, new("#f4eaff", "#c8b0f5", "#8a6ad8", "#2a1f5c", "#e6d8ff", "#6a5aa8")),
            World("DuneRareWorld", 36, 110, 3, 6, common, bands: 4, new("#fff6d0", "#f5e07a", "#c8a83a", "#5c4a12", "#fff0a0", "#b08a3a")),
            World("EmberRareWorld", 32, 110, 4, 7, broken, bands: 4, new("#d0e4ff", "#6a8ce8", "#3a3aa8", "#140f3a", "#9ad0ff", "#2a2f6a")),
        };
        var firstWorld = World(FirstWorldName, 40, 80, 3, 6, smooth, bands: 3, new("#a8e4ff", "#c8f5b0", "#7fd07a", "#3f8a52", "#9be070", "#9c6b45"));
        var eventWorlds = new List<WorldData>
        {
            World(WorldNames.Challenge, 40, 100, 3, 6, common, bands: 4, new("#fff0a8", "#ffc86a", "#f0784a", "#6a2440", "#ffd36a", "#b0506a")),
        };
        var designedWorld = World(TutorialWorld, 40, 100, 3, 6, smooth, bands: 1, new("#b8ecff", "#d8f8c0", "#96dc8a", "#4f9a5e", "#a8e890", "#a87a52"));
        return new WorldCatalog(worlds, specialWorlds, firstWorld, eventWorlds, designedWorld);
    }

    /// <summary>A world's colours: the background from the top down, then its ground's top band and body.</summary>
    private sealed record Palette(string Start, string Mid, string MidLower, string End, string Top, string Ground);

    /// <summary>
    /// One world from its numbers. Its hazard list and every band hold one empty entry for now, the
    /// share of tiles that stay bare, at a steady weight.
    /// </summary>
    private static WorldData World(string name, int width, int height, int minGap, int maxGap, SceneObject[] ground, int bands,
        Palette palette) => new()
        {
            Name = name,
            Width = width,
            Height = height,
            MinYGap = minGap,
            MaxYGap = maxGap,
            GroundObjects = ground.ToList(),
            GroundMat = [Ground(name + "Top", palette.Top), Ground(name + "Ground", palette.Ground)],
            StartColour = Color.FromHex(palette.Start),
            MidColour = Color.FromHex(palette.Mid),
            MidLowerColour = Color.FromHex(palette.MidLower),
            EndColour = Color.FromHex(palette.End),
            Spawnables = [new SpawnChances()],
            LevelSpawns = Enumerable.Range(0, bands).Select(_ => new WorldData.RandomList { List = [BareTiles()] }).ToList(),
        };

    /// <summary>A ground material: lit, tinted with the palette colour (the tile meshes only shade).</summary>
    private static Material Ground(string name, string colour) => new(ShaderKind.Lit, name) { Color = Color.FromHex(colour) };

    private static RandomItem BareTiles() => new()
    {
        Probability = new ProbabilityRegrowth { SpawnChance = 100, UsedChance = 100, RegrowthAmount = 0, Chance = 100 },
    };
}
