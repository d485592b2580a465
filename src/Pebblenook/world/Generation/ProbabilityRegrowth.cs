namespace Pebblenook;

/// <summary>
/// The weight of one spawn-list item. Picking the item drops it to its used weight; every pick of
/// another item of the list lets it grow back, so one object does not repeat too often.
/// </summary>
public sealed class ProbabilityRegrowth
{
    /// <summary>The full weight and the ceiling of regrowth.</summary>
    public int m_spawnChance = 100;

    /// <summary>The weight right after this item was picked.</summary>
    public int m_usedChance;

    /// <summary>Weight regained each time another item of the list is picked.</summary>
    public int m_regrowthAmount = 10;

    /// <summary>The current weight, managed by the picks.</summary>
    public int m_chance = 100;

    public ProbabilityRegrowth()
    {
    }

    /// <summary>A fresh copy of the designer's numbers, at its full weight.</summary>
    public ProbabilityRegrowth(ProbabilityRegrowth source)
    {
        m_spawnChance = source.m_spawnChance;
        m_usedChance = source.m_usedChance;
        m_regrowthAmount = source.m_regrowthAmount;
        m_chance = m_spawnChance;
    }

    public void Regrow() => m_chance = Math.Min(m_chance + m_regrowthAmount, m_spawnChance);
}
