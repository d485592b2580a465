using Pebblenook.Content.Mechanics;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Puts the level mechanics into the bands of the worlds that use them: bounce pads in the
/// gardens, the dunes and the challenge, now and then; twin triggers, rarely, below the top band
/// of the burrows and the embers.
/// </summary>
public static class MechanicSpawns
{
    private static readonly string[] s_padWorlds = ["GardenWorld", "DuneWorld", "GardenRareWorld", "DuneRareWorld", WorldNames.Challenge];
    private static readonly string[] s_twinWorlds = ["BurrowWorld", "EmberWorld", "BurrowRareWorld", "EmberRareWorld"];

    public static void AddTo(WorldCatalog worlds, WorldMechanics mechanics)
    {
        var all = worlds.Worlds.Concat(worlds.SpecialWorlds.OfType<WorldData>()).Concat(worlds.EventWorlds);
        foreach (var world in all)
        {
            var pads = s_padWorlds.Contains(world.Name);
            var twins = s_twinWorlds.Contains(world.Name);
            for (var band = 0; band < world.LevelSpawns.Count; band++)
            {
                var list = world.LevelSpawns[band].List;
                if (pads) list.Add(Item(mechanics.BouncePad, spawnChance: 5, regrowth: 1));
                if (twins && band > 0) list.Add(Item(mechanics.TwinTrigger, spawnChance: 2, regrowth: 1));
            }
        }
    }

    private static RandomItem Item(Pebblenook.Engine.Core.SceneObject template, int spawnChance, int regrowth) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = spawnChance, UsedChance = 0, RegrowthAmount = regrowth, Chance = spawnChance },
    };
}
