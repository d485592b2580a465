using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Animation.Curves;

/// <summary>Finding the pair of time-sorted keys around a time, shared by curves and gradients.</summary>
internal static class KeySearch
{
    /// <summary>
    /// For keys sorted by time (at least one): the last key at or before time, and how far (0..1) time lies
    /// towards the next key. Before the first key or from the last key on, the fraction is 0, so callers hold
    /// the end value; a NaN time counts as before the first. With several keys at one time the last of them
    /// wins, so a repeated time makes a step.
    /// </summary>
    public static (int Index, float Fraction) Locate<TKey>(ReadOnlySpan<TKey> keys, float time) where TKey : ITimedKey
    {
        if (!(time > keys[0].Time))
        {
            return (0, 0f);
        }
        if (time >= keys[^1].Time)
        {
            return (keys.Length - 1, 0f);
        }

        // Invariant: keys[low].Time <= time < keys[high].Time.
        int low = 0, high = keys.Length - 1;
        while (high - low > 1)
        {
            int middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        return (low, Mathx.InverseLerp(keys[low].Time, keys[high].Time, time));
    }

    /// <summary>Inserts key after every key whose time is not later; returns its index.</summary>
    public static int InsertSorted<TKey>(List<TKey> keys, TKey key) where TKey : ITimedKey
    {
        int index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time)
        {
            index--;
        }
        keys.Insert(index, key);
        return index;
    }
}
