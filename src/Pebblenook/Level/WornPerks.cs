using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// The perks of the active player's worn hats as the animals and keys read them: the first shown
/// hat of each kind counts (a copy stacked inside another hat, or worn twice, pays nothing more),
/// and each one that pays plays its perk animation. Without hats everything is 0.
/// </summary>
internal static class WornPerks
{
    /// <summary>The amount with every bonus above 0 of the hats of that kind added.</summary>
    public static int AddBonuses<T>(int amount, Func<T, int> bonus) where T : class, IPerkHat
    {
        using var hats = Worn<T>();
        foreach (var hat in hats)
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
        using var hats = Worn<T>();
        foreach (var hat in hats)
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
        using var hats = Worn<T>();
        return hats.Count > 0 ? hats[0] : null;
    }

    /// <summary>The hats offering <typeparamref name="T"/> the active player wears now, the first shown of each kind, to be disposed once read.</summary>
    public static WornHats<T> Worn<T>() where T : class
    {
        var hats = HatList<T>.Items;
        hats.Clear();
        if (ChunkManager.Find()?.ActivePlayer is { } active) active.SceneObject.GetComponentsInChildren(hats);
        // Tree order: the first of a kind is the one a lookup of that kind finds.
        for (var i = hats.Count - 1; i > 0; i--)
            if (IsKindBefore(hats, i)) hats.RemoveAt(i);
        return new WornHats<T>(hats);
    }

    private static bool IsKindBefore<T>(List<T> hats, int index)
    {
        var kind = hats[index]!.GetType();
        for (var i = 0; i < index; i++)
            if (hats[i]!.GetType() == kind) return true;
        return false;
    }

    /// <summary>
    /// A read of the worn hats from a list that the next read reuses, so that reads make no garbage.
    /// Disposing it empties the list: a kept hat would keep its player's whole scene alive after the
    /// scene has gone, until a hat of the kind was read again.
    /// </summary>
    public readonly ref struct WornHats<T>(List<T> hats)
    {
        public int Count => hats.Count;

        public T this[int index] => hats[index];

        public List<T>.Enumerator GetEnumerator() => hats.GetEnumerator();

        public void Dispose() => hats.Clear();
    }

    /// <summary>One list per kind and thread: each runtime (a test's, the warm-up build's) reads on a thread of its own.</summary>
    private static class HatList<T>
    {
        [ThreadStatic] private static List<T>? s_items;

        public static List<T> Items => s_items ??= new();
    }
}
