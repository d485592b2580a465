/*
 * Checks colour parsing, formatting and conversion: hex text to and from Color, float channels to
 * and from the bytes of Color32, hue-saturation-value to RGB, and blending. Conversions to bytes
 * are compared exactly because clamping and rounding decide the result, while the colour wheel
 * allows for float error.
 */
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsColorTests
{
    [Theory]
    [InlineData("#ffff00ff", 255, 255, 0, 255)]
    [InlineData("#9549ff", 0x95, 0x49, 0xff, 255)]
    [InlineData("9549FF80", 0x95, 0x49, 0xff, 0x80)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void FromHex_reads_six_or_eight_digits(string hex, byte r, byte g, byte b, byte a)
    {
        Color color = Color.FromHex(hex);

        Assert.Equal(new Color32(r, g, b, a), (Color32)color);
        Assert.Equal(r / 255f, color.R);
    }

    /// <summary>
    /// Covers wrong lengths and non-hex characters. The sign in "#+12345" fills out six characters,
    /// so a length check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#12345g")]
    [InlineData("#+12345")]
    [InlineData("##123456")]
    public void Malformed_hex_is_refused(string hex)
    {
        Assert.False(Color.TryFromHex(hex, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
    }

    [Fact]
    public void ToHex_writes_lower_case_with_alpha_and_round_trips()
    {
        Assert.Equal("#9549ffff", Color.FromHex("#9549FF").ToHex());
        // 0.5 × 255 is 127.5, which rounds up to 128 (80 in hex); 0.2 × 255 is 51 (33 in hex).
        Assert.Equal("#ff800033", new Color(1f, 0.5f, 0f, 0.2f).ToHex());
        // Channels outside 0 to 1 are clamped, and alpha is 1 when left out.
        Assert.Equal("#ff0000ff", new Color(2f, -1f, 0f).ToHex());
    }

    /// <summary>
    /// 0.498 × 255 is about 126.99 and must give 127, which cutting off the fraction would miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(0.2f, 51)]
    [InlineData(0.498f, 127)]
    [InlineData(-0.2f, 0)]
    [InlineData(1.3f, 255)]
    public void Color_to_Color32_clamps_and_rounds(float channel, byte expected)
    {
        Color32 c = (Color32)new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Color32_to_Color_is_byte_over_255_and_every_byte_survives_the_round_trip()
    {
        Color color = new Color32(255, 0, 51, 128);
        Assert.Equal(new Color(1f, 0f, 0.2f, 128 / 255f), color);

        // The counter is an int because a byte would wrap from 255 to 0 and the loop would never
        // end.
        for (int b = 0; b <= 255; b++)
        {
            var c32 = new Color32((byte)b, (byte)b, (byte)b, (byte)b);
            Assert.Equal(c32, (Color32)(Color)c32);
        }
    }

    /// <summary>
    /// Hue is in whole turns and wraps, so 1 equals 0 and -0.5 equals 0.5. Hue 0.75 is 4.5 sixths,
    /// halfway from blue to magenta: with value 0.5, red is 0.25. Zero saturation gives grey
    /// whatever the hue.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.75f, 1f, 0.5f, 0.25f, 0f, 0.5f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(-0.5f, 1f, 1f, 0f, 1f, 1f)]
    [InlineData(0.3f, 0f, 0.6f, 0.6f, 0.6f, 0.6f)]
    public void HsvToRgb_matches_the_colour_wheel(float h, float s, float v, float r, float g, float b)
    {
        Color color = ColorUtil.HsvToRgb(h, s, v);

        Assert.Equal(r, color.R, 4);
        Assert.Equal(g, color.G, 4);
        Assert.Equal(b, color.B, 4);
        Assert.Equal(1f, color.A);
    }

    [Fact]
    public void Lerp_clamps_and_WithAlpha_keeps_the_rest()
    {
        Color from = new(0f, 0.25f, 1f, 1f);
        Color to = new(1f, 0.75f, 0f, 0f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(from, to, 0.5f));
        Assert.Equal(to, Color.Lerp(from, to, 4f));
        Assert.Equal(new Color(0f, 0.25f, 1f, 0.3f), from.WithAlpha(0.3f));
    }
}
