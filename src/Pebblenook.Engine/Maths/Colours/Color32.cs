namespace Pebblenook.Engine.Maths.Colours;

/// <summary>A colour as 8-bit RGBA, the form stored in mesh vertex colours and hex texts.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    /// <summary>Each channel clamped to 0..1 and rounded (ties to even) to the nearest of 0..255.</summary>
    public static explicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>Exact: each channel becomes byte / 255.</summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static byte ToByte(float channel) => (byte)Mathx.RoundToInt(Mathx.Clamp01(channel) * 255f);
}
