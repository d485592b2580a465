using Pebblenook.Engine.Core;

namespace Pebblenook.World.Generation;

/// <summary>
/// The spawn list of one depth band while a world is generated: weighted picks from the world's
/// seeded generator (handed to each pick), with the weights' regrowth. It works on copies, so the world data never changes.
/// </summary>
public sealed class RandomManager
{
    public List<RandomItem> Items { get; set; } = new();

    public void Initialize(List<RandomItem> items) => Items = items.Select(item => new RandomItem(item)).ToList();

    /// <summary>
    /// One weighted pick (always exactly one draw). Both ends of an item's range count and the
    /// earlier item wins a shared end. None when every weight is 0, or when the picked item
    /// places nothing.
    /// </summary>
    public SceneObject? GetTemplate(SeededRandom random)
    {
        var total = 0;
        foreach (var item in Items) total += item.Probability.Chance;
        var draw = random.Next(0, total);

        var lo = 0;
        foreach (var item in Items)
        {
            var chance = item.Probability.Chance;
            if (chance < 1) continue;
            var hi = lo + chance;
            if (Between(draw, lo, hi))
            {
                UseItem(item);
                return item.Template;
            }
            lo = hi;
        }
        return null;
    }

    /// <summary>The picked item drops to its used weight; all others grow back.</summary>
    public void UseItem(RandomItem item)
    {
        foreach (var other in Items)
        {
            if (other == item) other.Probability.Chance = other.Probability.UsedChance;
            else other.Regrow();
        }
    }

    public static bool Between(int num, int lower, int upper) => lower <= num && num <= upper;
}
