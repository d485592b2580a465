/*
 * Checks that folding a translucent dim into each draw's colour gives the same picture as blending
 * the dim over the finished one. The helpers restate the blending in plain floats, and each test
 * runs once per dim in Dims. One test compares a stack of blended draws, the other a single byte
 * colour put through Apply.
 */
using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>A dim folded into what is drawn under it gives the picture the dim drawn over it gives.</summary>
public sealed class SceneFoldTests
{
    public static TheoryData<Color32> Dims => new()
    {
        new Color32(0, 0, 0, 140),
        new Color32(20, 20, 36, 140),
        new Color32(15, 15, 28, 219),
        new Color32(255, 255, 255, 1),
    };

    private static Vector3 Folded(SceneFold fold, Vector3 colour) => colour * (1f - fold.Alpha) + fold.Add;

    private static Vector3 Blend(Vector3 source, float alpha, Vector3 under) => source * alpha + under * (1f - alpha);

    private static Vector3 Over(Color32 dim, Vector3 under) => Blend(new Vector3(dim.R, dim.G, dim.B) / 255f, dim.A / 255f, under);

    /// <summary>Each draw blended over the last, folded or not: the folded picture is the picture under the dim.</summary>
    [Theory]
    [MemberData(nameof(Dims))]
    public void FoldingEveryDrawIsTheDimOverTheirPicture(Color32 dim)
    {
        var fold = SceneFold.Under(dim);
        // The first draw has alpha 1, so the weights of all the draws sum to 1 and fold.Add enters
        // the result exactly once; with a translucent first draw over the black start, part of it
        // would be missing.
        var draws = new (Vector3 Colour, float Alpha)[] { (new(0.2f, 0.7f, 0.9f), 1f), (new(1f, 0.5f, 0f), 0.3f), (new(0f, 0f, 0.1f), 0.85f), (Vector3.One, 0.02f) };
        var (picture, foldedPicture) = (Vector3.Zero, Vector3.Zero);
        foreach (var (colour, alpha) in draws)
        {
            picture = Blend(colour, alpha, picture);
            foldedPicture = Blend(Folded(fold, colour), alpha, foldedPicture);
        }
        var dimmed = Over(dim, picture);
        Assert.True(Vector3.Distance(dimmed, foldedPicture) < 1e-5f, $"{foldedPicture} against {dimmed}");
    }

    [Theory]
    [MemberData(nameof(Dims))]
    public void AFoldedClearIsTheDimOverItsColourToTheNearestStep(Color32 dim)
    {
        var colour = new Color32(200, 90, 13, 255);
        // For the dim (0, 0, 0, 140), red becomes 200 * (1 - 140/255) = 90.2, so 90 is expected.
        var dimmed = Over(dim, new Vector3(colour.R, colour.G, colour.B) / 255f) * 255f;
        var folded = SceneFold.Under(dim).Apply(colour);
        Assert.Equal(new Color32((byte)MathF.Round(dimmed.X), (byte)MathF.Round(dimmed.Y), (byte)MathF.Round(dimmed.Z), 255), folded);
        Assert.Equal(colour, SceneFold.None.Apply(colour));
        Assert.False(SceneFold.None.Folds);
    }
}
