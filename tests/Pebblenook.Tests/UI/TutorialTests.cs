/*
 * Drives the controls tutorial through a headless host, mostly with pointer clicks, drags and key
 * taps, and reads the outcome from the TutorialController and the kept records. The constructor
 * waits until the new player stands still; the main tests then call Start, press or drag, and step
 * frames so that fades end before they assert. Pressing both hints opens a second phase, in which
 * the player's steps are counted up to completion. The last class builds its own scenes and calls
 * the catcher's handlers directly, to check when they leave the count at zero.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.UI;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The controls tutorial in the game scene of a new player standing in the hub, started as the
/// run starts it: taps on the catcher and on the hints, the overlay and the shakes, the step
/// count and the completion.
/// </summary>
public sealed class TutorialTests : IDisposable
{
    /// <summary>Long enough for any fade or shake to end.</summary>
    private const int SettleFrames = 45;

    /// <summary>
    /// Window pixels with y counted downwards: in the 450 by 800 window this is half across and
    /// three quarters down, so it is reported as (0.5000, 0.2500) from the lower left.
    /// </summary>
    private static readonly Vector2 s_beside = new(225f, 600f);

    private readonly GameScene _scene = new(newPlayer: true, beforeStart: () => Runtime.Current.Display.SetSize(450, 800));

    /// <summary>
    /// Records are kept from here so that GameEvents can read them back. The wait lets the player
    /// come to rest and fails after 300 frames.
    /// </summary>
    public TutorialTests()
    {
        KeptRecords.KeepFromNow();
        Assert.True(Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 300));
    }

    public void Dispose() => _scene.Dispose();

    private HeadlessHost Host => _scene.Host;
    private TutorialController Tutorial => TutorialController.Instance!;

    private void Start()
    {
        Tutorial.StartTutorial();
        Tutorial.SetRightControlsVisible(true);
        Tutorial.SetLeftControlsVisible(true);
    }

    private void Press(char what)
    {
        switch (what)
        {
            case 'T':
                Host.Click(s_beside);
                break;
            case 'L' or 'R':
                Host.Click(RectTransform.Of(what == 'L' ? Tutorial.LeftTutorialParent! : Tutorial.RightTutorialParent!).GetWorldRect().Center);
                break;
        }
    }

    /// <summary>
    /// Holds the pointer for moves + 1 frames, the first at s_beside and each later one 30 pixels
    /// further right, then releases it back at s_beside. Drag(5) therefore reaches x = 375 before
    /// the release.
    /// </summary>
    private void Drag(int moves)
    {
        for (var i = 0; i <= moves; i++)
        {
            Host.Input.SetPointer(s_beside + new Vector2(30f * i, 0f), true);
            Host.Step();
        }
        Host.Input.SetPointer(s_beside, false);
        Host.Step();
    }

    /// <summary>Takes steps with the keys, to the right and back, until that many were started.</summary>
    private void StepUntilCount(int count)
    {
        // The key follows from the count's parity, so a call that starts at 21 carries on with a
        // left step. The assertion ends the loop if the player does not come to rest.
        var tapper = new TappingPlayer(_scene);
        while (Tutorial.PressCount < count)
        {
            Assert.True(Host.StepUntil(tapper.IsStandingStill, maxFrames: 200));
            Host.Tap(Tutorial.PressCount % 2 == 0 ? Key.Right : Key.Left);
        }
    }

    private List<JsonObject> GameEvents(string eventObject)
    {
        return KeptRecords.Read(_scene.Game.DataPath).Where(r => (string?)r["m_eventObject"] == eventObject).ToList();
    }

    /// <summary>
    /// The second tap raises the overlay and the third shakes. In TTL a lone hint press lowers the
    /// overlay and the count stays at 2. In RTTL the right hint was already pressed, so L completes
    /// the pair: step counting starts and the overlay stays up. LLLL shows that one hint repeated
    /// is not a pair, and RLT that catcher taps still count afterwards.
    /// </summary>
    [Theory]
    [InlineData("T", 1, false, false, false)]
    [InlineData("TT", 2, true, false, false)]
    [InlineData("TTT", 3, true, true, false)]
    [InlineData("TTL", 2, false, false, false)]
    [InlineData("RTTL", 2, true, false, true)]
    [InlineData("LLLL", 0, false, false, false)]
    [InlineData("RLT", 1, false, false, true)]
    public void Taps_beside_the_hints_count_darken_and_shake_and_both_hints_start_the_step_count(string presses, int counted,
        bool overlayUp, bool shakingAfterLast, bool counting)
    {
        Start();
        Host.Step(SettleFrames);
        for (var i = 0; i < presses.Length; i++)
        {
            Press(presses[i]);
            // No settling after the last press: a shake is over within SettleFrames, so IsShaking
            // has to be read right away.
            if (i < presses.Length - 1) Host.Step(SettleFrames);
        }
        Assert.Equal(shakingAfterLast, Tutorial.IsShaking);
        Host.Step(SettleFrames);

        Assert.Equal(counted, Tutorial.TutorialTestPresses);
        Assert.Equal(overlayUp, Tutorial.IsFaded);
        // Dividing by the curve's end value makes a full fade 1, whatever darkness the curve ends
        // at.
        Assert.Equal(overlayUp ? 1f : 0f, Tutorial.FadeImage!.Color.A / Tutorial.FadeCurve.Evaluate(1f), 3);
        Assert.Equal(counting, Tutorial.IsTransitioning);
    }

    [Fact]
    public void Each_tap_on_the_catcher_and_the_first_drag_of_each_goes_to_the_server_with_its_place()
    {
        Start();
        Host.Step(SettleFrames);
        // Each drag begins with a press, and further moves of the same drag add nothing: five
        // moves and one move both give one press and one drag event, so 2 + 2 = 4 are counted.
        Drag(moves: 5);
        Drag(moves: 1);

        Assert.Equal(["(0.5000, 0.2500)", "(0.5000, 0.2500)"], GameEvents(TutorialTester.PressEvent).Select(e => (string)e["m_event"]!));
        Assert.Equal(2, GameEvents(TutorialTester.DragEvent).Count);
        Assert.Equal(4, Tutorial.TutorialTestPresses);
    }

    /// <summary>
    /// Height is turned round: y = 600 of 800 gives 1 - 0.75 = 0.25, and the bottom edge gives 0. A
    /// window of zero size gives zeros.
    /// </summary>
    [Theory]
    [InlineData(225f, 600f, 450, 800, "(0.5000, 0.2500)")]
    [InlineData(0f, 800f, 450, 800, "(0.0000, 0.0000)")]
    [InlineData(10f, 10f, 0, 0, "(0.0000, 0.0000)")]
    public void A_place_is_written_as_shares_of_the_screen_from_the_lower_left_whatever_the_culture(float x, float y, int width, int height,
        string expected)
    {
        // German writes a decimal comma, so formatting by the current culture would give 0,5000.
        // The finally block restores the culture even when the assertion fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, TutorialTester.PositionText(new Vector2(x, y), width, height));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void After_21_steps_the_hints_are_faded_and_the_22nd_brings_the_controls_score_and_pause_back_for_good()
    {
        Start();
        Host.Step(SettleFrames);
        // The tap makes the catcher's count 1, and the drag's press and first move make it 3, with
        // the overlay up. R came before L, so L completes the pair and leaves the overlay for the
        // completion to clear.
        Press('T');
        Host.Step(SettleFrames);
        Press('R');
        Host.Step(SettleFrames);
        Drag(moves: 3);
        Host.Step(SettleFrames);
        Press('L');
        Assert.True(Tutorial.IsTransitioning);
        Assert.True(Tutorial.IsFaded);
        var ring = Tutorial.RightTutorialParent!.GetComponentsInChildren<UIImage>().Single(i => i.SceneObject.Name == "Ring");
        var ringColour = UIStyle.Sunny;

        // At 21 the tutorial is still on: the hints are active but faded to 1 minus the curve's
        // value, while the left controls and the HUD stay off.
        StepUntilCount(21);
        Host.Step();
        Assert.True(Tutorial.RightTutorialParent.ActiveSelf);
        Assert.Equal(1f - Tutorial.AnimCurve.Evaluate(21), ring.Color.A, 4);
        Assert.False(Tutorial.LeftControls!.Enabled);
        Assert.False(Tutorial.Hud!.ActiveSelf);

        StepUntilCount(22);
        Host.Step();
        Assert.True(Tutorial.IsCompletedTutorial);
        Assert.Equal(ringColour, ring.Color);
        Assert.False(Tutorial.LeftTutorialParent!.ActiveSelf);
        Assert.False(Tutorial.RightTutorialParent.ActiveSelf);
        Assert.False(Tutorial.TutorialTester!.ActiveSelf);
        Assert.True(Tutorial.Hud.ActiveSelf);
        Assert.True(Tutorial.PauseButton!.ActiveSelf);
        Assert.True(Tutorial.LeftControls.Enabled && Tutorial.RightControls!.Enabled);
        Assert.True(Tutorial.LeftControls.GetComponent<UIImage>()!.RaycastTarget);
        Assert.Equal(1, _scene.Game.StoredPreferences().GetInt(TutorialController.TutorialKey));
        Assert.True(TutorialController.IsTutorialComplete);
        // The catcher's presses and drags, not the steps.
        Assert.Equal(3, (int)GameEvents(TutorialController.CompletedEventObject).Single()["m_eventValue"]!);

        // The overlay that was up goes with the tutorial.
        Host.Step(SettleFrames);
        Assert.Equal(0f, Tutorial.FadeImage!.Color.A);
        Tutorial.SetLeftControlsVisible(true);
        Assert.False(Tutorial.LeftTutorialParent.ActiveSelf);
    }

    [Fact]
    public void Outside_the_first_run_the_tutorial_only_puts_its_hints_away()
    {
        // ResetRun ends the first run. StartTutorial then hides the hint shown just before it and
        // sets IsTransitioning at once, with the controls left on; pressing both sides completes
        // nothing.
        _scene.Manager.ResetRun();
        Tutorial.SetLeftControlsVisible(true);
        Tutorial.StartTutorial();
        Assert.False(Tutorial.LeftTutorialParent!.ActiveSelf);
        Assert.True(Tutorial.IsTransitioning);
        Assert.True(Tutorial.LeftControls!.Enabled);
        Tutorial.OnPress(left: true);
        Tutorial.OnPress(left: false);
        Host.Step();
        Assert.False(Tutorial.IsCompletedTutorial);
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void A_control_trigger_sets_the_hints_once_on_the_first_run(bool firstRun, bool left, bool right)
    {
        if (!firstRun) _scene.Manager.ResetRun();
        var area = _scene.Game.Create("ControlTrigger");
        area.Transform.Position = _scene.PlayerPosition;
        area.AddComponent<BoxCollider>().IsTrigger = true;
        var trigger = area.AddComponent<TutorialControlTrigger>();
        trigger.SetTutorialLeft = left;
        trigger.SetTutorialRight = right;
        trigger.SetTutorialIdleLeft = true;
        // The hints begin at the opposite of what the trigger asks for, so the outcomes can be
        // told apart: on the first run they flip, otherwise they stay.
        Tutorial.SetLeftControlsVisible(!left);
        Tutorial.SetRightControlsVisible(!right);
        Host.Step(2);

        var shown = firstRun;
        Assert.Equal(shown ? left : !left, Tutorial.LeftTutorialParent!.ActiveSelf);
        Assert.Equal(shown ? right : !right, Tutorial.RightTutorialParent!.ActiveSelf);
        var idle = Tutorial.LeftTutorialParent.GetComponentInChildren<Animator>(includeInactive: true)!;
        Assert.Equal(shown ? TutorialController.IdleState : "", idle.IsPlaying(TutorialController.IdleState) ? TutorialController.IdleState : "");

        // Once: coming in again after the hints changed leaves them.
        Tutorial.SetLeftControlsVisible(false);
        area.Transform.Position += new Vector3(0f, 50f, 0f);
        Host.Step(2);
        area.Transform.Position = _scene.PlayerPosition;
        Host.Step(2);
        Assert.False(Tutorial.LeftTutorialParent.ActiveSelf);
    }
}

/// <summary>Taps the tutorial's catcher does not count, each in a new player's game scene of its own.</summary>
public sealed class TutorialPressGateTests
{
    [Theory]
    [InlineData("first frames")]
    [InlineData("camera sequence")]
    [InlineData("input closed")]
    public void Taps_are_not_counted_in_the_first_frames_during_a_camera_sequence_or_while_the_player_cannot_move(string when)
    {
        using var fresh = new GameScene(newPlayer: true);
        // The other two cases step past the first frames, so that only the condition they set can
        // be what blocks the count.
        if (when != "first frames") fresh.Host.Step(10);
        if (when == "camera sequence") CameraController.Instance!.IsAnimating = true;
        if (when == "input closed") fresh.Player.SetInputEnabled(false);

        var tutorial = TutorialController.Instance!;
        tutorial.OnTutorialTesterPress();
        tutorial.OnTutorialTesterDrag();
        Assert.Equal(0, tutorial.TutorialTestPresses);
    }

}
