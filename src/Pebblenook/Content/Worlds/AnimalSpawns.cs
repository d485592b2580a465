using Pebblenook.Content.Animals;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Puts the animals and the treasure keys into the worlds' depth bands: rabbits and keys below the
/// top band of every world, puppies in the gardens, burrows and dunes, ghost keys where graves
/// are, and the rainbow rabbit only in the rare worlds. The first world has one rabbit's chance in
/// its last band, so a new player meets one late.
/// </summary>
public static class AnimalSpawns
{
    private static readonly HashSet<string> s_puppyWorlds =
        ["GardenWorld", "BurrowWorld", "DuneWorld", "GardenRareWorld", "BurrowRareWorld", "DuneRareWorld", WorldNames.Challenge];

    private static readonly HashSet<string> s_rareWorlds = ["GardenRareWorld", "BurrowRareWorld", "DuneRareWorld", "EmberRareWorld"];

    public static void AddTo(WorldCatalog worlds, AnimalTemplates animals)
    {
        var all = worlds.Worlds.Concat(worlds.SpecialWorlds.OfType<WorldData>()).Concat(worlds.EventWorlds);
        foreach (var world in all)
        {
            var puppies = s_puppyWorlds.Contains(world.Name);
            var rare = s_rareWorlds.Contains(world.Name);
            for (var band = 1; band < world.LevelSpawns.Count; band++)
            {
                var list = world.LevelSpawns[band].List;
                list.Add(Item(animals.Rabbit, spawnChance: 3, regrowth: 1));
                list.Add(Item(animals.Key, spawnChance: 2, regrowth: 1));
                list.Add(Item(animals.GhostKey, spawnChance: 1, regrowth: 1));
                if (puppies) list.Add(Item(animals.Puppy, spawnChance: 2, regrowth: 1));
                if (rare) list.Add(Item(animals.RainbowRabbit, spawnChance: 1, regrowth: 1));
            }
        }
        worlds.FirstWorld.LevelSpawns[^1].List.Add(Item(animals.Rabbit, spawnChance: 2, regrowth: 1));
    }

    private static RandomItem Item(SceneObject template, int spawnChance, int regrowth) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = spawnChance, UsedChance = 0, RegrowthAmount = regrowth, Chance = spawnChance },
    };
}
