/*
 * Checks scrolling by drag, wheel, keyboard focus and code on one shared setup: a column of
 * buttons taller than the viewport it hangs in. The constructor builds that setup for each test
 * and steps once so that the rows have their places. The tests then act through simulated input or
 * the scroll view's members and read the content's anchored Y, which is 0 at the top and 400 at
 * the end, against a normalized position that runs the other way, from 1 to 0.
 */
using System.Numerics;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Tests.UI;

public sealed class UIScrollViewTests : IDisposable
{
    /// <summary>
    /// At this size the canvas scale is 1, so canvas points and window pixels have the same length.
    /// </summary>
    private readonly UIScene _ui = new(1080, 1920);
    private readonly UIScrollView _scroll;
    private readonly RectTransform _content;

    /// <summary>A 600-point viewport over ten 100-point rows: 400 points of travel.</summary>
    public UIScrollViewTests()
    {
        var viewport = _ui.Rect("viewport", new Vector2(540, 960), new Vector2(500, 600));
        viewport.SceneObject.AddComponent<UIImage>();
        _content = _ui.Rect("content", Vector2.Zero, new Vector2(0, 1000), viewport);
        // Anchored along the viewport's top edge with the pivot at its own top: the width follows
        // the viewport, and the anchored Y is the distance scrolled.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 1);
        _content.AnchoredPosition = Vector2.Zero;
        var rows = _content.SceneObject.AddComponent<VerticalLayout>();
        // The rows are made with no width and get the content's from the layout.
        rows.FillCrossAxis = true;
        for (var i = 0; i < 10; i++) _ui.Button($"row{i}", Vector2.Zero, new Vector2(0, 100), _content);
        _scroll = viewport.SceneObject.AddComponent<UIScrollView>();
        _scroll.Content = _content;
        // Without coasting the content rests exactly where a drag leaves it; the inertia test
        // turns this back on.
        _scroll.Inertia = false;
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The normalized position is 1 - Y / 400, so 150 points give 0.625. Dragging 700 up stops at
    /// the end of the travel, and dragging down from the top moves nothing. The press lands on a
    /// row, so the drag also has to get past a button.
    /// </summary>
    [Theory]
    [InlineData(150, 150, 0.625f)]
    [InlineData(700, 400, 0f)]
    [InlineData(-200, 0, 1f)]
    public void Dragging_moves_the_content_within_its_range(float dragUp, float expectedY, float expectedNormalized)
    {
        _ui.Drag(new Vector2(540, 900), new Vector2(540, 900 + dragUp));

        Assert.Equal(expectedY, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(expectedNormalized, _scroll.NormalizedPosition, 0.001f);
    }

    /// <summary>Tab through rows beyond the viewport: each focused row is scrolled into view with room for its ring, going down and coming back up.</summary>
    [Fact]
    public void A_row_the_keyboard_focuses_is_scrolled_into_view()
    {
        var positions = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            _ui.Host.Tap(Key.Tab);
            positions.Add(_content.AnchoredPosition.Y);
        }
        // Shift stays held for the whole loop, which turns each Tab into a step back from row 7 to
        // row 0.
        _ui.Host.Input.SetKey(Key.LeftShift, true);
        for (var i = 0; i < 7; i++) _ui.Host.Tap(Key.Tab);

        Assert.Equal("row0", _ui.World.Focused?.Name);
        // Rows 0 to 4 fit with room to spare. Row 5 ends at 600, right on the viewport's edge, so
        // it is scrolled by the 25 points kept for the ring; rows 6 and 7 add 100 each. On the way
        // back the margin above row 0 is cut off by the clamp at 0.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 25f, 125f, 225f }, positions.Select(p => MathF.Round(p, 2)));
        Assert.Equal(0, _content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>A card over the list's viewport: Tab reaches none of its rows, not even those scrolled out of sight below the card, and the list stays put.</summary>
    [Fact]
    public void Rows_under_a_card_are_out_of_the_keyboard_s_reach_even_out_of_sight()
    {
        // The card covers y 610 to 1310 and so the whole viewport, while rows 7 to 9 lie entirely
        // below it, hidden by the viewport's clipping alone.
        _ui.Rect("card", new Vector2(540, 960), new Vector2(600, 700)).SceneObject.AddComponent<UIImage>();
        var ok = _ui.Button("ok", new Vector2(540, 300), new Vector2(200, 100));

        for (var i = 0; i < 3; i++)
        {
            _ui.Host.Tap(Key.Tab);
            // As the one control within reach, the button takes the first Tab and keeps the focus
            // on the following ones.
            Assert.Same(ok, _ui.World.Focused);
        }
        Assert.Equal(0, _content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void Wheel_position_setter_and_shrinking_content_stay_clamped()
    {
        // The wheel acts on what is under the pointer, so the pointer is placed over the viewport
        // first, unpressed.
        _ui.Host.Input.SetPointer(_ui.Pixel(new Vector2(540, 900)), false);
        _ui.Host.Input.ScrollDelta = -1;
        _ui.Host.Step();
        Assert.Equal(_scroll.WheelStep, _content.AnchoredPosition.Y, 0.01f);

        // The setter moves the content at once, without a step.
        _scroll.NormalizedPosition = 0;
        Assert.Equal(400, _content.AnchoredPosition.Y, 0.01f);

        for (var i = 9; i >= 4; i--) _content.Transform.GetChild(i).SceneObject.SetActive(false);
        _ui.Host.Step();
        // The layout here does not fit the content to its rows, so the height is set by hand. At
        // 400 points the content is shorter than the viewport, which leaves no travel: Y returns
        // to 0 and the normalized position reads 1.
        _content.SizeDelta = new Vector2(0, 400);
        _ui.Host.Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(1f, _scroll.NormalizedPosition);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_and_cannot_be_clicked()
    {
        var clicks = new List<string>();
        foreach (var button in _content.SceneObject.GetComponentsInChildren<UIButton>())
            button.Clicked += () => clicks.Add(button.Name);

        // The viewport spans 660..1260; row 6 (560..660) is under its bottom edge, row 0 at its top.
        _ui.Click(new Vector2(540, 960 + 300 - 650));
        _ui.Click(new Vector2(540, 960 + 300 - 50));

        Assert.Equal(new[] { "row0" }, clicks);
        var viewportPixels = _scroll.Viewport.GetWorldRect();
        // The first command is skipped as the viewport's own image. All ten rows are still drawn,
        // even those out of sight, and it is the clip rect on each command that hides them.
        var rowCommands = _ui.Draw().Commands.Skip(1).ToList();
        Assert.Equal(10, rowCommands.Count);
        Assert.All(rowCommands, c => Assert.Equal(viewportPixels, c.Clip));
    }

    [Fact]
    public void Inertia_coasts_after_a_drag_and_stop_movement_halts_it()
    {
        _scroll.Inertia = true;
        _ui.Drag(new Vector2(540, 700), new Vector2(540, 720), new Vector2(540, 740), new Vector2(540, 760));
        var released = _content.AnchoredPosition.Y;
        // One more frame without input: any further movement comes from the speed left by the
        // drag.
        _ui.Host.Step();
        var coasted = _content.AnchoredPosition.Y;
        Assert.True(coasted > released);

        _scroll.StopMovement();
        _ui.Host.Step(5);
        Assert.Equal(coasted, _content.AnchoredPosition.Y);
    }
}
