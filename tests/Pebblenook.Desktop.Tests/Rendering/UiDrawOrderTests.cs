using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>
/// The UI's drawing order: drawings that may share a pixel keep their order, the rest join the
/// latest run of their texture and clip, judged on the corners actually drawn (text's glyphs past
/// its box, turned images) with a pixel to spare.
/// </summary>
public sealed class UiDrawOrderTests
{
    private const uint Atlas = 1;
    private const uint Font = 2;
    private const uint Card = 3;

    private static readonly Rect s_list = new(0, 100, 200, 200);

    /// <summary>A drawing of quads over these rectangles, each turned about its centre.</summary>
    public sealed record Drawn(uint Texture, Rect[] Parts, Rect? Clip = null, float TurnedDegrees = 0)
    {
        internal TexturedQuad[] Quads => Parts.Select(part => Quad(part, TurnedDegrees)).ToArray();
    }

    private static Drawn Box(uint texture, float x, float y, float width, float height, Rect? clip = null) =>
        new(texture, [new Rect(x, y, width, height)], clip);

    private static TexturedQuad Quad(Rect r, float turnedDegrees = 0)
    {
        var angle = turnedDegrees * MathF.PI / 180f;
        Vector3 Corner(float x, float y)
        {
            var d = new Vector2(x, y) - r.Center;
            var turned = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
            return new Vector3(r.Center + turned, 0);
        }
        return new TexturedQuad(Corner(r.XMin, r.YMin), Corner(r.XMin, r.YMax), Corner(r.XMax, r.YMax), Corner(r.XMax, r.YMin),
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Color32(255, 255, 255, 255));
    }

    public static TheoryData<string, Drawn[], int[], int> Frames => new()
    {
        {
            "drawings on top of each other keep their order",
            [Box(Atlas, 0, 0, 40, 40), Box(Font, 20, 20, 40, 40), Box(Atlas, 30, 30, 40, 40)], [0, 1, 2], 3
        },
        {
            "apart, drawings of one texture join",
            [Box(Atlas, 0, 0, 40, 40), Box(Font, 100, 0, 40, 40), Box(Atlas, 200, 0, 40, 40), Box(Font, 300, 0, 40, 40)], [0, 2, 1, 3], 2
        },
        {
            "a clip makes a run of its own",
            [Box(Atlas, 0, 0, 40, 40), Box(Atlas, 0, 110, 40, 40, s_list), Box(Atlas, 100, 0, 40, 40), Box(Atlas, 100, 110, 40, 40, s_list)], [0, 2, 1, 3], 2
        },
        {
            // The second atlas image sits on the card, so it stays after it; the third, clear of all, joins the second.
            "a drawing goes back no further than the last one it touches",
            [Box(Atlas, 0, 0, 40, 40), Box(Card, 100, 0, 80, 80), Box(Atlas, 120, 20, 20, 20), Box(Font, 300, 0, 40, 40), Box(Atlas, 0, 100, 40, 40)],
            [0, 1, 2, 4, 3], 4
        },
        {
            "a pixel's gap is not enough to part two drawings",
            [Box(Atlas, 0, 0, 10, 10), Box(Font, 10.5f, 0, 10, 10), Box(Atlas, 20.9f, 0, 10, 10)], [0, 1, 2], 3
        },
        {
            "three pixels apart they part",
            [Box(Atlas, 0, 0, 10, 10), Box(Font, 13f, 0, 10, 10), Box(Atlas, 26f, 0, 10, 10)], [0, 2, 1], 2
        },
        {
            // The last text's box ends at y 20 but its descender reaches down onto the panel drawn before it.
            "text is bounded by its glyphs, not its box",
            [Box(Font, 300, 0, 40, 20), Box(Atlas, 0, 25, 100, 30), new Drawn(Font, [new Rect(0, 0, 12, 16), new Rect(12, 2, 12, 27)])],
            [0, 1, 2], 3
        },
        {
            "a turned drawing is bounded by its turned corners",
            [Box(Atlas, 300, 0, 40, 40), Box(Font, 0, 0, 50, 10), new Drawn(Atlas, [new Rect(0, 22, 50, 10)], TurnedDegrees: 45f)], [0, 1, 2], 3
        },
        {
            "what cannot be bounded covers everything",
            [Box(Atlas, 0, 0, 10, 10), Box(Font, float.NaN, 0, 10, 10), Box(Atlas, 300, 300, 10, 10)], [0, 1, 2], 3
        },
        {
            "wholly outside its clip, a drawing is left out",
            [Box(Atlas, 0, 400, 40, 40, s_list), Box(Atlas, 0, 150, 40, 40, s_list)], [1], 1
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void DrawingsJoinTheirRunsWhereNothingBetweenTouchesThem(string what, Drawn[] frame, int[] sequence, int runs)
    {
        var order = new UiDrawOrder();
        foreach (var drawn in frame) order.Add(drawn.Texture, drawn.Clip, drawn.Quads);

        Assert.True(sequence.AsSpan().SequenceEqual(order.Sequence()), $"{what}: {string.Join(", ", order.Sequence().ToArray())}");
        Assert.Equal(runs, order.Runs);
    }

    [Fact]
    public void AClearedOrderStartsAFreshFrame()
    {
        var order = new UiDrawOrder();
        order.Add(Atlas, null, [Quad(new Rect(0, 0, 10, 10))]);
        order.Add(Font, null, [Quad(new Rect(0, 0, 10, 10))]);

        order.Clear();
        order.Add(Font, null, [Quad(new Rect(0, 0, 10, 10))]);

        Assert.Equal([0], order.Sequence().ToArray());
        Assert.Equal(1, order.Runs);
    }
}
