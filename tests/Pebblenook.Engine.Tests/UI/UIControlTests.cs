/*
 * Drives toggles, input fields, buttons and a slider through simulated clicks, drags, typing and
 * key taps, and checks what they report and which control gets the input. Tests place controls in
 * canvas points in a UIScene and read the result from event lists, the controls' state, the
 * world's focus or the built draw list. Keys, pointer and typed text set on the host's input are
 * acted on when the host steps. Several later tests share one rule: a card drawn over other
 * controls takes the keys from them, whether they are focused or marked as default.
 */
using System.Numerics;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Tests.UI;

public sealed class UIControlTests : IDisposable
{
    private readonly UIScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The group is set before the listener is added, so nothing raised by joining it gets into the
    /// list. Entries are written from the event's own argument, which also shows that the event
    /// carries the right toggle.
    /// </summary>
    private UIToggle Toggle(string name, float x, List<string> changes, UIToggleGroup? group = null)
    {
        var toggle = _ui.Add<UIToggle>(name, new Vector2(x, 500), new Vector2(100, 100));
        toggle.Group = group;
        toggle.Changed += t => changes.Add($"{t.Name}={t.IsOn}");
        return toggle;
    }

    [Fact]
    public void Toggle_fires_only_on_a_real_change_and_carries_itself()
    {
        var changes = new List<string>();
        var toggle = Toggle("t", 500, changes);
        var checkmark = _ui.Rect("check", Vector2.Zero, Vector2.One, toggle.RectTransform).SceneObject.AddComponent<UIImage>();
        toggle.Checkmark = checkmark;

        // The toggle starts off, so setting false changes nothing; true fires, true again does
        // not, and the click turns it off and fires. The silent set at the end adds no entry but
        // still has to show the checkmark.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        _ui.Click(new Vector2(500, 500));
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal(new[] { "t=True", "t=False" }, changes);
        Assert.True(checkmark.Enabled);
    }

    // The others go off before the chosen one reports, so its listeners see the group settled.
    [Theory]
    [InlineData(false, "a=False,b=True|b=True")]
    [InlineData(true, "a=False,b=True|b=False")]
    public void Toggle_group_keeps_one_on(bool allowSwitchOff, string expected)
    {
        var group = _ui.Host.Create("group").AddComponent<UIToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var changes = new List<string>();
        var a = Toggle("a", 200, changes, group);
        var b = Toggle("b", 700, changes, group);
        a.IsOn = true;
        changes.Clear();

        _ui.Click(new Vector2(700, 500));
        var afterChoosing = string.Join(",", changes);
        changes.Clear();
        // A second click on the toggle already on: without AllowSwitchOff it stays on, with it the
        // toggle goes off and the group has none on.
        _ui.Click(new Vector2(700, 500));

        Assert.Equal(expected, afterChoosing + "|" + $"b={b.IsOn}");
        Assert.False(a.IsOn);
    }

    [Fact]
    public void Input_field_edits_from_a_click_until_enter()
    {
        var field = _ui.Add<UIInputField>("name", new Vector2(500, 500), new Vector2(400, 100));
        field.CharacterLimit = 5;
        var view = _ui.Rect("view", Vector2.Zero, Vector2.One, field.RectTransform).SceneObject.AddComponent<UIText>();
        field.TextView = view;
        var ended = new List<string>();
        field.EndEdit += ended.Add;

        _ui.Click(new Vector2(500, 500));
        Assert.True(field.IsEditing);
        // The limit lets in five characters and Backspace takes the last, which leaves the four of
        // "Pebb". The view adds a caret bar while editing and loses it on Enter.
        _ui.Host.Input.AddTypedText("Pebb\tlenook");
        _ui.Host.Step();
        _ui.Host.Tap(Key.Backspace);
        Assert.Equal("Pebb", field.Text);
        Assert.Equal("Pebb|", view.Text);
        _ui.Host.Tap(Key.Enter);

        Assert.False(field.IsEditing);
        Assert.Equal(new[] { "Pebb" }, ended);
        Assert.Equal("Pebb", view.Text);
    }

