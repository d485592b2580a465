/*
 * Checks UiPainter.CanShow, which answers from a command's rectangle, clip, rotation and kind
 * whether any of it could reach the window. Each row of Commands pairs a command with the expected
 * answer, and the one theory compares the two, failing with the row's name. Several rows sit right
 * at an edge, where a single pixel decides.
 */
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>Which UI commands the painter leaves unpainted and unuploaded: only those no pixel of the window and their clip can show.</summary>
public sealed class UiPainterShownTests
{
    private static readonly Rect s_window = new(0, 0, 450, 800);

    // A list in a scroll view, as the level track's rewards sit.
    private static readonly Rect s_scroll = new(40, 190, 370, 350);

    /// <summary>
    /// Images are 96 by 96: with y = 500 one spans 500 to 596 and overlaps s_scroll, which ends at
    /// 540, by 40 pixels; with y = 600 it misses it.
    /// </summary>
    private static UIDrawCommand Image(float x, float y, Rect? clip = null, float rotation = 0) =>
        new() { Kind = UIDrawKind.Image, Rect = new Rect(x, y, 96, 96), Clip = clip, Rotation = rotation };

    /// <summary>
    /// Touching an edge is not showing: x = -96 puts the right edge exactly at 0, and y = 800 puts
    /// the top on the window's bottom.
    /// </summary>
    public static TheoryData<string, UIDrawCommand, bool> Commands => new()
    {
        { "in the window", Image(100, 100), true },
        { "one pixel into the window's bottom", Image(100, 799), true },
        { "below the window", Image(100, 800), false },
        { "left of the window", Image(-96, 100), false },
        { "in its scroll view", Image(100, 300, s_scroll), true },
        { "partly in its scroll view", Image(100, 500, s_scroll), true },
        { "in the window, below its scroll view", Image(100, 600, s_scroll), false },
        { "a scroll view reaching past the window, the image beyond it", Image(100, 900, new Rect(0, 700, 450, 400)), false },
        { "turned, outside: its corners may reach in", Image(-96, 100, rotation: 45), true },
        { "a rectangle below the window", Image(100, 900) with { Kind = UIDrawKind.Rect }, false },
        { "text may run past its rectangle", Image(100, 900) with { Kind = UIDrawKind.Text, Text = "Levels 8-11" }, true },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void OnlyWhatCannotShowIsLeftOut(string what, UIDrawCommand command, bool shown) =>
        Assert.True(UiPainter.CanShow(command, s_window) == shown, what);
}
