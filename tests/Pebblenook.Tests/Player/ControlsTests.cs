/*
 * Drives the touch controls through the host's pointer and keys, and reads the result from what
 * the player world records. BuildControls comes first in each test, because the controls pick
 * between tap halves and swipe area from the preference stored when they start. A press or key
 * goes from the controls to the player, is logged in Moves when asked for and in Starts when the
 * step begins. Pointer places are in window pixels, counted from the top left.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

/// <summary>The on-screen controls in a 450 x 800 window, with the mouse as the touch pointer.</summary>
public sealed class ControlsTests : IDisposable
{
    /// <summary>
    /// The window is 450 pixels wide, so 100 and 350 lie on either side of its middle at 225.
    /// </summary>
    private static readonly Vector2 s_leftHalf = new(100, 500);
    private static readonly Vector2 s_rightHalf = new(350, 500);

    private readonly PlayerWorld _world = new("........", "...P....", "########");
    private SceneObject _controls = null!;

    public void Dispose() => _world.Dispose();

    private HeadlessHost Host => _world.Host;

    /// <summary>The controls start with the scheme stored at that moment.</summary>
    private void BuildControls(int oneHanded)
    {
        // Stored before the controls are built and started, since the closing step is when they
        // read it: 0 gives the tap halves and 1 the swipe area.
        Prefs.SetInt(UIControls.ControlKey, oneHanded);
        var canvas = _world.Game.Create("Canvas");
        canvas.AddComponent<Canvas>();
        _controls = new SceneObject("Controls", canvas.Scene);
        _controls.Transform.SetParent(canvas.Transform, keepWorld: false);
        ControlsLayout.Build(_controls);
        // The manager hides and shows this object with the input gate, so the gate tests depend on
        // it being set.
        _world.Manager.ControlsParent = _controls;
        Host.Step();
    }

    private UIImage Glow(string area, string side) =>
        _controls.Transform.Find(area)!.Find(side)!.SceneObject.GetComponent<UIImage>()!;

    [Fact]
    public void The_tap_halves_move_the_player_their_way_on_touch_down()
    {
        BuildControls(oneHanded: 0);

        Host.Input.SetPointer(s_leftHalf, held: true);
        // The move is there after one frame with the pointer still down, so it does not wait for
        // the release.
        Host.Step();
        Assert.Equal([PlayerWorld.Left], _world.Moves);
        Host.Input.SetPointer(s_leftHalf, held: false);
        // The first step has to finish before the second tap, and the two together bring the
        // player back to column 3.
        _world.Settle();
        Host.Click(s_rightHalf);
        _world.Settle();

        Assert.Equal([PlayerWorld.Left, PlayerWorld.Right], _world.Moves);
        Assert.Equal((3, 1), _world.Cell);
        Assert.False(_controls.Transform.Find("SwipeArea")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_flashes_its_half_only_while_the_player_is_alive_and_the_flash_fades_on_real_time()
    {
        BuildControls(oneHanded: 0);
        var glow = Glow("RightControl", "GlowRight");

        Host.Click(s_rightHalf);
        Assert.True(glow.SceneObject.ActiveSelf);
        // With game time frozen the flash still fades, which it could not do on scaled time. The
        // same object must be passed to lift the freeze.
        Host.Time.Freeze(this);
        Host.StepSeconds(0.15f);
        Assert.False(glow.SceneObject.ActiveSelf);
        Host.Time.Unfreeze(this);

        _world.Settle();
        // The player is at rest and the first flash is gone, so a glow seen after this click could
        // come only from the click.
        _world.Player.Health = 0;
        Host.Click(s_rightHalf);
        Assert.False(glow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The limit itself counts: 9 pixels do nothing and 10 make a move. Distance is taken either
    /// way, and its sign gives the direction.
    /// </summary>
    [Theory]
    [InlineData(9f, 0)]
    [InlineData(10f, 1)]
    [InlineData(-10f, 1)]
    [InlineData(30f, 1)]
    public void A_swipe_moves_once_it_covers_ten_pixels(float dx, int moves)
    {
        BuildControls(oneHanded: 1);

        Drag(new Vector2(200, 400), dx);

        Assert.Equal(moves, _world.Moves.Count);
        // Without a move the list is empty, so the direction is read only when one is expected.
        if (moves == 1) Assert.Equal(MathF.Sign(dx), (int)_world.Moves[0].X);
    }

    [Fact]
    public void One_touch_swipes_once_however_far_and_back_it_goes()
    {
        BuildControls(oneHanded: 1);
        var start = new Vector2(200, 400);

        Host.Input.SetPointer(start, held: true);
        Host.Step();
        // The touch passes the limit at 12 pixels and makes its one move. Going on to 80 and back
        // to -60, well past the start, must not add a move to the left.
        foreach (var dx in new[] { 12f, 40f, 80f, 20f, -60f })
        {
            Host.Input.SetPointer(start + new Vector2(dx, 0), held: true);
            Host.Step();
        }
        Host.Input.SetPointer(start, held: false);
        Host.Step();

        Assert.Equal([PlayerWorld.Right], _world.Moves);
        Assert.False(_controls.Transform.Find("LeftControl")!.SceneObject.ActiveSelf);
        // One way only: the tutorial goes on.
        Assert.Equal(0, Prefs.GetInt(SwipeController.SwipeTutorialKey));
    }

    /// <summary>
    /// A whole swipe that also waits for the player to come to rest, so several can follow one
    /// another and each finds the player ready.
    /// </summary>
    private void Swipe(float dx)
    {
        var start = new Vector2(225, 400);
        Host.Input.SetPointer(start, held: true);
        Host.Step();
        Host.Input.SetPointer(start + new Vector2(dx, 0), held: true);
        Host.Step();
        Host.Input.SetPointer(start + new Vector2(dx, 0), held: false);
        Host.Step();
        _world.Settle();
    }

    [Fact]
    public void The_swipe_tutorial_shows_its_hand_until_both_ways_are_swiped_then_reports_it_and_is_done_for_good()
    {
        // The log is in place before the controls exist, so it hears whatever the tutorial reports
        // from its start.
        var replays = _world.Game.Create("Replays").AddComponent<ReplayLog>();
        BuildControls(oneHanded: 1);
        var swipe = _controls.GetComponentInChildren<SwipeController>()!;
        var hand = swipe.TutSwipeRect!;
        Assert.True(swipe.IsInTutorial);
        Assert.True(hand.SceneObject.ActiveSelf);
        // Held at the left, then pressed and drawn to the right.
        var heldAt = hand.AnchorMin.X;
        // Stops half a swipe after the hold, when the hand is pressed and on its way.
        Host.StepSeconds(swipe.SwipeTutorialHoldTime + swipe.SwipeTutorialTime / 2f);
        Assert.True(swipe.TutSwipePressRect!.SceneObject.ActiveSelf);
        Assert.True(hand.AnchorMin.X > heldAt);

        // Two swipes the same way leave the tutorial open, since it counts the directions and not
        // the swipes.
        Swipe(40f);
        Swipe(40f);
        Assert.True(swipe.IsInTutorial);
        Assert.Equal(0, Prefs.GetInt(SwipeController.SwipeTutorialKey));
        Assert.Empty(replays.Events);

        Swipe(-40f);
        Assert.False(swipe.IsInTutorial);
        Assert.False(hand.SceneObject.ActiveSelf);
        Assert.Equal(["SwipeTutorial/Completed/0"], replays.Events);
        // Read from the stored preferences, so that the tutorial stays done when the game is
        // started anew.
        Assert.Equal(1, _world.Game.StoredPreferences().GetInt(SwipeController.SwipeTutorialKey));

        // Hidden with the controls and shown again, it stays done.
        _world.Manager.SetInputEnabled(false, _world.Player);
        _world.Manager.SetInputEnabled(true, _world.Player);
        Host.Step();
        Assert.False(swipe.IsInTutorial);
        Assert.False(hand.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_who_has_done_the_swipe_tutorial_or_taps_never_sees_its_hand()
    {
        Prefs.SetInt(SwipeController.SwipeTutorialKey, 1);
        BuildControls(oneHanded: 1);
        Assert.False(_controls.GetComponentInChildren<SwipeController>()!.IsInTutorial);

        Prefs.SetInt(SwipeController.SwipeTutorialKey, 0);
        BuildControls(oneHanded: 0);
        // The swipe area is inactive under the tap scheme, so the search must include inactive
        // objects. Its tutorial stays off without being marked as done, so the stored value is
        // still 0.
        var taps = _controls.GetComponentInChildren<SwipeController>(includeInactive: true)!;
        Assert.False(taps.IsInTutorial);
        Assert.Equal(0, Prefs.GetInt(SwipeController.SwipeTutorialKey));
    }

    [Fact]
    public void A_closed_gate_hides_the_controls_but_a_key_is_still_reported_and_stepped_when_the_gate_opens_in_time()
    {
        BuildControls(oneHanded: 0);
        _world.Manager.SetInputEnabled(false, _world.Player);

        // The hidden controls swallow nothing and report nothing, while the key reaches the player
        // by another way than the touch controls.
        Host.Click(s_leftHalf);
        Assert.Empty(_world.Moves);
        Host.Tap(Key.D);
        Assert.Equal([PlayerWorld.Right], _world.Moves);
        // The key is noted but no step begins behind the closed gate. It waits, and the gate
        // opening five frames later is soon enough for it to be carried out.
        Assert.Empty(_world.Starts);

        Host.Step(5);
        _world.Manager.SetInputEnabled(true, _world.Player);
        _world.Settle();

        Assert.True(_controls.ActiveSelf);
        Assert.Equal([PlayerWorld.Right], _world.Starts);
        Assert.Equal((4, 1), _world.Cell);
    }

    /// <summary>
    /// A HUD panel over the controls lets the pointer through (it has no handler of its own), yet a
    /// press on it is the panel's and not a move; beside it, or on a clear image or a bare text, it moves.
    /// </summary>
    [Theory]
    [InlineData(0, "panel", false)]
    [InlineData(1, "panel", false)]
    [InlineData(0, "clear", true)]
    [InlineData(0, "text", true)]
    [InlineData(1, "text", true)]
    public void A_press_on_a_panel_over_the_controls_is_not_a_move(int oneHanded, string cover, bool moves)
    {
        BuildControls(oneHanded);
        var panel = new SceneObject("Panel", _controls.Scene);
        var rect = RectTransform.Of(panel);
        // Parented to the canvas after the controls, the panel lies over them rather than inside
        // them.
        rect.SetParent(RectTransform.Of(_controls.Transform.Parent!.SceneObject), keepPlace: false);
        // The upper-left quarter of the window.
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        // With no offsets the panel fills its anchors exactly: x from 0 to 225 and, counted from
        // the top, y from 0 to 400. The press at (100, 200) falls inside it.
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        UIGraphic graphic = cover == "text" ? panel.AddComponent<UIText>() : panel.AddComponent<UIImage>();
        if (graphic is UIText text) text.Text = "Objectives";
        // The panel itself takes no pointer events, so the press still reaches the controls, which
        // must tell for themselves that a visible panel lies there.
        graphic.RaycastTarget = false;
        if (cover == "clear") graphic.Color = Color.Clear;
        Host.Step();
        var onPanel = new Vector2(100, 200);

        if (oneHanded == 0) Host.Click(onPanel);
        else Drag(onPanel, 30f);
        _world.Settle();

        Assert.Equal(moves ? 1 : 0, _world.Moves.Count);
        // The second press lands at (350, 500), beside the panel, and must move in every case,
        // which shows that only the covered part is blocked.
        if (oneHanded == 0) Host.Click(s_rightHalf);
        else Drag(s_rightHalf, 30f);
        Assert.Equal(moves ? 2 : 1, _world.Moves.Count);
    }

    /// <summary>
    /// Press, movement and release each get a frame of their own, so the controls see the touch
    /// begin before it travels. Unlike Swipe, it returns while the player may still be moving.
    /// </summary>
    private void Drag(Vector2 start, float dx)
    {
        Host.Input.SetPointer(start, held: true);
        Host.Step();
        Host.Input.SetPointer(start + new Vector2(dx, 0), held: true);
        Host.Step();
        Host.Input.SetPointer(start + new Vector2(dx, 0), held: false);
        Host.Step();
    }
}
