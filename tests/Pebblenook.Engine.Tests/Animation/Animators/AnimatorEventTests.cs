/*
 * Steps an AnimatorRig's host by frames and compares the calls its EventReceiver recorded with the
 * events placed on the clip. Most tests use a single-state controller; the one about switching
 * states builds its own. Frame length matters throughout, because one frame may cross several
 * events, or several passes of a loop, and none may be lost or doubled.
 */
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Tests.Animation.Animators;

public sealed class AnimatorEventTests
{
    private static AnimationClip Steps(bool loop) => new AnimationClip("steps", 1f, loop)
        .AddEvent(0.25f, "OnHit")
        .AddEvent(0.5f, "Step")
        .AddEndEvent("OnAnimationComplete");

    /// <summary>
    /// At 1/60 s each event gets a frame of its own, 0.6 s crosses the first two at once, and 3 s
    /// outlasts the whole clip.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.6f)]
    [InlineData(3f)]
    public void Events_fire_once_each_in_time_order_however_long_the_frames(float frameLength)
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(Steps(loop: false)));
        rig.Host.FrameLength = frameLength;
        rig.Host.StepSeconds(5f);
        Assert.Equal(new[] { "OnHit", "Step", "OnAnimationComplete" }, rig.Receiver.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_and_its_end_event_once_per_pass()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(Steps(loop: true)));
        rig.Host.Step(120);
        Assert.Equal(new[] { "OnHit", "Step", "OnAnimationComplete", "OnHit", "Step", "OnAnimationComplete" }, rig.Receiver.Calls);

        // One frame over more than two passes still gives every event of every pass.
        rig.Receiver.Calls.Clear();
        // The 2.4 s frame starts at a pass boundary: two full passes give 3 calls each, and the
        // remaining 0.4 s reaches OnHit at 0.25 but not Step at 0.5, so 7 calls with 2 ends.
        rig.Host.FrameLength = 2.4f;
        rig.Host.Step();
        Assert.Equal(7, rig.Receiver.Calls.Count);
        Assert.Equal(2, rig.Receiver.Calls.Count(c => c == "OnAnimationComplete"));
    }

    [Fact]
    public void Events_at_the_start_fire_when_the_state_is_played_again()
    {
        var clip = new AnimationClip("bounce", 1f).AddEvent(0f, "Step");
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));
        rig.Host.Step(3);
        // The clip does not loop and is still near its start, so the second Step can only come
        // from playing the state afresh.
        rig.Animator.Play("Move");
        rig.Host.Step(3);
        Assert.Equal(new[] { "Step", "Step" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Events_pass_their_parameter_to_methods_of_any_access()
    {
        var clip = new AnimationClip("talk", 1f)
            .AddEvent(new AnimationEvent(0.1f, "Say", StringParameter: "hello"))
            .AddEvent(new AnimationEvent(0.2f, "Count", IntParameter: 3))
            .AddEvent(new AnimationEvent(0.3f, "Scale", FloatParameter: 1.5f));
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));
        rig.Host.Step(60);
        // The expected number is formatted in the current culture, where the decimal sign may be a
        // comma.
        Assert.Equal(new[] { "Say hello", "Count 3", $"Scale {1.5f}" }, rig.Receiver.Calls);
    }

    [Fact]
    public void Every_component_with_the_method_receives_the_event_and_a_missing_receiver_warns_once()
    {
        var clip = new AnimationClip("hit", 0.5f, loop: true).AddEvent(0.1f, "OnHit").AddEvent(0.2f, "Nobody");
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));
        var second = rig.Obj.AddComponent<EventReceiver>();
        var warnings = new List<string>();
        rig.Host.Runtime.Logger.Listener += e => { if (e.Kind == LogKind.Warning) warnings.Add(e.Message); };

        // The 60 frames cover two passes of the 0.5 s clip, so each receiver gets OnHit twice,
        // while Nobody comes up twice and warns once.
        rig.Host.Step(60);
        Assert.Equal(2, rig.Receiver.Calls.Count);
        Assert.Equal(2, second.Calls.Count);
        Assert.Single(warnings);
        Assert.Contains("Nobody", warnings[0]);
    }

    [Fact]
    public void Engine_components_do_not_receive_events_even_when_a_method_name_matches()
    {
        using var rig = new AnimatorRig(AnimatorRig.Single(new AnimationClip("sound", 1f).AddEvent(0.1f, "Play")));
        var source = rig.Obj.AddComponent<AudioSource>();
        // With a clip set, a Play that did get through would show in IsPlaying; the silence
        // outlasts the 30 frames.
        source.Clip = SoundSynth.Silence("clip", 1f);
        rig.Host.Step(30);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_receiver_that_plays_another_state_cuts_off_the_rest_of_the_old_clip()
    {
        var controller = new AnimatorController()
            .AddState("Move", Steps(loop: false))
            .AddState("Idle", new AnimationClip("idle", 1f, loop: true).AddEvent(0f, "Say"));
        using var rig = new AnimatorRig(controller);
        rig.Receiver.PlayOnHit = "Idle";
        // One frame spans the whole old clip. OnHit at 0.25 switches to Idle, so Step and the end
        // event are dropped, and Idle's event at 0 fires within the same frame. It has no string
        // parameter, hence the bare "Say " with its trailing space.
        rig.Host.FrameLength = 2f;
        rig.Host.Step();
        Assert.Equal(new[] { "OnHit", "Say " }, rig.Receiver.Calls);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void An_event_outside_the_clip_is_refused()
    {
        // Times are checked when the event is added, against a clip running from 0 to 1 s.
        var clip = new AnimationClip("short", 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(1.5f, "Late"));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.AddEvent(-0.1f, "Early"));
    }
}
