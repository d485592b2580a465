using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Animation.Curves;

/// <summary>
/// A colour over 0..1 from colour keys and alpha keys, each blended linearly and held flat beyond
/// its first and last key. Without colour keys it is white; without alpha keys, opaque.
/// </summary>
public sealed class Gradient
{
    private readonly List<GradientColorKey> _colorKeys = new();
    private readonly List<GradientAlphaKey> _alphaKeys = new();

    public Gradient()
    {
    }

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys) =>
        SetKeys(colorKeys, alphaKeys);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>From start at 0 to end at 1, alpha included.</summary>
    public static Gradient TwoColor(Color start, Color end) => new(
        [new GradientColorKey(start, 0f), new GradientColorKey(end, 1f)],
        [new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f)]);

    /// <summary>Replaces all keys; each list is sorted by time, equal times keeping their order.</summary>
    public void SetKeys(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys)
    {
        _colorKeys.Clear();
        _alphaKeys.Clear();
        foreach (GradientColorKey key in colorKeys)
        {
            KeySearch.InsertSorted(_colorKeys, key);
        }
        foreach (GradientAlphaKey key in alphaKeys)
        {
            KeySearch.InsertSorted(_alphaKeys, key);
        }
    }

    public Color Evaluate(float time)
    {
        Color rgb = BlendColor(CollectionsMarshal.AsSpan(_colorKeys), time);
        return rgb.WithAlpha(BlendAlpha(CollectionsMarshal.AsSpan(_alphaKeys), time));
    }

    private static Color BlendColor(ReadOnlySpan<GradientColorKey> keys, float time)
    {
        if (keys.IsEmpty)
        {
            return Color.White;
        }
        var (index, fraction) = KeySearch.Locate(keys, time);
        return fraction == 0f ? keys[index].Color : Color.LerpUnclamped(keys[index].Color, keys[index + 1].Color, fraction);
    }

    private static float BlendAlpha(ReadOnlySpan<GradientAlphaKey> keys, float time)
    {
        if (keys.IsEmpty)
        {
            return 1f;
        }
        var (index, fraction) = KeySearch.Locate(keys, time);
        return fraction == 0f ? keys[index].Alpha : Mathx.LerpUnclamped(keys[index].Alpha, keys[index + 1].Alpha, fraction);
    }
}
