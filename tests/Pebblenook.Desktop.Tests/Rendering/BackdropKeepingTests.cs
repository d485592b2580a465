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

    /// <summary>A picture by name: the mesh at another version looks different; "@" is the window at another size.</summary>
    private static BackdropPicture? Picture(string name) => name switch
    {
        "-" => null,
        _ => new BackdropPicture(s_mesh, name[0], Matrix4x4.Identity, new Vector2(10f, 18f), 0.3f, 1000f, false,
            Vector4.One, 1f, Vector4.Zero, Vector3.Zero, name.EndsWith('@') ? Width + 50 : Width, Height),
    };

    /// <summary>
    /// Frames, each a picture ("-" for none); "!" marks a frame drawn without its start, as the
    /// screenshot's extra one. Each frame tells how it came by the backdrop; "copy+draw" is a copy
    /// made ahead and then drawn over, as the picture had changed.
    /// </summary>
    [Theory]
    [InlineData("A A A A", "draw take copied copied")]
    [InlineData("A B C D", "draw draw draw draw")]
    [InlineData("A A A B B B", "draw take copied copy+draw take copied")]
    [InlineData("A A A A! A", "draw take copied draw copied")]
    [InlineData("A A A - A A", "draw take copied copy+draw draw copied")]
    [InlineData("A A A A@ A@", "draw take copied draw take")]
    public void APictureIsTakenOnceItHeldForAFrameAndCopiedWhileItHolds(string frames, string expected)
    {
        var keeping = new BackdropKeeping();
        var told = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var began = !frame.EndsWith('!') && keeping.BeginFrame(frame.EndsWith('@') ? Width + 50 : Width, Height);
            var picture = Picture(frame.TrimEnd('!'));
            var use = keeping.Use(picture);
            if (use == BackdropUse.DrawAndTake) keeping.Took(picture!.Value);
            keeping.EndFrame();
            told.Add(use switch
            {
                BackdropUse.Copied => "copied",
                BackdropUse.DrawAndTake => "take",
                _ => began ? "copy+draw" : "draw",
            });
        }
        Assert.Equal(expected, string.Join(' ', told));
    }

    [Fact]
    public void AnotherCameraWithoutAKeptBackdropLeavesTheFramesPictureAsItIs()
    {
        var keeping = new BackdropKeeping();
        var picture = Picture("A")!.Value;
        for (var frame = 0; frame < 2; frame++)
        {
            keeping.BeginFrame(Width, Height);
            if (keeping.Use(picture) == BackdropUse.DrawAndTake) keeping.Took(picture);
            Assert.Equal(BackdropUse.Draw, keeping.Use(null));
            keeping.EndFrame();
        }

        Assert.True(keeping.BeginFrame(Width, Height));
        Assert.Equal(BackdropUse.Copied, keeping.Use(picture));
    }

    [Fact]
    public void ACacheThatHoldsNothingCopiesNothing()
    {
        var keeping = new BackdropKeeping();
        var picture = Picture("A")!.Value;
        keeping.BeginFrame(Width, Height);
        keeping.Use(picture);
        keeping.Took(picture);
        keeping.EndFrame();
        keeping.Forget();

        Assert.False(keeping.BeginFrame(Width, Height));
        Assert.Equal(BackdropUse.DrawAndTake, keeping.Use(picture));
    }
}
