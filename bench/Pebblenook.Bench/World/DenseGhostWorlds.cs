using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Bench.World;

/// <summary>What fills every band of the dense worlds: nothing (the worlds as they ship), ghost objects, or animals and keys.</summary>
public enum DenseFill
{
    None,
    Ghosts,
    Animals,
}

/// <summary>
/// Worlds whose every band is full of level objects: each reachable tile gets a grave or a turn
/// ghosts' spawner, or a rabbit, a puppy, a treasure or ghost key, a rainbow rabbit or a grave (so
/// that caught rabbits have ghosts to pop and puppies ghosts to hand over).
/// </summary>
public static class DenseGhostWorlds
{
    /// <summary>Fills every band of the worlds with the game's own templates (found under the runtime's templates).</summary>
    public static void Fill(Runtime runtime, IEnumerable<WorldData> worlds, DenseFill fill)
    {
        if (fill == DenseFill.None) return;
        var grave = runtime.FindAllIncludingInactive<GraveTrigger>().First().SceneObject;
        List<RandomItem> Items() => fill == DenseFill.Ghosts
            ? [Item(grave, 70), Item(runtime.FindAllIncludingInactive<TurnGhostSpawner>().First().SceneObject, 30)]
            :
            [
                Item(Template<LootPinata>(runtime, "Rabbit"), 25), Item(Template<MiniPlayer>(runtime, "Puppy"), 20),
                Item(Template<TreasureKey>(runtime, "TreasureKey"), 20), Item(Template<TreasureKey>(runtime, "GhostKey"), 10),
                Item(Template<LootPinata>(runtime, "RainbowRabbit"), 5), Item(grave, 20),
            ];
        foreach (var world in worlds)
            foreach (var band in world.LevelSpawns)
                band.List = Items();
    }

    private static SceneObject Template<T>(Runtime runtime, string name) where T : Component =>
        runtime.FindAllIncludingInactive<T>().First(c => c.SceneObject.Name == name).SceneObject;

    private static RandomItem Item(SceneObject template, int chance) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = chance, UsedChance = chance / 2, RegrowthAmount = chance / 4, Chance = chance },
    };
}
