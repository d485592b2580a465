/*
 * Checks that a gradient blends colour and alpha separately, each over its own keys, holds the end
 * values outside them, and has defaults when keys are missing.
 */
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Tests.Animation.Curves;

public class GradientTests
{
    /// <summary>
    /// Red fades to a transparent blue, so at 0.25 red and alpha are both 0.75 and blue is 0.25.
    /// Times of −1 and 2 give the two ends.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Two_colour_gradient_blends_colour_and_alpha_with_clamping(float time,
        float r, float g, float b, float a)
    {
        Gradient gradient = Gradient.TwoColor(Color.Red, Color.Blue.WithAlpha(0f));
        Color color = gradient.Evaluate(time);

        Assert.Equal(r, color.R, 5);
        Assert.Equal(g, color.G, 5);
        Assert.Equal(b, color.B, 5);
        Assert.Equal(a, color.A, 5);
    }

    /// <summary>
    /// White at 0.2 runs to black at 0.6, while alpha falls from 1 to 0 over the full range. At 0.4
    /// the grey is half-way, 0.5, but alpha is 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.9f)]
    [InlineData(0.4f, 0.5f, 0.6f)]
    [InlineData(0.6f, 0f, 0.4f)]
    [InlineData(0.9f, 0f, 0.1f)]
    public void Colour_and_alpha_keys_blend_on_their_own_times(float time, float grey, float alpha)
    {
        // Given out of order: they are sorted by time.
        var gradient = new Gradient(
            [new GradientColorKey(Color.Black, 0.6f), new GradientColorKey(Color.White, 0.2f)],
            [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)]);
        Color color = gradient.Evaluate(time);

        Assert.Equal(grey, color.R, 5);
        Assert.Equal(grey, color.B, 5);
        Assert.Equal(alpha, color.A, 5);
    }

    [Fact]
    public void Missing_keys_mean_white_and_opaque()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));

        // The key's own alpha of 0 is ignored: alpha comes only from alpha keys, and without them
        // it is opaque.
        var colourOnly = new Gradient([new GradientColorKey(Color.Red.WithAlpha(0f), 0f)], []);
        Assert.Equal(Color.Red, colourOnly.Evaluate(0.3f));
    }
}
