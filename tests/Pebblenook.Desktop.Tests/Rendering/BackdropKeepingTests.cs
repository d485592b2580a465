using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>When the window's backdrop is drawn, taken into the cache, or copied from it, frame by frame.</summary>
public sealed class BackdropKeepingTests
{
    private const int Width = 450;
    private const int Height = 800;

    private static readonly Mesh s_mesh = new("Backdrop");

    /// <summary>A picture by letter: the mesh at another version looks different.</summary>
    private static BackdropPicture Picture(char version, int width) =>
        new(s_mesh, version, ShaderKind.Unlit, Matrix4x4.Identity, new Vector2(10f, 18f), 0.3f, 1000f, false,
            Vector4.One, 1f, Vector4.Zero, Vector3.Zero, default, default, width, Height, default);

    /// <summary>
    /// A frame's pictures by name: "-" for none, a letter for the farthest backdrop's, a second letter for the
    /// one over it; "@" is the window at another size.
    /// </summary>
    private static BackdropPictures Pictures(string name)
    {
        if (name == "-") return default;
        var width = name.EndsWith('@') ? Width + 50 : Width;
        var letters = name.TrimEnd('@');
        return new BackdropPictures(Picture(letters[0], width), letters.Length > 1 ? Picture(letters[1], width) : null);
    }

    /// <summary>
    /// Frames, each its pictures; "!" marks a frame drawn without its start, as the screenshot's extra
    /// one. Each frame tells how it came by its backdrops: "copied" or "take" for all of them, "copied1"
    /// or "take1" for the farthest alone; "copy+draw" is a copy made ahead and then drawn over, as the
    /// picture had changed.
    /// </summary>
    [Theory]
    [InlineData("A A A A", "draw take copied copied")]
    [InlineData("A B C D", "draw draw draw draw")]
    [InlineData("A A A B B B", "draw take copied copy+draw take copied")]
    [InlineData("A A A A! A", "draw take copied draw copied")]
    [InlineData("A A A - A A", "draw take copied copy+draw draw copied")]
    [InlineData("A A A A@ A@", "draw take copied draw take")]
    // The nearer backdrop changes every frame: the farthest is kept alone.
    [InlineData("A1 A2 A3 A4", "draw take1 copied1 copied1")]
    // It comes to rest: both are kept, over the farthest's copy.
    [InlineData("A1 A2 A3 A3 A3", "draw take1 copied1 copied1+take2 copied")]
    [InlineData("A1 A1 A1 A2 A2 A2", "draw take copied take1 copied1+take2 copied")]
    // The farthest changes under a nearer one that holds: neither is kept that frame.
    [InlineData("A1 A1 B1 B1 B1", "draw take copy+draw take copied")]
    public void TheFarthestPicturesThatHeldForAFrameAreTakenAndCopiedWhileTheyHold(string frames, string expected)
    {
        var keeping = new BackdropKeeping();
        var told = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var began = !frame.EndsWith('!') && keeping.BeginFrame(frame.EndsWith('@') ? Width + 50 : Width, Height);
            var pictures = Pictures(frame.TrimEnd('!'));
            var use = keeping.Use(pictures);
            if (use.Take > 0) keeping.Took(pictures.Farthest(use.Take));
            keeping.EndFrame();
            told.Add(Told(use, pictures.Count, began));
        }
        Assert.Equal(expected, string.Join(' ', told));
    }

    private static string Told(BackdropUse use, int count, bool began) => use switch
    {
        { Copied: 0, Take: 0 } => began ? "copy+draw" : "draw",
        { Take: 0 } => use.Copied == count ? "copied" : $"copied{use.Copied}",
        { Copied: 0 } => use.Take == count ? "take" : $"take{use.Take}",
        _ => $"copied{use.Copied}+take{use.Take}",
    };

    [Fact]
    public void AnotherCameraWithoutAKeptBackdropLeavesTheFramesPictureAsItIs()
    {
        var keeping = new BackdropKeeping();
        var pictures = Pictures("A");
        for (var frame = 0; frame < 2; frame++)
        {
            keeping.BeginFrame(Width, Height);
            if (keeping.Use(pictures).Take > 0) keeping.Took(pictures);
            Assert.Equal(BackdropUse.Draw, keeping.Use(default));
            keeping.EndFrame();
        }

        Assert.True(keeping.BeginFrame(Width, Height));
        Assert.Equal(new BackdropUse(1, 0), keeping.Use(pictures));
    }

    [Fact]
    public void ACacheThatHoldsNothingCopiesNothing()
    {
        var keeping = new BackdropKeeping();
        var pictures = Pictures("A");
        keeping.BeginFrame(Width, Height);
        keeping.Use(pictures);
        keeping.Took(pictures);
        keeping.EndFrame();
        keeping.Forget();

        Assert.False(keeping.BeginFrame(Width, Height));
        Assert.Equal(new BackdropUse(0, 1), keeping.Use(pictures));
    }
}