    [Fact]
    public void Escape_in_a_field_puts_the_text_back_and_is_not_a_back_press()
    {
        var field = _ui.Add<UIInputField>("name", new Vector2(500, 500), new Vector2(400, 100));
        field.Text = "Old";
        var placeholder = _ui.Rect("hint", Vector2.Zero, Vector2.One, field.RectTransform).SceneObject.AddComponent<UIText>();
        field.Placeholder = placeholder;
        var ended = new List<string>();
        field.EndEdit += ended.Add;
        var backs = 0;
        _ui.World.BackPressed += () => backs++;

        // Focusing from code starts editing without a click, and the text held at that moment,
        // "Old", is what Escape brings back.
        _ui.World.Focus(field);
        _ui.Host.Tap(Key.Backspace);
        _ui.Host.Tap(Key.Backspace);
        _ui.Host.Tap(Key.Backspace);
        Assert.Equal("", field.Text);
        // This Escape is used up by the field, which still reports EndEdit with the restored text;
        // the next one finds no field in editing and counts as a back press.
        _ui.Host.Tap(Key.Escape);

        Assert.Equal("Old", field.Text);
        Assert.Equal(new[] { "Old" }, ended);
        Assert.Equal(0, backs);
        Assert.False(placeholder.Enabled);
        _ui.Host.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void Tab_walks_the_interactable_controls_in_draw_order_and_enter_and_space_submit()
    {
        var clicks = new List<string>();
        var first = _ui.Button("first", new Vector2(200, 500), new Vector2(100, 100));
        var off = _ui.Button("off", new Vector2(400, 500), new Vector2(100, 100));
        off.Interactable = false;
        var second = _ui.Button("second", new Vector2(600, 500), new Vector2(100, 100));
        first.Clicked += () => clicks.Add("first");
        second.Clicked += () => clicks.Add("second");

        var order = new List<string?>();
        // The disabled button between the two is passed over, and the third Tab wraps from the
        // last control to the first.
        for (var i = 0; i < 3; i++)
        {
            _ui.Host.Tap(Key.Tab);
            order.Add(_ui.World.Focused?.Name);
        }
        // Shift is held over the Tab, which walks back from the first control and wraps to the
        // last; it is released so that Enter and Space come without it.
        _ui.Host.Input.SetKey(Key.LeftShift, true);
        _ui.Host.Tap(Key.Tab);
        _ui.Host.Input.SetKey(Key.LeftShift, false);
        order.Add(_ui.World.Focused?.Name);
        _ui.Host.Tap(Key.Enter);
        _ui.Host.Tap(Key.Space);

        Assert.Equal(new[] { "first", "second", "first", "second" }, order);
        Assert.Equal(new[] { "second", "second" }, clicks);
        Assert.Equal(second.FocusedColor, second.TargetGraphic!.StateTint);
    }

    [Fact]
    public void Space_switches_the_focused_toggle_as_enter_does()
    {
        var changes = new List<string>();
        var toggle = Toggle("analytics", 500, changes);

        _ui.Host.Tap(Key.Tab);
        _ui.Host.Tap(Key.Space);
        _ui.Host.Tap(Key.Enter);

        Assert.Equal(new[] { "analytics=True", "analytics=False" }, changes);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// After Tab the focused control wears a ring, dark and light bands round it, drawn after all it holds and
    /// before what is drawn over it; a click gives the focus unseen, and then the keys press the card's
    /// default button, not the control clicked.
    /// </summary>
    [Fact]
    public void Tab_rings_the_focused_control_and_a_click_focuses_without_a_ring_or_the_keys()
    {
        var clicks = new List<string>();
        var music = _ui.Button("music", new Vector2(300, 500), new Vector2(200, 100));
        _ui.Rect("icon", new Vector2(100, 50), new Vector2(50, 50), music.RectTransform).SceneObject.AddComponent<UIImage>().Sprite = "icon";
        var resume = _ui.Button("resume", new Vector2(700, 500), new Vector2(200, 100));
        resume.IsDefault = true;
        foreach (var button in new[] { music, resume }) button.Clicked += () => clicks.Add(button.Name);
        var unfocused = _ui.Draw().Count;

        _ui.Host.Tap(Key.Tab);
        var commands = _ui.Draw().Commands;
        var musicRect = commands[0].Rect;
        // The commands are the music button, its icon, the ring and last the resume button, so
        // skipping two and leaving out three in all keeps just the ring's bands.
        var ring = commands.Skip(2).Take(commands.Count - 3).ToList();

        Assert.True(_ui.World.ShowsFocus);
        Assert.Equal("icon", commands[1].Texture);
        Assert.Equal(8, ring.Count);
        Assert.All(ring, c => Assert.True(c.Kind == UIDrawKind.Rect && !musicRect.Overlaps(c.Rect), "a band lies on the control"));
        Assert.Contains(ring, c => c.Color == Color.White);
        Assert.Contains(ring, c => c.Color.R + c.Color.G + c.Color.B < 0.5f);
        // Joins the bands into one bounding box, which must reach past the control on each of its
        // four sides.
        var outer = ring.Select(c => c.Rect).Aggregate((a, b) => Rect.FromMinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax)));
        Assert.True(outer.XMin < musicRect.XMin && outer.YMin < musicRect.YMin && outer.XMax > musicRect.XMax && outer.YMax > musicRect.YMax);

        _ui.Click(new Vector2(300, 500));
        Assert.Same(music, _ui.World.Focused);
        Assert.False(_ui.World.ShowsFocus);
        Assert.Equal(unfocused, _ui.Draw().Count);
        // The music button has the focus but no ring, so Space presses the default button; "music"
        // in the list comes from the click itself.
        _ui.Host.Tap(Key.Space);

        Assert.Equal(new[] { "music", "resume" }, clicks);
    }

