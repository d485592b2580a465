using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A headless generator with a small world of made-up templates: two ground tiles, one edge
/// hazard and two bands of level objects, so that every phase of generation leaves its mark.
/// </summary>
public sealed class FixtureWorld : IDisposable
{
    public FixtureWorld(int width = 16, int height = 40, int minGap = 3, int maxGap = 6)
    {
        Generator = new HeadlessWorldGenerator();
        GroundA = Template("GroundA", ground: true);
        GroundB = Template("GroundB", ground: true);
        Spikes = Template("Spikes");
        Spikes.AddComponent<SpikeController>();
        Coin = Template("Coin");
        Gem = Template("Gem");
        World = new WorldData
        {
            Name = "FixtureWorld",
            Width = width,
            Height = height,
            MinYGap = minGap,
            MaxYGap = maxGap,
            GroundObjects = [GroundA, GroundB],
            Spawnables = [new SpawnChances { SpawnRef = Spikes, IsBad = true }, new SpawnChances { Chances = 3 }],
            LevelSpawns =
            [
                new WorldData.RandomList { List = [Item(Coin, 100, 0, 10), Item(null, 100, 100, 0)] },
                new WorldData.RandomList { List = [Item(Gem, 60, 0, 20), Item(Coin, 40, 10, 10), Item(null, 100, 100, 0)] },
            ],
        };
    }

    public HeadlessWorldGenerator Generator { get; }
    public ChunkManager Manager => Generator.Manager;
    public WorldData World { get; }
    public SceneObject GroundA { get; }
    public SceneObject GroundB { get; }
    public SceneObject Spikes { get; }
    public SceneObject Coin { get; }
    public SceneObject Gem { get; }

    /// <summary>What the generator makes this world from with a seed, as a run in a wide world asks for it.</summary>
    public GenerationRequest Request(int seed) => Manager.Builder.CreateRequest(World, seed, World.Width, isNarrow: false, activePlayer: null);

    /// <summary>Generates the world and prints its grid (tiles by template, hazards, level objects).</summary>
    public string Generate(int seed)
    {
        Generator.Generate(World, seed);
        return WorldPrinter.Grid(Manager.Grid, World);
    }

    /// <summary>
    /// The generated world as text, one character per cell: the ground template ('A', 'B'), or
    /// what stands on the tile ('^' spikes, 'c' coin, 'g' gem), or '.' for no tile.
    /// </summary>
    public string Layout()
    {
        var text = new System.Text.StringBuilder();
        for (var y = 0; y < Manager.Grid.Height; y++)
        {
            for (var x = 0; x < Manager.Grid.Width; x++)
            {
                var tile = Manager.GetGroundObject(x, y);
                text.Append(tile == null ? '.'
                    : tile.SpawnedObj.Exists() ? tile.SpawnedObj!.Name switch { "Spikes" => '^', "Coin" => 'c', "Gem" => 'g', _ => '?' }
                    : tile.Name == "GroundA" ? 'A' : tile.Name == "GroundB" ? 'B' : '?');
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Every tile of the generated world, row by row.</summary>
    public IEnumerable<GroundObject> Tiles()
    {
        for (var y = 0; y < Manager.Grid.Height; y++)
            for (var x = 0; x < Manager.Grid.Width; x++)
                if (Manager.GetGroundObject(x, y) is { } tile) yield return tile;
    }

    public SceneObject Template(string name, bool ground = false)
    {
        var template = new SceneObject(name, Generator.Runtime.Scenes.ActiveScene);
        template.Transform.SetParent(Generator.TemplatesRoot, keepWorld: false);
        if (ground) template.AddComponent<GroundObject>();
        return template;
    }

    private static RandomItem Item(SceneObject? template, int chance, int used, int regrowth) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = chance, UsedChance = used, RegrowthAmount = regrowth, Chance = chance },
    };

    public void Dispose() => Generator.Dispose();
}
