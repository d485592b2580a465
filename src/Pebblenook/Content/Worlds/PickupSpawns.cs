using Pebblenook.Content.Pickups;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Puts the pickups into every world's depth bands, beside the bare tiles: plenty of coins, now
/// and then a trail coin or a blue egg, rarely a spooky coin or a red egg.
/// </summary>
public static class PickupSpawns
{
    public static void AddTo(WorldCatalog worlds, PickupTemplates pickups)
    {
        var all = worlds.Worlds.Concat(worlds.SpecialWorlds.OfType<WorldData>()).Append(worlds.FirstWorld).Concat(worlds.EventWorlds);
        foreach (var world in all)
            foreach (var band in world.LevelSpawns)
            {
                band.List.Add(Item(pickups.Coin, spawnChance: 70, usedChance: 30, regrowth: 20));
                band.List.Add(Item(pickups.TrailCoin, spawnChance: 8, usedChance: 0, regrowth: 2));
                band.List.Add(Item(pickups.BlueEgg, spawnChance: 8, usedChance: 0, regrowth: 2));
                band.List.Add(Item(pickups.SpookyCoin, spawnChance: 4, usedChance: 0, regrowth: 1));
                band.List.Add(Item(pickups.RedEgg, spawnChance: 3, usedChance: 0, regrowth: 1));
            }
    }

    private static RandomItem Item(Pebblenook.Engine.Core.SceneObject template, int spawnChance, int usedChance, int regrowth) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth
        {
            SpawnChance = spawnChance,
            UsedChance = usedChance,
            RegrowthAmount = regrowth,
            Chance = spawnChance,
        },
    };
}
