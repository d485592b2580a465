namespace Pebblenook.World.Generation;

/// <summary>
/// The weight of one spawn-list item. Picking the item drops it to its used weight; every pick of
/// another item of the list lets it grow back, so one object does not repeat too often.
/// </summary>
public sealed class ProbabilityRegrowth
{
    /// <summary>The full weight and the ceiling of regrowth.</summary>
    public int SpawnChance { get; set; } = 100;

    /// <summary>The weight right after this item was picked.</summary>
    public int UsedChance { get; set; }

    /// <summary>Weight regained each time another item of the list is picked.</summary>
    public int RegrowthAmount { get; set; } = 10;

    /// <summary>The current weight, managed by the picks.</summary>
    public int Chance { get; set; } = 100;

    public ProbabilityRegrowth()
    {
    }

    /// <summary>A fresh copy of the designer's numbers, at its full weight.</summary>
    public ProbabilityRegrowth(ProbabilityRegrowth source)
    {
        SpawnChance = source.SpawnChance;
        UsedChance = source.UsedChance;
        RegrowthAmount = source.RegrowthAmount;
        Chance = SpawnChance;
    }

    public void Regrow() => Chance = Math.Min(Chance + RegrowthAmount, SpawnChance);
}
