using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The spawn list of one depth band while a world is generated: weighted picks from the world's
/// seeded generator (handed to each pick), with the weights' regrowth. It works on copies, so the world data never changes.
/// </summary>
public sealed class RandomManager
{
    public List<RandomItem> m_items = new();

    public void Initialize(List<RandomItem> items) => m_items = items.Select(item => new RandomItem(item)).ToList();

    /// <summary>
    /// One weighted pick (always exactly one draw). Both ends of an item's range count and the
    /// earlier item wins a shared end. None when every weight is 0, or when the picked item
    /// places nothing.
    /// </summary>
    public SceneObject? GetTemplate(SeededRandom random)
    {
        var total = 0;
        foreach (var item in m_items) total += item.m_probability.m_chance;
        var draw = random.Next(0, total);

        var lo = 0;
        foreach (var item in m_items)
        {
            var chance = item.m_probability.m_chance;
            if (chance < 1) continue;
            var hi = lo + chance;
            if (Between(draw, lo, hi))
            {
                UseItem(item);
                return item.m_template;
            }
            lo = hi;
        }
        return null;
    }

    /// <summary>The picked item drops to its used weight; all others grow back.</summary>
    public void UseItem(RandomItem item)
    {
        foreach (var other in m_items)
        {
            if (other == item) other.m_probability.m_chance = other.m_probability.m_usedChance;
            else other.Regrow();
        }
    }

    public static bool Between(int num, int lower, int upper) => lower <= num && num <= upper;
}
