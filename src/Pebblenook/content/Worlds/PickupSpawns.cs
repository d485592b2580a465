namespace Pebblenook;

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
        foreach (var band in world.m_levelSpawns)
        {
            band.m_list.Add(Item(pickups.Coin, spawnChance: 70, usedChance: 30, regrowth: 20));
            band.m_list.Add(Item(pickups.TrailCoin, spawnChance: 8, usedChance: 0, regrowth: 2));
            band.m_list.Add(Item(pickups.BlueEgg, spawnChance: 8, usedChance: 0, regrowth: 2));
            band.m_list.Add(Item(pickups.SpookyCoin, spawnChance: 4, usedChance: 0, regrowth: 1));
            band.m_list.Add(Item(pickups.RedEgg, spawnChance: 3, usedChance: 0, regrowth: 1));
        }
    }

    private static RandomItem Item(Engine.SceneObject template, int spawnChance, int usedChance, int regrowth) => new()
    {
        m_template = template,
        m_probability = new ProbabilityRegrowth
        {
            m_spawnChance = spawnChance, m_usedChance = usedChance, m_regrowthAmount = regrowth, m_chance = spawnChance,
        },
    };
}