    /// <summary>What the UI acted on is marked taken, so that a game's "any key to go on" does not act on it too.</summary>
    [Fact]
    public void The_frames_whose_keys_or_press_the_ui_acted_on_are_marked_taken()
    {
        var button = _ui.Button("button", new Vector2(300, 500), new Vector2(200, 100));
        _ui.Rect("panel", new Vector2(700, 500), new Vector2(200, 100)).SceneObject.AddComponent<UIImage>();
        var taken = new List<string>();
        void Note(string what)
        {
            if (_ui.World.TookInput) taken.Add(what);
        }

        // A does nothing, and the first Space finds neither a focused control nor a default
        // button, so both go unmarked. Tab then focuses the button and the second Space presses
        // it; only one "Space" is therefore expected, after "Tab".
        foreach (var key in new[] { Key.A, Key.Space, Key.Tab, Key.Space, Key.Escape })
        {
            _ui.Host.Tap(key);
            Note(key.ToString());
        }
        foreach (var (name, at) in new[] { ("panel", new Vector2(700, 500)), ("button", new Vector2(300, 500)) })
        {
            _ui.Host.Input.SetPointer(_ui.Pixel(at), true);
            // The note is taken between press and release because the mark holds for the frame
            // just stepped; after the release frame it is down again. The panel is a plain image,
            // which does not act on a press.
            _ui.Host.Step();
            Note(name);
            _ui.Host.Input.SetPointer(_ui.Pixel(at), false);
            _ui.Host.Step();
        }

        Assert.Equal(new[] { "Tab", "Space", "Escape", "button" }, taken);
        Assert.False(_ui.World.TookInput);
    }

    /// <summary>
    /// Two cards, one over the other: Enter and Space press the default button of the card on top, never the one
    /// under its dim; with that card gone they press the other; a focused control keeps Enter and Space for itself.
    /// </summary>
    [Fact]
    public void Enter_and_Space_press_the_default_button_of_the_card_on_top()
    {
        var clicks = new List<string>();
        var lower = _ui.Button("lowerOk", new Vector2(300, 500), new Vector2(200, 100));
        var upperCard = _ui.Rect("upperCard", new Vector2(500, 500), new Vector2(1000, 1000));
        // The card's image is no raycast target, so the card must count as covering what lies
        // under it without the help of a raycast.
        upperCard.SceneObject.AddComponent<UIImage>().RaycastTarget = false;
        var upper = _ui.Button("upperOk", new Vector2(500, 300), new Vector2(200, 100), upperCard);
        var other = _ui.Button("other", new Vector2(500, 700), new Vector2(200, 100), upperCard);
        foreach (var button in new[] { lower, upper, other }) button.Clicked += () => clicks.Add(button.Name);
        // Both are marked default, so only the order of the cards decides between them.
        lower.IsDefault = upper.IsDefault = true;

        _ui.Host.Tap(Key.Space);
        _ui.Host.Tap(Key.Enter);
        Assert.Equal(new[] { "upperOk", "upperOk" }, clicks);

        _ui.World.Focus(other);
        _ui.Host.Tap(Key.Enter);
        _ui.Host.Tap(Key.Space);
        Assert.Equal(new[] { "upperOk", "upperOk", "other", "other" }, clicks);

        _ui.World.Focus(null);
        upperCard.SceneObject.SetActive(false);
        _ui.Host.Tap(Key.Space);
        Assert.Equal(new[] { "upperOk", "upperOk", "other", "other", "lowerOk" }, clicks);
    }

