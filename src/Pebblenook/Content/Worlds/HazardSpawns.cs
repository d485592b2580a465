using Pebblenook.Content.Hazards;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Puts the hazards into the worlds. Spikes line the widening edges and the tiles no one can reach
/// in every world but the first (a new player's first fall stays gentle); timed spikes join the
/// bands below the top one in the dunes and the ember worlds, and the ember worlds' furnaces spit
/// fireballs there too. The challenge world has them all.
/// </summary>
public static class HazardSpawns
{
    private static readonly HashSet<string> s_timedSpikeWorlds =
    [
        "DuneWorld", "EmberWorld", "DuneRareWorld", "EmberRareWorld", WorldNames.Challenge,
    ];

    private static readonly HashSet<string> s_fireballWorlds = ["EmberWorld", "EmberRareWorld", WorldNames.Challenge];

    public static void AddTo(WorldCatalog worlds, HazardTemplates hazards)
    {
        foreach (var world in worlds.Worlds.Concat(worlds.SpecialWorlds.OfType<WorldData>()).Concat(worlds.EventWorlds))
        {
            world.Spawnables.Add(new SpawnChances { SpawnRef = hazards.Spikes, Chances = 1, IsBad = true });
            var timedSpikes = s_timedSpikeWorlds.Contains(world.Name);
            var fireballs = s_fireballWorlds.Contains(world.Name);
            for (var band = 1; band < world.LevelSpawns.Count; band++)
            {
                var list = world.LevelSpawns[band].List;
                if (timedSpikes) list.Add(Item(hazards.TimedSpikes, spawnChance: 4, regrowth: 1));
                if (fireballs) list.Add(Item(hazards.FireballSpawner, spawnChance: 2, regrowth: 1));
            }
        }
    }

    private static RandomItem Item(SceneObject template, int spawnChance, int regrowth) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = spawnChance, UsedChance = 0, RegrowthAmount = regrowth, Chance = spawnChance },
    };
}
