/*
 * Checks small UI behaviours one at a time on a bare canvas, without the game scene. Each test
 * builds its objects with Child or UIBuild, adds the behaviour, sets its fields and then steps the
 * headless host by exact frames or seconds, so an angle, position or colour can be worked out from
 * the time passed. Setting TimeScale to 0 separates motions that run on real time from those that
 * run on play time. The host and canvas are made anew for each test and disposed after it.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Time;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.UI;

/// <summary>The small motions screens are made of: the timed notice, the size fitter, the wobble, the shimmers, the blink and the spinner.</summary>
public sealed class SmallBehaviourTests : IDisposable
{
    private const float Frame = GameTime.FixedStep;

    private readonly GameTestHost _game = new();
    private readonly SceneObject _canvas;

    public SmallBehaviourTests()
    {
        // The display is 450 wide, yet the notice test expects offsets of 3 * 1080, so those
        // distances are not scaled to the display.
        _game.Runtime.Display.SetSize(450, 800);
        _canvas = _game.Create("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _game.Dispose();

    private HeadlessHost Host => _game.Host;

    /// <summary>
    /// Anchors the child at its parent's centre, so position is the offset from there. Without a
    /// parent it goes straight onto the canvas.
    /// </summary>
    private SceneObject Child(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var child = UIBuild.Child(parent ?? _canvas, name);
        UIBuild.Place(child, new Vector2(0.5f, 0.5f), position, size);
        return child;
    }

    private static float ZAngle(Component component) => RectTransform.Of(component.SceneObject).ZRotation;

    [Fact]
    public void A_timed_notice_opens_slides_in_stays_leaves_to_the_right_and_plays_it_all_again_when_shown_again()
    {
        var notice = Child("Notice", Vector2.Zero, new Vector2(900f, 150f));
        var text = RectTransform.Of(Child("Text", Vector2.Zero, new Vector2(900f, 150f), notice));
        // Hidden before the behaviour is added, so that its first showing starts inside the loop,
        // after the fields are set.
        notice.SetActive(false);
        var timed = notice.AddComponent<UITimedDisable>();
        timed.ChildXform = text;
        timed.DisplayTime = 1f;
        var rect = RectTransform.Of(notice);

        // The second pass starts from the end state of the first, with the text far to the right,
        // and so proves that each showing resets the height and the text's position.
        for (var showing = 0; showing < 2; showing++)
        {
            // The first step runs as the notice is shown.
            notice.SetActive(true);
            Assert.InRange(rect.Height, 0f, 1f);
            Assert.InRange(text.AnchoredPosition.X, -3f * 1080f, -3f * 1080f + 10f);
            Host.StepSeconds(0.7f);
            Assert.Equal(150f, rect.Height, 3);
            Assert.Equal(0f, text.AnchoredPosition.X, 3);
            // 1.7 s have now passed: the opening has ended and the 1 s of display is not over, or
            // the leaving has only begun. After 0.7 s more the notice has hidden itself.
            Host.StepSeconds(1f);
            Assert.True(notice.ActiveSelf);
            Host.StepSeconds(0.7f);
            Assert.False(notice.ActiveSelf);
            Assert.Equal(3f * 1080f, text.AnchoredPosition.X, 1);
        }
    }

    [Theory]
    [InlineData(new float[0], 0f, 20f, 20f)]
    [InlineData(new[] { 100f, 50f }, 0f, 0f, 125f)]
    [InlineData(new[] { -40f, 20f, 30f, 60f }, 0f, 10f, 120f)]
    public void A_size_fitter_takes_the_height_its_children_cover_counting_from_its_own_origin(float[] children, float offsetX, float offsetY, float height)
    {
        // The array holds pairs of a row's y and height. With y -40 and height 20 a row spans -50
        // to -30, and with y 30 and height 60 another spans 0 to 60; together they cover 110, and
        // the offset of 10 makes 120. A single row from 75 to 125 gives 125, not 50, because the
        // origin counts as covered. Without rows only the offset remains.
        var box = Child("Box", Vector2.Zero, new Vector2(300f, 10f));
        for (var i = 0; i < children.Length; i += 2) Child("Row" + i, new Vector2(0f, children[i]), new Vector2(100f, children[i + 1]), box);
        var fitter = box.AddComponent<CustomSizeFitter>();
        fitter.SizeOffset = new Vector2(offsetX, offsetY);

        Host.Step();

        Assert.Equal(height, RectTransform.Of(box).Height, 3);
        // The horizontal offset is 0 in each case, and the width must stay as it was placed.
        Assert.Equal(300f, RectTransform.Of(box).Width, 3);
    }

    [Fact]
    public void Under_a_layout_group_the_fitter_waits_a_frame_for_the_group_to_place_the_children()
    {
        var box = Child("Box", Vector2.Zero, new Vector2(300f, 10f));
        box.AddComponent<VerticalLayout>();
        var fitter = box.AddComponent<CustomSizeFitter>();
        fitter.SizeOffset = new Vector2(0f, 5f);

        Host.Step();
        // The first frame leaves the height untouched, since the children have no final places
        // yet. The second gives 0 for the empty group plus the offset of 5.
        Assert.Equal(10f, RectTransform.Of(box).Height);
        Host.Step();
        Assert.Equal(5f, RectTransform.Of(box).Height);
    }

    [Fact]
    public void A_wobble_follows_its_curve_repeats_every_second_and_a_fifth_and_glows_on_real_time()
    {
        var image = UIBuild.Image(Child("CallToAction", Vector2.Zero, new Vector2(200f, 100f)), Color.White);
        var shake = image.SceneObject.AddComponent<UIShake>();
        shake.ShakeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // With play time stopped, any movement below must come from real time.
        Host.Time.TimeScale = 0f;

        // 30 frames are 0.5 s, so the linear curve gives 0.5, and the full turn of 45 degrees
        // makes that 22.5.
        Host.Step(30);
        Assert.Equal(45f * 0.5f, ZAngle(shake), 2);
        Assert.Equal(shake.ShakeColour, image.Color);
        // 66 frames are 1.1 s: the rest after the wobble holds the curve's end.
        Host.Step(36);
        Assert.Equal(45f, ZAngle(shake), 2);
        // 78 frames are 1.3 s, which is 0.1 s into the second round of 1.2 s, so the curve gives
        // 0.1 and the angle is 4.5 degrees.
        Host.Step(12);
        Assert.Equal(45f * 0.1f, ZAngle(shake), 2);
    }

    [Fact]
    public void A_wobble_on_a_button_that_cannot_be_pressed_holds_still_and_goes_on_once_it_can()
    {
        var button = UIBuild.Button(_canvas, "Open", Vector2.Zero, new Vector2(300f, 120f), Color.White, Color.Gray, "Open");
        var shake = button.SceneObject.AddComponent<UIShake>();
        shake.ShakeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Host.Step(30);
        var angle = ZAngle(shake);

        button.Interactable = false;
        Host.Step(20);
        Assert.Equal(angle, ZAngle(shake));

        button.Interactable = true;
        // All 51 frames together last 0.85 s, short of the curve's end, so the angle cannot have
        // wrapped round and a larger one means that the wobble moved on.
        Host.Step();
        Assert.True(ZAngle(shake) > angle);
    }

    [Fact]
    public void A_shimmer_sweeps_along_its_curve_every_four_seconds()
    {
        var shimmer = Child("Shine", Vector2.Zero, new Vector2(60f, 200f)).AddComponent<UIShimmer>();
        shimmer.ShimmerXform = RectTransform.Of(shimmer.SceneObject);
        shimmer.AnimCurve = AnimationCurve.Linear(0f, -400f, 1f, 400f);
        Host.Time.TimeScale = 0f;

        // 60 frames are 1 s, a quarter of the sweep: -400 + 800 * 0.25 = -200. The 240 frames
        // after it are one whole round of 4 s and lead back to the same place.
        Host.Step(60);
        Assert.Equal(-200f, shimmer.ShimmerXform.AnchoredPosition.X, 1);
        Host.Step(240);
        Assert.Equal(-200f, shimmer.ShimmerXform.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_shimmer_button_follows_its_button_in_the_same_frame_and_the_override_keeps_the_shimmer_hidden()
    {
        var button = UIBuild.Button(_canvas, "Upgrade", Vector2.Zero, new Vector2(300f, 120f), Color.White, Color.Gray, "Upgrade");
        var shine = Child("Shine", Vector2.Zero, new Vector2(60f, 120f), button.SceneObject);
        var bounce = Child("Bounce", new Vector2(140f, 60f), new Vector2(40f, 40f), button.SceneObject);
        var highlight = UIBuild.Image(Child("Highlight", Vector2.Zero, new Vector2(300f, 120f), button.SceneObject), Color.White);
        var shimmer = button.SceneObject.AddComponent<ShimmerButton>();
        shimmer.ShimmerXform = RectTransform.Of(shine);
        shimmer.UpgradeBounce = bounce;
        shimmer.ImageHighlight = highlight;
        shimmer.ActiveHighlightColour = Color.Yellow;
        shimmer.InactiveHighlightColour = Color.Gray;
        Host.Step();
        Assert.Equal((true, true, Color.Yellow), (shine.ActiveSelf, bounce.ActiveSelf, highlight.Color));

        button.Interactable = false;
        Host.Step();
        Assert.Equal((false, false, Color.Gray), (shine.ActiveSelf, bounce.ActiveSelf, highlight.Color));

        // SetVisuals also makes the button pressable again, as the last check shows. The override
        // hides only the shine; the bounce and the highlight still follow the button.
        shimmer.SetVisuals(true);
        shimmer.SetShimmerOverride(true);
        Host.Step();
        Assert.Equal((false, true, Color.Yellow), (shine.ActiveSelf, bounce.ActiveSelf, highlight.Color));
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_blinking_image_keeps_its_colour_until_the_first_blink_then_swaps_every_blink_on_play_time()
    {
        var image = UIBuild.Image(Child("Blink", Vector2.Zero, new Vector2(100f, 100f)), Color.Red);
        image.SceneObject.AddComponent<ImageBlinkAnim>();

        // The first swap falls between 0.25 s and 0.35 s of play time, so the image is checked on
        // either side of it.
        Host.StepSeconds(0.25f);
        Assert.Equal(Color.Red, image.Color);
        Host.StepSeconds(0.1f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.Color);
        Host.Time.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.Color);
        Host.Time.TimeScale = 1f;
        // The second at time scale 0 does not count, so play time is now 0.7 s and the colour has
        // swapped once more.
        Host.StepSeconds(0.35f);
        Assert.Equal(Color.White, image.Color);
    }

    [Theory]
    [InlineData(1f, 10, -12f * 10f)]
    [InlineData(0f, 1, -12f)]
    [InlineData(0f, 5, -60f)]
    [InlineData(0.5f, 6, -36f)]
    public void A_spinner_turns_clockwise_two_turns_a_second_and_a_sixtieth_of_a_second_a_frame_while_time_stands_still(float timeScale, int frames, float degrees)
    {
        var spinner = Child("Spinner", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<RotateAnim>();
        Host.Time.TimeScale = timeScale;

        // Two turns a second are 720 degrees, or 12 a frame at 60 frames a second. At half speed 6
        // frames give 36 degrees, while at time scale 0 the full 12 a frame apply, so the spinner
        // still turns when the game is stopped.
        Host.Step(frames);

        // DeltaAngle brings the expected turn into the same half-turn range either way from zero,
        // with clockwise negative.
        Assert.Equal(Mathx.DeltaAngle(0f, degrees), ZAngle(spinner), 2);
    }

    [Fact]
    public void Durations_of_zero_leave_every_motion_at_its_end_and_never_at_an_undefined_place()
    {
        var notice = Child("Notice", Vector2.Zero, new Vector2(900f, 150f));
        var text = RectTransform.Of(Child("Text", Vector2.Zero, new Vector2(900f, 150f), notice));
        var timed = notice.AddComponent<UITimedDisable>();
        timed.ChildXform = text;
        timed.AnimSpeed = 0f;
        timed.DisplayTime = 0f;
        var shake = Child("Shake", Vector2.Zero, new Vector2(100f, 100f)).AddComponent<UIShake>();
        shake.AnimationSpeed = 0f;
        shake.WaitTime = 0f;
        var shimmer = Child("Shine", Vector2.Zero, new Vector2(60f, 200f)).AddComponent<UIShimmer>();
        shimmer.ShimmerXform = RectTransform.Of(shimmer.SceneObject);
        shimmer.AnimTime = 0f;

        // The notice was active when the behaviour was added, so it is hidden and shown again to
        // start a showing with the zero durations.
        notice.SetActive(false);
        notice.SetActive(true);
        Host.Step(10);

        Assert.False(notice.ActiveSelf);
        // Compared exactly: dividing by a zero duration could give NaN or infinity, which would
        // fail here and in the two checks below.
        Assert.Equal(3f * 1080f, text.AnchoredPosition.X);
        Assert.Equal(0f, ZAngle(shake));
        Assert.Equal(600f, shimmer.ShimmerXform.AnchoredPosition.X);
    }
}