    /// <summary>
    /// A button clicked (so focused), then a card opened over it: Enter and Space go to the card's default button,
    /// not to the button hidden under it, and the hidden button loses the focus; with the card gone nothing is focused.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_key_never_acts_on_a_focused_control_that_a_card_now_covers(Key key)
    {
        var clicks = new List<string>();
        var hidden = _ui.Button("hubButton", new Vector2(300, 500), new Vector2(200, 100));
        hidden.Clicked += () => clicks.Add(hidden.Name);
        // The click both logs "hubButton" and leaves the button focused, which is the state the
        // card then covers.
        _ui.Click(new Vector2(300, 500));
        Assert.Same(hidden, _ui.World.Focused);
        var card = _ui.Rect("card", new Vector2(500, 500), new Vector2(1000, 1000));
        card.SceneObject.AddComponent<UIImage>().RaycastTarget = false;
        var ok = _ui.Button("resume", new Vector2(500, 300), new Vector2(200, 100), card);
        ok.IsDefault = true;
        ok.Clicked += () => clicks.Add(ok.Name);

        // This one tap has to reach the card's default button and leave the covered button without
        // the focus.
        _ui.Host.Tap(key);

        Assert.Equal(new[] { "hubButton", "resume" }, clicks);
        Assert.Null(_ui.World.Focused);
    }

    /// <summary>A card opened over the ringed control hides its ring at once, before any key; with the card gone it shows again.</summary>
    [Fact]
    public void A_ring_never_shows_under_a_card_opened_over_its_control()
    {
        _ui.Button("hubButton", new Vector2(300, 500), new Vector2(200, 100));
        var bare = _ui.Draw().Count;
        _ui.Host.Tap(Key.Tab);
        var ringed = _ui.Draw().Count;
        var card = _ui.Rect("card", new Vector2(500, 500), new Vector2(1000, 1000));
        card.SceneObject.AddComponent<UIImage>();
        _ui.Host.Step();

        // The one command more than the bare button is the card's own image, so no band of the
        // ring is left. The focus itself is kept, as the ring is back once the card is inactive.
        Assert.Equal(bare + 1, _ui.Draw().Count);
        card.SceneObject.SetActive(false);
        Assert.Equal(ringed, _ui.Draw().Count);
    }

    /// <summary>A card over another card: Tab walks only the controls of the card on top, as the pointer reaches only them.</summary>
    [Fact]
    public void Tab_leaves_out_the_controls_under_a_card()
    {
        var lower = _ui.Button("lower", new Vector2(300, 500), new Vector2(200, 100));
        var upperCard = _ui.Rect("upperCard", new Vector2(500, 500), new Vector2(1000, 1000));
        upperCard.SceneObject.AddComponent<UIImage>();
        _ui.Button("yes", new Vector2(300, 300), new Vector2(200, 100), upperCard);
        _ui.Button("no", new Vector2(700, 300), new Vector2(200, 100), upperCard);

        var order = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            // "yes" comes round again on the third Tab, so the walk wraps within the card and does
            // not reach "lower" below it.
            _ui.Host.Tap(Key.Tab);
            order.Add(_ui.World.Focused?.Name);
        }

        Assert.Equal(new[] { "yes", "no", "yes" }, order);
        upperCard.SceneObject.SetActive(false);
        _ui.Host.Tap(Key.Tab);
        Assert.Same(lower, _ui.World.Focused);
    }

    [Fact]
    public void Slider_follows_press_and_drag_across_its_rect()
    {
        var slider = _ui.Add<UISlider>("volume", new Vector2(500, 500), new Vector2(400, 50));
        var fill = _ui.Rect("fill", Vector2.Zero, Vector2.Zero, slider.RectTransform);
        slider.FillRect = fill;
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // The slider is 400 wide round 500, so it runs from 300 to 700: 400 gives 100 / 400 =
        // 0.25, 650 gives 350 / 400 = 0.875, and 900 lies past the end and is held at 1. The
        // release adds no fourth value.
        _ui.Drag(new Vector2(400, 500), new Vector2(650, 500), new Vector2(900, 500));

        Assert.Equal(new[] { 0.25f, 0.875f, 1f }, values.Select(v => MathF.Round(v, 3)));
        Assert.Equal(1f, fill.AnchorMax.X);
    }
}
