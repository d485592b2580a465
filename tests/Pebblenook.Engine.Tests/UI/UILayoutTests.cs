/*
 * Checks where the UI layout code puts rectangles, by hanging small element trees on a headless
 * canvas through UIScene and comparing the results. Canvas points count from the lower left with y
 * up, while world rects are in window pixels from the upper left with y down, so expected values
 * often flip the vertical side. Plain anchors and offsets can be read back at once; layout groups
 * and the ratio fitter place things on a host step or a RebuildNow call, which has to come before
 * the assertions on them.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Tests.UI;

public sealed class UILayoutTests
{
    /// <summary>
    /// Far below one pixel, yet wide enough for the rounding that fractional canvas scales such as
    /// 0.416667 bring.
    /// </summary>
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Compares the four values one by one, since float rounding rules out plain equality of the
    /// rects, and a failure then points at the value that is off.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1000 by 800 these are 0.926
    /// and 0.417, so the height decides and the canvas becomes 2400 by 1920 points: wider than the
    /// reference area, but not shorter.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 0.416667f)]
    [InlineData(900, 1600, 0.833333f)]
    [InlineData(1000, 800, 0.416667f)]
    public void Canvas_fits_the_whole_reference_area_in_any_window(int width, int height, float scale)
    {
        using var ui = new UIScene(width, height);
        Assert.Equal(scale, ui.Scale, 1e-4f);
        Assert.True(ui.Canvas.Size.X >= 1080 - Tolerance && ui.Canvas.Size.Y >= 1920 - Tolerance);
        // Whatever the scale, the canvas spans the whole window once its points are turned back
        // into pixels.
        AssertRect(new Rect(0, 0, width, height), ui.Canvas.RectTransform.GetWorldRect());
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(900, 1600)]
    [InlineData(1000, 800)]
    public void Top_right_rect_keeps_its_corner_offset_and_a_stretched_rect_fills(int width, int height)
    {
        using var ui = new UIScene(width, height);
        var corner = ui.Rect("corner", Vector2.Zero, new Vector2(200, 100));
        // With anchors and pivot all at the upper right, the anchored position is the gap between
        // the two corners, so the offset below means 50 points in from the right and 30 down from
        // the top.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-50, -30);
        var fill = ui.Rect("fill", Vector2.Zero, Vector2.Zero);
        // The helper pins both anchors to the lower left. Moving the upper one to the far corner
        // makes the size delta relative to the parent, so a zero delta means the full parent size.
        fill.AnchorMax = Vector2.One;
        var inset = ui.Rect("inset", Vector2.Zero, Vector2.Zero);
        inset.AnchorMax = Vector2.One;
        // The minimum offset holds the left and bottom insets, the maximum offset the right and
        // top ones, which are negative because they point inwards.
        inset.OffsetMin = new Vector2(10, 20);
        inset.OffsetMax = new Vector2(-10, -40);

        var s = ui.Scale;
        // The left edge lies 250 points from the right side of the window: the 50-point gap plus
        // the width of 200.
        AssertRect(new Rect(width - 250 * s, 30 * s, 200 * s, 100 * s), corner.GetWorldRect());
        AssertRect(new Rect(0, 0, width, height), fill.GetWorldRect());
        // The top inset of 40 becomes Y because window y runs down; the height loses both insets,
        // 20 + 40 = 60.
        AssertRect(new Rect(10 * s, 40 * s, width - 20 * s, height - 60 * s), inset.GetWorldRect());
        Assert.Equal(ui.Canvas.Size.X - 20, inset.Width, Tolerance);
        // The same corner read in canvas points: y runs up here, so the upper edge is YMax, at 30
        // points below the canvas height.
        var canvasRect = corner.GetCanvasRect();
        Assert.Equal(ui.Canvas.Size.X - 50, canvasRect.XMax, 0.05f);
        Assert.Equal(ui.Canvas.Size.Y - 30, canvasRect.YMax, 0.05f);
    }

    /// <summary>
    /// At 1080 by 1920 the canvas scale is 1, so points and pixels have the same size and the
    /// numbers below show the parent's transform alone.
    /// </summary>
    [Fact]
    public void Child_follows_parent_scale_and_rotation()
    {
        using var ui = new UIScene(1080, 1920);
        var parent = ui.Rect("parent", new Vector2(540, 960), new Vector2(400, 200));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ui.Rect("child", new Vector2(100, 0), new Vector2(50, 50), parent);
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f);

        // The parent's scale of 2 doubles both the child's offset, 100 to 200, and its size, 50 to
        // 100. The subtracted 50 is half of the doubled size.
        AssertRect(new Rect(540 + 200 - 50, 960 - 50, 100, 100), child.GetWorldRect());

        parent.ZRotation = 90;
        // Counter-clockwise a quarter turn: the child moves from the right of the centre to above it.
        AssertRect(new Rect(540 - 50, 960 - 200 - 50, 100, 100), child.GetWorldRect());
        // The scaled parent measures 800 by 400. After the quarter turn it reaches 400 pixels up
        // and down but 200 to either side, so a point 350 away is inside vertically and outside
        // horizontally.
        Assert.True(parent.Contains(new Vector2(540, 960 - 350)));
        Assert.False(parent.Contains(new Vector2(540 + 350, 960)));
    }

    /// <summary>
    /// The new parent differs from the old one in both size and scale, so keeping the place means
    /// working out a new local position as well as a new local scale.
    /// </summary>
    [Fact]
    public void Set_parent_keeping_place_leaves_the_rect_where_it_was_on_the_window()
    {
        using var ui = new UIScene();
        var screen = ui.Rect("screen", Vector2.Zero, Vector2.Zero);
        screen.AnchorMax = Vector2.One;
        var holder = ui.Rect("holder", Vector2.Zero, Vector2.Zero, screen);
        holder.AnchorMax = Vector2.One;
        holder.OffsetMax = new Vector2(0, -200);
        holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var item = ui.Rect("item", new Vector2(300, 900), new Vector2(120, 60), screen);
        var before = item.GetWorldRect();

        item.SetParent(holder);

        Assert.Same(holder.Transform, item.Transform.Parent);
        AssertRect(before, item.GetWorldRect());
        // The holder halves what it contains, so the item needs a local scale of 2 to keep its
        // size on the window.
        Assert.Equal(2f, item.Transform.LocalScale.X, Tolerance);
    }

    /// <summary>
    /// The three used columns span 320 points from the left padding of 10, and the start corner
    /// picks the order within that block. The last column therefore starts at 10 + 2 * 110 = 230,
    /// not flush with the right edge. Five cells make two rows, so the lower one starts at 20 + 55
    /// = 75.
    /// </summary>
    [Theory]
    [InlineData(UIGridCorner.UpperLeft, 10, 20)]
    [InlineData(UIGridCorner.UpperRight, 230, 20)]
    [InlineData(UIGridCorner.LowerLeft, 10, 75)]
    public void Grid_places_cells_row_by_row_from_its_start_corner(UIGridCorner corner, float firstX, float firstTop)
    {
        using var ui = new UIScene(1080, 1920);
        var gridRect = ui.Rect("grid", new Vector2(170, 1800), new Vector2(350, 200));
        var grid = gridRect.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new UIPadding(10, 0, 20, 0);
        grid.StartCorner = corner;
        // The cells start at 7 by 7, so the 100 by 50 expected below can come only from the grid's
        // cell size.
        var cells = Enumerable.Range(0, 5).Select(i => ui.Rect($"cell{i}", Vector2.Zero, new Vector2(7, 7), gridRect)).ToList();

        grid.RebuildNow();

        // Three columns fit: (350 - 10 + 10) / 110. The grid's top-left is at window (-5, 20).
        var origin = gridRect.GetWorldRect().Position;
        AssertRect(new Rect(origin.X + firstX, origin.Y + firstTop, 100, 50), cells[0].GetWorldRect());
        // The fourth cell opens the second row: same column as the first, one row step of 50 + 5
        // away, upwards when the grid starts from a lower corner.
        var fourth = cells[3].GetWorldRect();
        Assert.Equal(corner == UIGridCorner.LowerLeft ? firstTop - 55 : firstTop + 55, fourth.Y - origin.Y, Tolerance);
        Assert.Equal(firstX, fourth.X - origin.X, Tolerance);
    }

    [Fact]
    public void Disabled_group_keeps_places_until_rebuilt_and_sibling_order_alone_only_changes_drawing()
    {
        using var ui = new UIScene(1080, 1920);
        var listRect = ui.Rect("list", new Vector2(540, 1000), new Vector2(300, 600));
        var list = listRect.SceneObject.AddComponent<VerticalLayout>();
        list.Spacing = 10;
        list.Padding = new UIPadding(0, 0, 5, 0);
        var a = ui.Rect("a", Vector2.Zero, new Vector2(300, 100), listRect);
        var b = ui.Rect("b", Vector2.Zero, new Vector2(300, 50), listRect);
        ui.Host.Step();
        var top = listRect.GetWorldRect().Y;
        Assert.Equal(top + 5, a.GetWorldRect().Y, Tolerance);
        // 5 of top padding, 100 for the first element and 10 of spacing.
        Assert.Equal(top + 115, b.GetWorldRect().Y, Tolerance);
        Assert.True(UILayoutGroup.IsUnderLayoutGroup(a));
        // The group's own rect does not count as being under it; what matters is a group above the
        // element.
        Assert.False(UILayoutGroup.IsUnderLayoutGroup(listRect));

        // Turned off, the group no longer reacts to the new sibling order on a step, so the old
        // place must survive.
        list.Enabled = false;
        b.Transform.SetAsFirstSibling();
        ui.Host.Step();
        Assert.Equal(top + 115, b.GetWorldRect().Y, Tolerance);

        // A direct rebuild works on a disabled group too, and it follows the new order: b at 5,
        // then a at 5 + 50 + 10 = 65.
        list.RebuildNow();
        Assert.Equal(top + 5, b.GetWorldRect().Y, Tolerance);
        Assert.Equal(top + 65, a.GetWorldRect().Y, Tolerance);
    }

    [Fact]
    public void Fitting_group_grows_with_its_children()
    {
        using var ui = new UIScene(1080, 1920);
        var content = ui.Rect("content", new Vector2(540, 1000), new Vector2(300, 10));
        content.Pivot = new Vector2(0.5f, 1);
        var list = content.SceneObject.AddComponent<VerticalLayout>();
        list.FitToContent = true;
        list.Spacing = 10;
        for (var i = 0; i < 3; i++) ui.Rect($"row{i}", Vector2.Zero, new Vector2(300, 100), content);

        list.RebuildNow();

        // Three rows of 100 and two gaps of 10 replace the starting height of 10.
        Assert.Equal(320, content.Height, Tolerance);
    }

    /// <summary>
    /// With a ratio of 2 and a parent of 400 by 300: the rect's own width of 200 gives a height of
    /// 100; fitting inside is limited by the parent's width, 400 by 200; enveloping has to cover
    /// the height of 300, which takes a width of 600.
    /// </summary>
    [Theory]
    [InlineData(RatioFitMode.WidthControlsHeight, 200, 100)]
    [InlineData(RatioFitMode.FitInParent, 400, 200)]
    [InlineData(RatioFitMode.EnvelopeParent, 600, 300)]
    public void Aspect_fitter_keeps_the_ratio(RatioFitMode mode, float width, float height)
    {
        using var ui = new UIScene(1080, 1920);
        var parent = ui.Rect("parent", new Vector2(540, 960), new Vector2(400, 300));
        var rect = ui.Rect("fitted", Vector2.Zero, new Vector2(200, 50), parent);
        var fitter = rect.SceneObject.AddComponent<RatioFitter>();
        fitter.AspectRatio = 2;
        fitter.Mode = mode;

        ui.Host.Step();

        Assert.Equal(width, rect.Width, Tolerance);
        Assert.Equal(height, rect.Height, Tolerance);
    }
}
