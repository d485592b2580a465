using Pebblenook.Boot;
using Pebblenook.Content.Unlocks;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;
using Pebblenook.Player;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// The game's worlds generated for a player who wears the game's own hats, equipped from the
/// catalogue's templates as the hat screen equips them.
/// </summary>
public sealed class HatWorlds : IDisposable
{
    public enum Slicing { Default, EveryUnit }

    private readonly string _dataPath = Directory.CreateTempSubdirectory("hat-worlds").FullName;

    public HatWorlds()
    {
        Generator.Runtime.Service<GameServices>().UseDataFolder(new DataFolder(_dataPath));
        var scene = Generator.Runtime.Scenes.ActiveScene;
        Player = PlayerRig.Build(new SceneObject("Player", scene));
        Generator.Manager.ActivePlayer = Player;
        Catalogue = UnlockCatalogue.Create();
        HatTemplates.Dress(Catalogue, Generator.TemplatesRoot, Generator.Worlds);
        Prize = new SceneObject(nameof(PrizePanel), scene).AddComponent<PrizePanel>();
        Prize.Unlocks = Catalogue.Unlocks;
    }

    public HeadlessWorldGenerator Generator { get; } = new();
    public PlayerController Player { get; }
    public UnlockCatalogue Catalogue { get; }
    public PrizePanel Prize { get; }
    public ChunkManager Manager => Generator.Manager;

    /// <summary>Wears the catalogue's hat in the slot with both perks at the level.</summary>
    public Hat Wear(string hatName, int level = 0, int slot = 0)
    {
        Prefs.SetInt(hatName + Hat.PerkOneLevelKey, level);
        Prefs.SetInt(hatName + Hat.PerkTwoLevelKey, level);
        Player.EquipHat(Catalogue[hatName].VisualRef, slot);
        return Player.Equipment![slot]!;
    }

    /// <summary>The generated world as the printer shows it, with the names of the level objects placed in it.</summary>
    public (string Grid, List<string> Objects) Generate(string worldName, int seed, Slicing slicing = Slicing.Default)
    {
        var builder = Manager.Builder;
        var (budget, units) = (builder.FrameBudgetSeconds, builder.MinUnitsPerSlice);
        if (slicing == Slicing.EveryUnit) (builder.FrameBudgetSeconds, builder.MinUnitsPerSlice) = (0f, 1);
        var world = Generator.FindWorld(worldName)!;
        Generator.Generate(world, seed);
        Generator.Step();
        (builder.FrameBudgetSeconds, builder.MinUnitsPerSlice) = (budget, units);
        var grid = Manager.Grid;
        var objects = new List<string>();
        for (var y = 0; y < grid.Height; y++)
            for (var x = 0; x < grid.Width; x++)
                if (grid.TileAt(x, y)?.SpawnedObj is { IsDestroyed: false } placed) objects.Add(placed.Name);
        return (WorldPrinter.Grid(grid, world), objects);
    }

    public void Dispose()
    {
        Generator.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
