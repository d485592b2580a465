/*
 * Plays short clips on a headless host and checks where the animator has got to after a known
 * number of frames. AnimatorRig builds the host, the animated object and its Animator; Host.Step
 * then advances frames, and the tests read the result from rig.X, the state name or
 * NormalizedTime. The Slide clip runs x from 0 to 10 over its length, so a position doubles as a
 * clock: 30 frames of a one-second clip give 5. A test builds its own rig and disposes of it, so
 * no state passes between tests.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Tests.Animation.Animators;

public sealed class AnimatorPlaybackTests
{
    /// <summary>
    /// The length of one stepped frame in seconds. The frame counts below rest on 60 of them making
    /// one second.
    /// </summary>
    private const float Frame = GameTime.FixedStep;

    [Fact]
    public void Play_starts_a_state_from_its_start_even_when_it_is_already_playing()
    {
        var controller = new AnimatorController().AddState("Idle", AnimatorRig.Slide("idle", 2f)).AddState("Move", AnimatorRig.Slide("move"));
        using var rig = new AnimatorRig(controller);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Idle is left half a second in, so Move would show a wrong position if it took over the
        // old state's time.
        rig.Host.Step(30);

        rig.Animator.Play("Move");
        rig.Host.Step();
        Assert.Equal("Move", rig.Animator.CurrentStateName);
        Assert.Equal(10 * Frame, rig.X, 3);

        rig.Host.Step(20);
        rig.Animator.Play("Move");
        rig.Host.Step();
        // Without a restart the clip would be 22 frames in (1 + 20 + 1) and x near 3.67. Starting
        // over leaves just the one frame after Play.
        Assert.Equal(10 * Frame, rig.X, 3);
    }

    [Fact]
    public void Play_from_a_normalised_time_and_unknown_states_leave_the_state_alone()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(AnimatorRig.Slide("move", 2f)));
        rig.Animator.Play("Move", 0.5f);
        rig.Host.Step();
        // Half of a two-second clip is 1 s, where x is 5. The slope is 10 / 2 = 5 per second, so
        // the frame that follows adds 5 * Frame.
        Assert.Equal(5 + 5 * Frame, rig.X, 3);

        var warnings = new List<string>();
        rig.Host.Runtime.Logger.Listener += e => warnings.Add(e.Message);
        rig.Animator.Play("Missing");
        Assert.Equal("Move", rig.Animator.CurrentStateName);
        // Playing an unknown name must log exactly one message and must not throw or change the
        // current state.
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void Speed_scales_the_time_a_clip_takes(float speed, int framesToEnd)
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(AnimatorRig.Slide("move")));
        rig.Animator.Speed = speed;
        // Stops one frame short of the end and then steps two, so rounding in the summed time
        // cannot decide the result. At speed 2, 29 frames give 29 * 2 / 60 = 0.967 s and 31 frames
        // pass the 1 s end, where x is held at 10.
        rig.Host.Step(framesToEnd - 1);
        Assert.True(rig.Animator.IsPlaying("Move"));
        Assert.True(rig.X < 10);

        rig.Host.Step(2);
        Assert.False(rig.Animator.IsPlaying("Move"));
        Assert.Equal(10, rig.X, 4);
    }

    [Fact]
    public void State_speed_multiplies_the_animator_speed()
    {
        var controller = new AnimatorController().AddState("Fast", AnimatorRig.Slide("fast"), speed: 2f);
        using var rig = new AnimatorRig(controller);
        rig.Animator.Speed = 2f;
        rig.Host.Step(15);
        // Both speeds apply: 15 frames / 60 * 2 * 2 = 1 s, the whole clip. Either factor alone
        // would reach only 0.5.
        Assert.Equal(1f, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_while_normalised_time_counts_passes()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(AnimatorRig.Slide("loop", loop: true)));
        rig.Host.Step(90);
        Assert.True(rig.Animator.IsPlaying("Move"));
        // NormalizedTime does not wrap: 90 frames are 1.5 passes. The pose uses the wrapped time,
        // 0.5 s into the second pass, which puts x at 5.
        Assert.Equal(1.5f, rig.Animator.NormalizedTime, 3);
        Assert.Equal(5f, rig.X, 2);
    }

    [Fact]
    public void A_clip_that_ends_moves_on_to_its_next_state()
    {
        var controller = new AnimatorController()
            .AddState("Pop", AnimatorRig.Slide("pop", 0.5f), nextState: "Idle")
            .AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        using var rig = new AnimatorRig(controller);
        // Pop lasts 30 frames, so frame 29 is still inside it and frame 31 is past it.
        rig.Host.Step(29);
        Assert.Equal("Pop", rig.Animator.CurrentStateName);
        rig.Host.Step(2);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Idle has no tracks, so x keeps what Pop last wrote. Reading 10 shows that the end pose
        // was applied before the state changed, though no frame landed safely inside the clip's
        // last moment.
        Assert.Equal(10, rig.X, 4);
    }

    [Fact]
    public void A_path_track_moves_the_named_child_and_tracks_on_missing_children_are_skipped()
    {
        var clip = new AnimationClip("hat", 1f)
            .AddTransformCurve("Body/Hat", TransformChannel.PositionY, AnimationCurve.Linear(0, 0, 1, 2))
            .AddTransformCurve("Body/Hat", TransformChannel.EulerZ, AnimationCurve.Linear(0, 0, 1, 90))
            .AddTransformCurve("Body/Hat", TransformChannel.ScaleX, AnimationCurve.Linear(0, 1, 1, 3))
            .AddTransformCurve("Body/Missing", TransformChannel.PositionX, AnimationCurve.Linear(0, 0, 1, 5));
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));
        // The children are attached after the rig has assigned the controller, so track paths must
        // still resolve for objects that arrive later.
        var body = rig.Host.Create("Body");
        body.Transform.SetParent(rig.Obj.Transform, false);
        var hat = rig.Host.Create("Hat");
        hat.Transform.SetParent(body.Transform, false);
        // Non-zero x and z show that a PositionY track writes only its own component and leaves
        // the others as they were.
        hat.Transform.LocalPosition = new Vector3(7, 0, -1);

        // One frame past the 60-frame clip, so the curves are clamped to their last keys and the
        // vectors can be compared exactly.
        rig.Host.Step(61);
        Assert.Equal(new Vector3(7, 2, -1), hat.Transform.LocalPosition);
        Assert.Equal(90f, hat.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(new Vector3(3, 1, 1), hat.Transform.LocalScale);
        // The root and Body stay at zero: the track for the missing child must not fall back to a
        // parent, nor stop the Hat tracks from running.
        Assert.Equal(Vector3.Zero, rig.Obj.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
    }

    [Fact]
    public void Float_and_colour_tracks_hand_their_values_to_the_delegates()
    {
        // Neither start value can pass the assertions, so both delegates must have been called.
        var alpha = -1f;
        var colour = Color.Black;
        var clip = new AnimationClip("fade", 2f)
            .AddFloatCurve("", AnimationCurve.Linear(0, 1, 2, 0), (_, a) => alpha = a)
            .AddColorGradient("", Gradient.TwoColor(Color.Black, Color.White), (_, c) => colour = c);
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));
        rig.Host.Step(60);
        Assert.Equal(0.5f, alpha, 3);
        // The clip is 2 s long and 60 frames are 1 s. A grey of 0.5 means the gradient is read by
        // normalised time; read in seconds it would already be white.
        Assert.Equal(0.5f, colour.R, 3);
    }

    /// <summary>
    /// The clip lasts 2 s and 40 frames are stepped. Scaled time stands still, unscaled time gives
    /// 40 / 30 / 2 = 2/3, and the fixed frame gives 40 / 60 / 2 = 1/3.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Scaled, 0f)]
    [InlineData(AnimatorUpdateMode.Unscaled, 2f / 3f)]
    [InlineData(AnimatorUpdateMode.FixedFrameUnscaled, 1f / 3f)]
    public void Update_mode_picks_the_clock_while_the_time_scale_is_zero(AnimatorUpdateMode mode, float expectedNormalized)
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(AnimatorRig.Slide("move", 2f)));
        rig.Animator.UpdateMode = mode;
        // The frame length must differ from the fixed step, or the two unscaled modes would give
        // the same result.
        rig.Host.FrameLength = 1f / 30f;
        rig.Host.Time.Freeze(this);
        rig.Host.Step(40);
        Assert.Equal(expectedNormalized, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_disabled_animator_holds_its_pose_and_goes_on_when_enabled()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(AnimatorRig.Slide("move")));
        rig.Host.Step(30);
        rig.Animator.Enabled = false;
        Assert.False(Animator.HasActiveAnimator(rig.Obj));
        Assert.False(rig.Animator.IsPlaying("Move"));
        // Sixty frames would finish the clip if time were still counted. After enabling, 30 + 6
        // played frames put x at 6, so the pause is not caught up.
        rig.Host.Step(60);
        Assert.Equal(5, rig.X, 3);

        rig.Animator.Enabled = true;
        Assert.True(Animator.HasActiveAnimator(rig.Obj));
        rig.Host.Step(6);
        Assert.Equal(6, rig.X, 3);
    }

    [Fact]
    public void A_clone_starts_in_the_default_state_with_the_template_settings()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(AnimatorRig.Slide("move")));
        rig.Animator.Speed = 2f;
        // Moves the template a third of the way through its clip, so a clone that copied the
        // playback time would not start at 0.
        rig.Host.Step(10);

        var copy = SceneObject.Instantiate(rig.Obj);
        var animator = copy.GetComponent<Animator>()!;
        Assert.Same(rig.Animator.Controller, animator.Controller);
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
        rig.Host.Step(15);
        // The clone has the template's speed of 2: 15 / 60 * 2 = 0.5.
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }

    [Fact]
    public void A_reused_copy_keeps_its_animator_and_starts_again_as_a_new_one_would()
    {
        var controller = AnimatorRig.Single(AnimatorRig.Slide("move")).AddState("Other", AnimatorRig.Slide("other")).AddBool("Running");
        using var rig = new AnimatorRig(controller);
        rig.Animator.Speed = 2f;
        var copy = SceneObject.Instantiate(rig.Obj);
        var animator = copy.GetComponent<Animator>()!;
        // State, parameter, speed and playback time are all moved away from the template's, so
        // anything left over after reuse shows up below.
        animator.Play("Other");
        animator.SetBool("Running", true);
        animator.Speed = 3f;
        rig.Host.Step(10);

        copy.SetActive(false);
        Assert.True(SceneObject.Reinstantiate(copy, rig.Obj, null));

        Assert.Same(animator, copy.GetComponent<Animator>());
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.False(animator.GetBool("Running"));
        // The speed comes from the template (2), not from the copy's last use (3). The final check
        // depends on it too: 15 frames give 0.5 at speed 2 but 0.75 at speed 3.
        Assert.Equal(2f, animator.Speed);
        rig.Host.Step(15);
        Assert.Equal(0.5f, animator.NormalizedTime, 3);
    }
}
