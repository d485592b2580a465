using Pebblenook.Engine;
using Pebblenook.Level;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Bench.World;

/// <summary>Worlds whose every band is full of ghost objects: each reachable tile gets a grave or a turn ghosts' spawner.</summary>
public static class DenseGhostWorlds
{
    /// <summary>Fills every band of the worlds with the game's own grave and spawner templates (found under the runtime's templates).</summary>
    public static void Fill(Runtime runtime, IEnumerable<WorldData> worlds)
    {
        var grave = runtime.FindAllIncludingInactive<GraveTrigger>().First().SceneObject;
        var spawner = runtime.FindAllIncludingInactive<TurnGhostSpawner>().First().SceneObject;
        foreach (var world in worlds)
        foreach (var band in world.LevelSpawns)
            band.List = [Item(grave, 70), Item(spawner, 30)];
    }

    private static RandomItem Item(SceneObject template, int chance) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = chance, UsedChance = chance / 2, RegrowthAmount = chance / 4, Chance = chance },
    };
}
