namespace Pebblenook.Engine.Maths.Colours;

public static class ColorUtil
{
    /// <summary>
    /// An opaque colour from hue (0..1, wrapping, so 1 is red again), saturation and value
    /// (each clamped to 0..1).
    /// </summary>
    public static Color HsvToRgb(float h, float s, float v)
    {
        s = Mathx.Clamp01(s);
        v = Mathx.Clamp01(v);
        float sector = Mathx.Repeat(h, 1f) * 6f;
        int index = Mathx.FloorToInt(sector);
        float f = sector - index;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return (index % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
