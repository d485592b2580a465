using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>When the UI's largest opaque block is drawn, taken into the cache, or copied from it, frame by frame.</summary>
public sealed class UiPanelKeepingTests
{
    private static readonly Rect s_block = new(20, 100, 400, 600);
    private static readonly Texture2D s_icon = new(8, 8);

    private static readonly Rect s_labelReach = new(40, 120, 200, 30);

    private static UIDrawCommand Panel => Shaded('1');

    /// <summary>The panel in a shade by digit: another shade changes all of the block.</summary>
    private static UIDrawCommand Shaded(char shade) =>
        new() { Kind = UIDrawKind.Rect, Rect = s_block, Color = new Color(0.9f, 0.8f, (shade - '0') / 10f, 1f) };

    private static UIDrawCommand Label(string text) =>
        new() { Kind = UIDrawKind.Text, Rect = s_labelReach, Color = new Color(0f, 0f, 0f, 1f), Text = text, FontSize = 20, MaxVisibleCharacters = -1 };

    /// <summary>
    /// Runs frames, each its commands by name: the panel's shade by digit and its label by letter ("1A"); "-" is a
    /// frame with no block, "@" the block moved, "~" a label that cannot be told apart by its command; how each came by the block.
    /// </summary>
    private static string Run(UiPanelKeeping keeping, string frames)
    {
        var told = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            keeping.NextFrame();
            var mayCopy = keeping.MayCopy;
            keeping.Begin(frame == "-" ? default : frame == "@" ? new Rect(20, 100, 400, 640) : s_block);
            keeping.Note(Shaded(frame.Length == 2 ? frame[0] : '1'), s_block);
            if (frame == "~") keeping.NotKeepable();
            else keeping.Note(Label(frame.Length == 2 ? frame[1..] : "A"), s_labelReach);
            var use = keeping.Use();
            if (use == PanelUse.Take) keeping.Took();
            told.Add(use switch { PanelUse.Copy => mayCopy ? "copy" : "copy*", PanelUse.Take => "take", _ => mayCopy ? "draw*" : "draw" });
        }
        return string.Join(' ', told);
    }

    /// <summary>"copy*" is a copy the list was not laid out for ahead; "draw*" one laid out for ahead and drawn after all.</summary>
    [Theory]
    [InlineData("1A 1A 1A 1A", "draw take copy copy")]
    [InlineData("1A 2A 3A 4A", "draw draw draw draw")]
    // The label changes every frame: the block is copied around it.
    [InlineData("1A 1B 1C 1D", "draw take copy copy")]
    [InlineData("1A 1A 1A 1B 1C", "draw take copy take copy")]
    [InlineData("1A 1A 1A 2A 2A 2A", "draw take copy draw* take copy")]
    // Back to the held picture after a change: copied at once, laid out round the copy from the frame after.
    [InlineData("1A 1A 1A 2A 1A 1A", "draw take copy draw* copy* copy")]
    [InlineData("1A 1A 1A - 1A 1A", "draw take copy draw* copy* copy")]
    [InlineData("1A 1A 1A @ @ @", "draw take copy draw* take copy")]
    [InlineData("1A 1A ~ ~ ~ 1A", "draw take draw* draw draw copy*")]
    public void ABlockWhoseCommandsHeldForAFrameIsTakenAndCopiedWhileTheyHold(string frames, string expected) =>
        Assert.Equal(expected, Run(new UiPanelKeeping(), frames));

    [Fact]
    public void TheCopiedPiecesLeaveOutTheLivePart()
    {
        var keeping = new UiPanelKeeping();
        Run(keeping, "1A 1B");
        Span<Rect> pieces = stackalloc Rect[4];
        var count = keeping.Copied(pieces);
        var live = Rect.FromMinMax(40, 120, 240, 150);
        Assert.Equal(4, count);
        var area = 0f;
        foreach (var piece in pieces[..count])
        {
            Assert.Equal(default, UiOcclusion.Intersection(piece, live));
            area += piece.Width * piece.Height;
        }
        Assert.Equal(s_block.Width * s_block.Height - live.Width * live.Height, area);
    }

    [Fact]
    public void ACacheThatHoldsNothingCopiesNothing()
    {
        var keeping = new UiPanelKeeping();
        Run(keeping, "1A 1A");
        keeping.Forget();
        Assert.Equal("take copy", Run(keeping, "1A 1A"));
    }

    public static TheoryData<string, Func<UIDrawCommand, UIDrawCommand>> Changes => new()
    {
        { "rectangle", c => c with { Rect = new Rect(40, 121, 200, 30) } },
        { "colour", c => c with { Color = new Color(0f, 0f, 0.01f, 1f) } },
        { "clip", c => c with { Clip = new Rect(0, 0, 300, 300) } },
        { "uv", c => c with { Uv = new Rect(0, 0, 0.5f, 1) } },
        { "kind", c => c with { Kind = UIDrawKind.Rect } },
        { "image", c => c with { Kind = UIDrawKind.Image, Texture = new Texture2D(8, 8) } },
        { "text", c => c with { Text = "B" } },
        { "size of text", c => c with { FontSize = 21 } },
        { "shown characters", c => c with { MaxVisibleCharacters = 0 } },
        { "fill", c => c with { FillMethod = FillMethod.Horizontal, FillAmount = 0.5f } },
        { "rotation", c => c with { Rotation = 3 } },
    };

    /// <summary>Any field that changes a command's pixels changes the picture: the held one is not copied.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ACommandChangedInAnyWayItPaintsIsDrawn(string _, Func<UIDrawCommand, UIDrawCommand> change)
    {
        var keeping = new UiPanelKeeping();
        var label = Label("A") with { Kind = UIDrawKind.Image, Texture = s_icon };
        for (var frame = 0; frame < 3; frame++) Frame(keeping, label);
        Assert.Equal(PanelUse.Copy, Frame(keeping, label));
        Assert.Equal(PanelUse.Draw, Frame(keeping, change(label)));
    }

    [Fact]
    public void AnImageWhosePixelsChangedIsDrawnAndARenderTexturesNeverKept()
    {
        var keeping = new UiPanelKeeping();
        var image = new Texture2D(2, 2);
        var icon = Label("A") with { Kind = UIDrawKind.Image, Texture = image };
        for (var frame = 0; frame < 3; frame++) Frame(keeping, icon);
        image.Apply();
        Assert.Equal(PanelUse.Draw, Frame(keeping, icon));

        var view = icon with { Texture = new RenderTexture(2, 2, 0) };
        Assert.Equal([PanelUse.Draw, PanelUse.Draw, PanelUse.Draw], Enumerable.Range(0, 3).Select(_ => Frame(keeping, view)));
    }

    private static PanelUse Frame(UiPanelKeeping keeping, UIDrawCommand command)
    {
        keeping.NextFrame();
        keeping.Begin(s_block);
        keeping.Note(Panel, s_block);
        keeping.Note(command, command.Rect with { Width = 300, Height = 300 });
        var use = keeping.Use();
        if (use == PanelUse.Take) keeping.Took();
        return use;
    }
}
