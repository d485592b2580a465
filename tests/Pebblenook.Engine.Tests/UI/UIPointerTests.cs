/*
 * Checks how presses, releases, clicks and drags find their element, by moving a simulated pointer
 * over a headless canvas one frame at a time. Probes write what they hear into one shared journal,
 * so a test can compare the order of events across elements, while buttons are followed through a
 * list of clicks. Positions are given in canvas points and converted to window pixels by UIScene;
 * drag deltas are reported in pixels with y down. The last test leaves events aside and checks
 * that the pointer code does not keep destroyed elements in memory.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Tests.UI;

public sealed class UIPointerTests : IDisposable
{
    /// <summary>
    /// The default window is 450 by 800, a scale of 0.416667, so 400 canvas points are about 167
    /// pixels in the journal.
    /// </summary>
    private readonly UIScene _ui = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>Notes every pointer event it gets.</summary>
    private sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
    {
        /// <summary>
        /// Starts as a list of the probe's own and is swapped for the test's shared one in
        /// MakeProbe, before any pointer event is sent.
        /// </summary>
        public List<string> Journal = new();
        public void OnPointerDown(UIPointerEvent e) => Journal.Add($"{Name}.down");
        public void OnPointerUp(UIPointerEvent e) => Journal.Add($"{Name}.up");
        public void OnPointerClick(UIPointerEvent e) => Journal.Add($"{Name}.click");
        public void OnPointerDrag(UIPointerEvent e) => Journal.Add($"{Name}.drag {e.Delta.X:0},{e.Delta.Y:0}");
    }

    /// <summary>
    /// The image gives the probe something for the pointer to hit; the drag test below switches off
    /// its RaycastTarget so that the probe hears only what its child passes up.
    /// </summary>
    private Probe MakeProbe(string name, Vector2 centre, RectTransform? parent = null)
    {
        var probe = _ui.Add<Probe>(name, centre, new Vector2(200, 200), parent);
        probe.SceneObject.AddComponent<UIImage>();
        probe.Journal = _journal;
        return probe;
    }

    private UIButton CountingButton(string name, Vector2 centre, List<string> clicks)
    {
        var button = _ui.Button(name, centre, new Vector2(200, 200));
        button.Clicked += () => clicks.Add(name);
        return button;
    }

    /// <summary>
    /// The probes cover x 400 to 600 and 450 to 650, and the later one lies on top. So x = 500 hits
    /// both and goes to "above", x = 420 hits "below" alone, and x = 550 hits the label, which sits
    /// at 450 + 100 and hands the events to its parent.
    /// </summary>
    [Fact]
    public void Top_most_element_takes_the_click_and_a_child_without_handlers_passes_it_up()
    {
        MakeProbe("below", new Vector2(500, 500));
        var above = MakeProbe("above", new Vector2(550, 500));
        var label = _ui.Rect("label", new Vector2(100, 100), new Vector2(50, 50), above.SceneObject.GetComponent<RectTransform>());
        label.SceneObject.AddComponent<UIText>().Text = "hi";

        _ui.Click(new Vector2(500, 500));
        _ui.Click(new Vector2(420, 500));
        _ui.Click(new Vector2(550, 500));

        Assert.Equal(new[] { "above.down", "above.up", "above.click", "below.down", "below.up", "below.click",
            "above.down", "above.up", "above.click" }, _journal);
    }

    /// <summary>
    /// A group that lets the pointer through uncovers the button below, but a control that is
    /// merely not interactable still takes the hit, so neither button clicks.
    /// </summary>
    [Theory]
    [InlineData("group lets the pointer through", "below")]
    [InlineData("group not interactable", "")]
    [InlineData("button not interactable", "")]
    [InlineData("blocker below the button", "above")]
    [InlineData("blocker above the button", "")]
    public void Blocked_and_disabled_controls_do_not_click(string setup, string clicked)
    {
        var clicks = new List<string>();
        CountingButton("below", new Vector2(500, 500), clicks);
        // Creation order is drawing order, so making the blocker before or after the "above"
        // button decides which side of it the blocker lands on. Its rect is a single point at the
        // canvas corner, yet it stops a click at (500, 500): the size given here does not limit
        // its reach.
        if (setup == "blocker below the button") _ui.Add<UIInputBlocker>("blocker", Vector2.Zero, Vector2.One);
        var above = CountingButton("above", new Vector2(500, 500), clicks);
        if (setup == "blocker above the button") _ui.Add<UIInputBlocker>("blocker", Vector2.Zero, Vector2.One);
        var group = above.SceneObject.AddComponent<UIGroup>();
        group.BlocksPointer = setup != "group lets the pointer through";
        group.Interactable = setup != "group not interactable";
        above.Interactable = setup != "button not interactable";

        _ui.Click(new Vector2(500, 500));

        Assert.Equal(clicked, string.Join(",", clicks));
        // A click from code skips the pointer's path, so blockers and BlocksPointer do not matter
        // to it; interactability still does. It comes after the check of the list because a
        // successful call adds to it.
        Assert.Equal(!setup.EndsWith("not interactable"), above.Click());
    }

    [Fact]
    public void Click_needs_the_press_and_the_release_on_the_same_target()
    {
        MakeProbe("a", new Vector2(300, 500));
        MakeProbe("b", new Vector2(700, 500));

        _ui.Host.Input.SetPointer(_ui.Pixel(new Vector2(300, 500)), true);
        _ui.Host.Step();
        // Move and release arrive in the same frame, so that frame has to deliver the drag before
        // the release.
        _ui.Host.Input.SetPointer(_ui.Pixel(new Vector2(700, 500)), false);
        _ui.Host.Step();

        // The press's owner hears the release and the drag; nobody clicks.
        Assert.Equal(new[] { "a.down", "a.drag 167,0", "a.up" }, _journal);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scrolling_parent_cancels_its_press()
    {
        var clicks = new List<string>();
        var drags = MakeProbe("list", new Vector2(500, 500));
        // With its own image out of the way, the list can be reached only through the button, as a
        // scrolling parent is through its rows.
        drags.SceneObject.GetComponent<UIImage>()!.RaycastTarget = false;
        var button = _ui.Button("row", Vector2.Zero, new Vector2(100, 100), drags.SceneObject.GetComponent<RectTransform>());
        button.RectTransform.AnchorMin = button.RectTransform.AnchorMax = new Vector2(0.5f);
        button.Clicked += () => clicks.Add("row");

        // The first move is 2 points, under a pixel, and stays below the drag threshold. The next
        // reaches 40 points from the press, 16.7 pixels, journalled as -17 because window y runs
        // down; counted from the previous point it would be -16. The pointer ends on the button
        // again, so only the cancelled press explains the missing click.
        _ui.Drag(new Vector2(500, 500), new Vector2(500, 502), new Vector2(500, 540), new Vector2(500, 500));

        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
        // The drag starts from the press, past the threshold, and carries the whole move.
        Assert.Equal(new[] { "list.drag 0,-17", "list.drag 0,17" }, _journal.Where(j => j.StartsWith("list.drag")).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neither_the_last_hit_nor_its_canvas_is_held_once_destroyed(bool wholeCanvas)
    {
        var gone = HitThenDestroy(wholeCanvas);
        // Gives the runtime a frame after the destruction before memory is checked.
        _ui.Host.Step();

        // The first collection finds unreachable objects, the wait lets their finalizers run, and
        // the second reclaims what those were still holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.TryGetTarget(out _), "the pointer's last look keeps a destroyed element alive");
    }

    /// <summary>Not inlined, so that the test's own frame holds nothing of what it destroys.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> HitThenDestroy(bool wholeCanvas)
    {
        // A second canvas, so that a whole canvas can be destroyed while the scene's own lives on.
        var overlay = _ui.Host.Create("Overlay").AddComponent<Canvas>();
        var card = _ui.Add<UIImage>("card", new Vector2(300, 300), new Vector2(100, 100), overlay.RectTransform).SceneObject;
        // The raycast is what makes the card the last hit; without it there would be nothing to
        // let go of.
        Assert.Same(card, _ui.World.Raycast(_ui.Pixel(new Vector2(300, 300))));
        var gone = wholeCanvas ? overlay.SceneObject : card;
        SceneObject.Destroy(gone);
        return new WeakReference<SceneObject>(gone);
    }
}
