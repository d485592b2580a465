using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A dim of one colour and alpha a over the whole window turns each pixel c under it into c(1 - a) + dim·a.
/// That map, applied to every colour drawn under the dim before it is blended, gives the same picture (a map
/// of this kind passes through alpha blending: fold(src·s + dst·(1 - s)) = fold(src)·s + fold(dst)·(1 - s)),
/// so the dim itself need not be drawn, and a software renderer shades no pixel for it. The shaders read it
/// as "uFold": the dim's colour times its alpha, and its alpha; all zeros (a uniform never set) fold nothing.
/// </summary>
internal readonly record struct SceneFold(Vector3 Add, float Alpha)
{
    public static SceneFold None => default;

    public bool Folds => Alpha > 0f;

    /// <summary>The uniform's value.</summary>
    public Vector4 Uniform => new(Add, Alpha);

    /// <summary>The fold of a dim of this colour.</summary>
    public static SceneFold Under(Color32 dim)
    {
        var alpha = dim.A / 255f;
        return new SceneFold(new Vector3(dim.R, dim.G, dim.B) / 255f * alpha, alpha);
    }

    /// <summary>A colour folded as the shaders fold theirs, for a clear.</summary>
    public Color32 Apply(Color32 colour) =>
        new(Channel(colour.R, Add.X), Channel(colour.G, Add.Y), Channel(colour.B, Add.Z), colour.A);

    private byte Channel(byte value, float add) => (byte)Math.Clamp(MathF.Round((value / 255f * (1f - Alpha) + add) * 255f), 0f, 255f);
}
