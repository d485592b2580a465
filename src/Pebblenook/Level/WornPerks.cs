using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// The perks of the active player's worn hats as the animals and keys read them: every hat of a
/// kind counts, and each one that pays plays its perk animation. Without hats everything is 0.
/// </summary>
internal static class WornPerks
{
    /// <summary>The amount with every bonus above 0 of the hats of that kind added.</summary>
    public static int AddBonuses<T>(int amount, Func<T, int> bonus) where T : class, IPerkHat
    {
        foreach (var hat in Worn<T>())
        {
            var value = bonus(hat);
            if (value <= 0) continue;
            hat.PlayPerkAnim();
            amount += value;
        }
        return amount;
    }

    /// <summary>The amount times each factor above <paramref name="above"/> of the hats of that kind, cut to a whole number after each.</summary>
    public static int Multiply<T>(int amount, Func<T, float> factor, float above) where T : class, IPerkHat
    {
        foreach (var hat in Worn<T>())
        {
            var value = factor(hat);
            if (value <= above) continue;
            hat.PlayPerkAnim();
            amount = (int)(amount * value);
        }
        return amount;
    }

    /// <summary>The first worn hat of that kind, or none.</summary>
    public static T? First<T>() where T : class
    {
        var hats = Worn<T>();
        return hats.Count > 0 ? hats[0] : null;
    }

    /// <summary>The hats of that kind the active player wears now; the list is reused by the next call.</summary>
    public static List<T> Worn<T>() where T : class
    {
        var hats = HatList<T>.Items;
        hats.Clear();
        if (ChunkManager.Find()?.ActivePlayer is { } active) active.SceneObject.GetComponentsInChildren(hats);
        return hats;
    }

    private static class HatList<T>
    {
        public static readonly List<T> Items = new();
    }
}
