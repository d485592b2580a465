using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>A blended draw is left out only where its shader's alpha really is 0 for every fragment.</summary>
public sealed class ShaderSourceTests
{
    public static TheoryData<ShaderKind> MeshKinds()
    {
        var kinds = new TheoryData<ShaderKind>();
        foreach (var kind in Enum.GetValues<ShaderKind>()) kinds.Add(kind);
        return kinds;
    }

    /// <summary>
    /// The rule against the mesh shaders' own last line: a colour alpha of 0 leaves nothing only where
    /// the output's alpha is a product with the colour's alpha in it, an "_Alpha" of 0 only where
    /// "_Alpha" is one of its factors.
    /// </summary>
    [Theory]
    [MemberData(nameof(MeshKinds))]
    public void ADrawIsLeftOutOnlyWhereItsShaderOutputsNoAlpha(ShaderKind kind)
    {
        var factors = OutputAlphaFactors(ShaderSource.MeshFragmentFor(kind));
        var colourFactor = factors.Contains("_Color.a") || (factors.Contains("c.a") && ColourCarriesTheMaterialColour(ShaderSource.MeshFragmentFor(kind)));

        Assert.True(!ShaderSource.ShowsNothing(kind, 0f, 1f) || colourFactor, $"{kind}: left out at a colour alpha of 0, but its alpha is {string.Join(" * ", factors)}");
        Assert.True(!ShaderSource.ShowsNothing(kind, 1f, 0f) || factors.Contains("_Alpha"), $"{kind}: left out at an _Alpha of 0, but its alpha is {string.Join(" * ", factors)}");
        Assert.False(ShaderSource.ShowsNothing(kind, 1f, 1f));
        Assert.False(ShaderSource.ShowsNothing(kind, 0.5f, 0.5f));
    }

    [Fact]
    public void EveryKindThatFadesByItsAlphaIsLeftOutAtZero()
    {
        foreach (var kind in Enum.GetValues<ShaderKind>().Where(k => k != ShaderKind.RetroPixel))
        {
            var factors = OutputAlphaFactors(ShaderSource.MeshFragmentFor(kind));
            if (factors.Contains("_Alpha")) Assert.True(ShaderSource.ShowsNothing(kind, 1f, 0f), $"{kind} fades by _Alpha but is drawn at 0");
        }
    }

    /// <summary>The top-level factors of the alpha given to the last "finalColor = vec4(...)".</summary>
    private static List<string> OutputAlphaFactors(string source)
    {
        var start = source.LastIndexOf("finalColor = vec4(", StringComparison.Ordinal) + "finalColor = vec4(".Length;
        var depth = 0;
        var lastComma = -1;
        var end = start;
        for (; end < source.Length; end++)
        {
            var c = source[end];
            if (c == '(') depth++;
            else if (c == ')' && depth-- == 0) break;
            else if (c == ',' && depth == 0) lastComma = end;
        }
        var alpha = source[(lastComma + 1)..end];
        var factors = new List<string>();
        depth = 0;
        var from = 0;
        for (var i = 0; i <= alpha.Length; i++)
        {
            if (i < alpha.Length && alpha[i] == '(') depth++;
            else if (i < alpha.Length && alpha[i] == ')') depth--;
            else if (i == alpha.Length || (alpha[i] == '*' && depth == 0))
            {
                factors.Add(alpha[from..i].Trim());
                from = i + 1;
            }
        }
        return factors;
    }

    /// <summary>"c" is the vertex colour times the material's colour.</summary>
    private static bool ColourCarriesTheMaterialColour(string source) =>
        source.Contains("vec4 c = ", StringComparison.Ordinal) && source[source.IndexOf("vec4 c = ", StringComparison.Ordinal)..].Split(';')[0].Contains("_Color", StringComparison.Ordinal);
}
