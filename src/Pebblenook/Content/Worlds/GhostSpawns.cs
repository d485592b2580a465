using Pebblenook.Content.Ghosts;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Puts graves and the turn ghosts' spawners into the worlds' depth bands. Every world but the
/// first has graves below its top band (the first world only in its last band, so a new player
/// meets a ghost late); the deeper, rougher worlds and the rare ones also have spawners.
/// </summary>
public static class GhostSpawns
{
    private static readonly HashSet<string> s_turnGhostWorlds =
    [
        "BurrowWorld", "DuneWorld", "EmberWorld", "BurrowRareWorld", "DuneRareWorld", "EmberRareWorld", WorldNames.Challenge,
    ];

    public static void AddTo(WorldCatalog worlds, GhostTemplates ghosts)
    {
        var all = worlds.Worlds.Concat(worlds.SpecialWorlds.OfType<WorldData>()).Concat(worlds.EventWorlds);
        foreach (var world in all)
        {
            var turnGhosts = s_turnGhostWorlds.Contains(world.Name);
            for (var band = 1; band < world.LevelSpawns.Count; band++)
            {
                var list = world.LevelSpawns[band].List;
                list.Add(Item(ghosts.Grave, spawnChance: 5, regrowth: 1));
                if (turnGhosts) list.Add(Item(ghosts.TurnGhostSpawner, spawnChance: 3, regrowth: 1));
            }
        }
        worlds.FirstWorld.LevelSpawns[^1].List.Add(Item(ghosts.Grave, spawnChance: 4, regrowth: 1));
    }

    private static RandomItem Item(SceneObject template, int spawnChance, int regrowth) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = spawnChance, UsedChance = 0, RegrowthAmount = regrowth, Chance = spawnChance },
    };
}
