/*
 * Checks the draw commands that the UI world builds from its canvases: their order, the window
 * pixels and colours they carry, how text is laid out, and that rebuilding them allocates nothing.
 * Tests place images and labels in canvas points, build the list through the scene or straight
 * from the world, and compare single commands. Canvas y goes up and window y goes down, so
 * vertical offsets and rotations change sign, and lengths are multiplied by the scene's Scale.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Testing;

namespace Pebblenook.Engine.Tests.UI;

public sealed class UIDrawListTests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The sprite is set to the name, so that Painted can read the paint order back from the
    /// commands' textures. A parent wins over a canvas; with neither, the scene's Rect gets null.
    /// </summary>
    private UIImage Image(string name, RectTransform? parent = null, Canvas? canvas = null)
    {
        var rect = _ui.Rect(name, new Vector2(500, 500), new Vector2(100, 100), parent ?? canvas?.RectTransform);
        var image = rect.SceneObject.AddComponent<UIImage>();
        image.Sprite = name;
        return image;
    }

    private string[] Painted() => _ui.Draw().Commands.Select(c => (string)c.Texture!).ToArray();

    [Fact]
    public void Paint_order_is_canvas_sort_order_then_hierarchy_then_sibling_order()
    {
        var back = Image("back");
        Image("child", back.RectTransform);
        var front = Image("front");
        Image("hidden").SceneObject.SetActive(false);
        var overlay = _ui.Host.Create("overlay").AddComponent<Canvas>();
        overlay.SortOrder = 5;
        Image("overlay", canvas: overlay);
        var under = _ui.Host.Create("under").AddComponent<Canvas>();
        under.SortOrder = -1;
        Image("under", canvas: under);

        // "under" is made last but sorts first with -1; "child" comes straight after its parent,
        // ahead of the parent's sibling "front".
        Assert.Equal(new[] { "under", "back", "child", "front", "overlay" }, Painted());

        front.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "under", "front", "back", "child", "overlay" }, Painted());
    }

    [Fact]
    public void Commands_carry_window_pixels_group_alpha_tint_and_fill()
    {
        var group = _ui.Rect("group", new Vector2(540, 960), new Vector2(1080, 1920)).SceneObject.AddComponent<UIGroup>();
        group.Alpha = 0.5f;
        var image = Image("bar", group.SceneObject.GetComponent<RectTransform>());
        image.Color = new Color(1, 0, 0, 0.8f);
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 1.7f;
        image.RectTransform.ZRotation = 30;

        // The image's left edge is 500 - 50 = 450 and its top 500 + 50 = 550, taken down from the
        // window's height of 800. Alpha is 0.8 x 0.5 = 0.4, the fill of 1.7 is held at 1, and the
        // turn of 30 becomes -30.
        var command = _ui.Draw()[0];

        var s = _ui.Scale;
        Assert.Equal(UIDrawKind.Image, command.Kind);
        Assert.Equal(450 * s, command.Rect.X, 0.01f);
        Assert.Equal(800 - 550 * s, command.Rect.Y, 0.01f);
        Assert.Equal(100 * s, command.Rect.Width, 0.01f);
        Assert.Equal(0.4f, command.Color.A, 1e-5f);
        Assert.Equal(1f, command.FillAmount);
        Assert.Equal(-30f, command.Rotation, 1e-3f);
        Assert.Null(command.Clip);

        group.Alpha = 0;
        Assert.Equal(0, _ui.Draw().Count);
    }

    [Fact]
    public void Text_wraps_at_spaces_to_its_width_and_counts_characters_without_tags()
    {
        var rect = _ui.Rect("label", new Vector2(500, 500), new Vector2(480, 100));
        var text = rect.SceneObject.AddComponent<UIText>();
        text.FontSize = 48;
        // The fixed-pitch measurer fits 480 / (0.5 x 48) = 20 characters on a line, tags not counted.
        text.Text = "<color=#ffff00ff>ten chars</color> and more words";

        var command = _ui.Draw()[0];

        // "ten chars and more" is 18 characters and fits; " words" would make it 24, past 20. The
        // break takes the place of a space, so the count stays 24.
        Assert.Equal(48 * _ui.Scale, command.FontSize, 1e-3f);
        Assert.Equal("<color=#ffff00ff>ten chars</color> and more\nwords", command.Text);
        Assert.Equal(24, text.LaidOutCharacterCount);
        // With rich text off the tags are plain characters: 24 + 17 + 8 = 49.
        text.RichText = false;
        Assert.Equal(text.Text.Length, text.LaidOutCharacterCount);
        text.ForceLayout();
        Assert.Equal(text.Text, text.LaidOutText.Replace('\n', ' '));
    }

    /// <summary>
    /// A label on one line (no wrapping) that shrinks to fit: the fixed-pitch measurer makes "Startseite"
    /// 10 x 0.5 x 48 = 240 points wide at 48 points, so it keeps its size in 240 points and goes down in
    /// steps of a tenth, no further than it must, in 120.
    /// </summary>
    [Theory]
    [InlineData(300f)]
    [InlineData(240f)]
    [InlineData(120f)]
    public void A_one_line_text_that_shrinks_to_fit_stays_on_its_line_and_is_drawn_only_as_small_as_its_width_needs(float width)
    {
        var text = _ui.Rect("label", new Vector2(500, 500), new Vector2(width, 100)).SceneObject.AddComponent<UIText>();
        text.FontSize = 48;
        text.WordWrap = false;
        text.ShrinkToFit = true;
        text.Text = "<b>Start</b>seite";

        var command = _ui.Draw()[0];

        var measure = (float size) => _ui.World.TextMeasurer.Measure("Startseite", size, null).X;
        Assert.Equal(text.Text, command.Text);
        Assert.True(measure(command.FontSize) <= width * _ui.Scale + 1e-3f);
        // Either the text kept its full size or one step larger would not have fitted. For 120
        // points the largest fitting size is 24, as 10 x 0.5 x 24 = 120, so the size drawn lies
        // between 21.6 and 24 before scaling.
        Assert.True(command.FontSize >= 48 * _ui.Scale - 1e-3f || measure(command.FontSize / 0.9f) > width * _ui.Scale);
    }

    [Fact]
    public void A_counter_that_fits_its_line_draws_its_own_strings_and_counts_again_without_garbage()
    {
        var label = _ui.Rect("counter", new Vector2(500, 500), new Vector2(480, 100)).SceneObject.AddComponent<UIText>();
        var texts = _ui.Host.Runtime.Service<NumberTexts>();
        var list = new UIDrawList();
        // This round makes the 200 texts and lets the list grow; the measured rounds repeat the
        // same texts, so they show what layout and drawing cost by themselves.
        for (var score = 0; score < 200; score++)
        {
            label.Text = texts.Of("x {0} = {1}", score / 3, score);
            _ui.World.BuildDrawList(list);
        }
        Assert.Same(label.Text, list[0].Text);

        Assert.Equal(0, ThreadAllocations.Least(() =>
        {
            for (var score = 0; score < 200; score++)
            {
                label.Text = texts.Of("x {0} = {1}", score / 3, score);
                _ui.World.BuildDrawList(list);
            }
        }));
        Assert.Equal("x 66 = 199", list[0].Text);
    }

    [Fact]
    public void World_canvas_pins_labels_to_their_world_position()
    {
        var world = _ui.Host.Create("world").AddComponent<Canvas>();
        world.Mode = CanvasMode.WorldSpace;
        world.WorldToScreen = p => p.Z < 0 ? null : new Vector2(p.X * 10, p.Y * 10);
        var label = Image("name", canvas: world);
        label.RectTransform.AnchoredPosition = new Vector2(0, 40);
        label.Transform.Position = new Vector3(20, 30, 0);

        // The world point (20, 30) maps to pixel (200, 300), and the anchored offset of 40 points
        // goes up, so 40 x Scale is taken off window y. At z -1 the mapping gives null and the
        // label is not drawn.
        var rect = _ui.Draw()[0].Rect;
        Assert.Equal(new Vector2(200, 300 - 40 * _ui.Scale), rect.Center);
        Assert.Equal(100 * _ui.Scale, rect.Width, 1e-3f);

        label.Transform.Position = new Vector3(20, 30, -1);
        Assert.Equal(0, _ui.Draw().Count);
    }

    [Fact]
    public void Steady_screen_builds_its_draw_list_without_garbage()
    {
        for (var i = 0; i < 20; i++) Image($"tile{i}");
        var label = _ui.Rect("label", new Vector2(500, 500), new Vector2(400, 100)).SceneObject.AddComponent<UIText>();
        label.Text = "a label that wraps over a few lines";
        var list = new UIDrawList();
        // These calls come before measuring so that buffers grown on first use do not count.
        _ui.World.BuildDrawList(list);
        _ui.World.BuildDrawList(list);
        _ui.World.Raycast(new Vector2(10, 10));

        Assert.Equal(0, ThreadAllocations.Least(() =>
        {
            _ui.World.BuildDrawList(list);
            _ui.World.Raycast(new Vector2(10, 10));
        }));
        Assert.Equal(21, list.Count);
    }
}
