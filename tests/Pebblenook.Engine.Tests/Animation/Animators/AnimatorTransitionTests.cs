/*
 * Checks when an animator changes state by itself: on triggers, on bool and float conditions, at
 * exit times and from any state. A test takes a fresh graph from Controller, adds the transitions
 * it needs, hands it to an AnimatorRig and steps the headless host, since transitions are tested
 * while frames run. Parameters are set on the rig's Animator, while transitions are added to the
 * controller. Other tests cover swapping the controller, allocation per frame and the names a
 * controller refuses.
 */
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Time;
using Pebblenook.Testing;

namespace Pebblenook.Engine.Tests.Animation.Animators;

public sealed class AnimatorTransitionTests
{
    /// <summary>
    /// Idle is added first and so is where playback begins. It loops and has no tracks, so it never
    /// ends and x stays at 0 until Hurt moves it. Grounded starts true, so a condition on it holds
    /// without any setup.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController()
        .AddState("Idle", new AnimationClip("idle", 1f, loop: true))
        .AddState("Hurt", AnimatorRig.Slide("hurt"))
        .AddTrigger("Hit")
        .AddBool("Grounded", true)
        .AddFloat("Closeness", 0f);

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        var controller = Controller();
        controller.AddTransition("Idle", "Hurt", AnimatorCondition.If("Hit"));
        // With no condition, the exit time alone decides: Hurt goes back to Idle once its clip has
        // played through.
        controller.AddTransition("Hurt", "Idle").ExitTime = 1f;
        using var rig = new AnimatorRig(controller);
        rig.Host.Step();

        rig.Animator.SetTrigger("Hit");
        rig.Host.Step();
        Assert.Equal("Hurt", rig.Animator.CurrentStateName);
        // The transition is taken before the frame's time is added, so Hurt has already played one
        // frame in the step that entered it.
        Assert.Equal(10 * GameTime.FixedStep, rig.X, 3);
        // A trigger can be read through GetBool, and taking the transition has cleared it.
        Assert.False(rig.Animator.GetBool("Hit"));

        rig.Host.Step(62);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        // Were Hit still set, Idle would go straight back to Hurt within these frames.
        rig.Host.Step(10);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_reset_trigger_takes_no_transition()
    {
        var controller = Controller();
        controller.AddTransition("Idle", "Hurt", AnimatorCondition.If("Hit"));
        using var rig = new AnimatorRig(controller);
        rig.Animator.SetTrigger("Hit");
        rig.Animator.ResetTrigger("Hit");
        rig.Host.Step(3);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    /// <summary>
    /// The columns are the condition, Grounded, Closeness and whether Hurt is reached. The row with
    /// Closeness at exactly 0.5 holds Greater to a strict comparison.
    /// </summary>
    public static TheoryData<AnimatorCondition, bool, float, bool> Conditions => new()
    {
        { AnimatorCondition.Greater("Closeness", 0.5f), true, 0.6f, true },
        { AnimatorCondition.Greater("Closeness", 0.5f), true, 0.5f, false },
        { AnimatorCondition.Less("Closeness", 0.5f), true, 0.4f, true },
        { AnimatorCondition.If("Grounded"), true, 0f, true },
        { AnimatorCondition.IfNot("Grounded"), true, 0f, false },
        { AnimatorCondition.IfNot("Grounded"), false, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Bool_and_float_conditions_decide_the_transition(AnimatorCondition condition, bool grounded, float closeness, bool taken)
    {
        var controller = Controller();
        controller.AddTransition("Idle", "Hurt", condition);
        using var rig = new AnimatorRig(controller);
        rig.Animator.SetBool("Grounded", grounded);
        rig.Animator.SetFloat("Closeness", closeness);
        rig.Host.Step();
        Assert.Equal(taken ? "Hurt" : "Idle", rig.Animator.CurrentStateName);
        Assert.Equal(closeness, rig.Animator.GetFloat("Closeness"));
    }

    [Fact]
    public void An_exit_time_waits_for_the_normalised_time()
    {
        var controller = Controller();
        // Grounded is true from the start, so only the exit time holds the transition back. Half
        // of the one-second clip is 30 frames: 29 are too few and 31 are enough.
        controller.AddTransition("Idle", "Hurt", AnimatorCondition.If("Grounded")).ExitTime = 0.5f;
        using var rig = new AnimatorRig(controller);
        rig.Host.Step(29);
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
        rig.Host.Step(2);
        Assert.Equal("Hurt", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_from_any_state_leaves_every_state_but_its_target_unless_allowed()
    {
        var controller = Controller().AddState("Jump", AnimatorRig.Slide("jump"));
        controller.AddAnyStateTransition("Hurt", AnimatorCondition.If("Hit"));
        using var rig = new AnimatorRig(controller);
        // Starts from Jump, which has no transition of its own, so only the any-state transition
        // can lead to Hurt.
        rig.Animator.Play("Jump");
        rig.Animator.SetTrigger("Hit");
        rig.Host.Step(30);
        Assert.Equal("Hurt", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("Hit");
        rig.Host.Step();
        // Hurt is already at 0.5 after 30 frames. One more frame simply adds to that, because the
        // transition may not restart its own target.
        Assert.Equal(0.5f + GameTime.FixedStep, rig.Animator.NormalizedTime, 3);

        // Hit is not set again here: the refused transition left it set, so the new one takes it
        // on the next step. Hurt starts over and has played a single frame. It also shows that a
        // running animator sees transitions added to its controller.
        controller.AddAnyStateTransition("Hurt", AnimatorCondition.If("Hit")).CanTransitionToSelf = true;
        rig.Host.Step();
        Assert.Equal(GameTime.FixedStep, rig.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void Swapping_the_controller_enters_its_default_state_with_fresh_parameters()
    {
        using var rig = new AnimatorRig(Controller());
        rig.Animator.SetFloat("Closeness", 0.9f);
        rig.Host.Step(10);

        var other = new AnimatorController()
            .AddState("A", new AnimationClip("a", 1f))
            .AddState("B", new AnimationClip("b", 1f))
            .AddFloat("Closeness", 0.25f);
        // B is not the first state added, so entering it shows that DefaultState outranks the
        // order of adding.
        other.DefaultState = "B";
        rig.Animator.Controller = other;
        Assert.Equal("B", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
        // Both controllers declare Closeness. The value is the new controller's default of 0.25,
        // not the 0.9 set before, and it is there at once, without a step.
        Assert.Equal(0.25f, rig.Animator.GetFloat("Closeness"));
    }

    [Fact]
    public void Testing_transitions_each_frame_allocates_nothing()
    {
        var controller = Controller();
        // Closeness stays at 0 and Hit is never set, so both transitions are tested in each frame
        // and neither is taken. The measure thus covers testing, not entering a state.
        controller.AddTransition("Idle", "Hurt", AnimatorCondition.Greater("Closeness", 0.5f), AnimatorCondition.If("Grounded"));
        controller.AddAnyStateTransition("Idle", AnimatorCondition.If("Hit"));
        using var rig = new AnimatorRig(controller);
        // Runs some frames first, so that work done once at the start is not measured.
        rig.Host.Step(10);

        Assert.Equal(0, ThreadAllocations.Least(() => rig.Host.Step(100)));
        Assert.Equal("Idle", rig.Animator.CurrentStateName);
    }

    [Fact]
    public void Transitions_and_states_must_name_existing_states()
    {
        var controller = Controller();
        // Wrong names are refused while the graph is being built, before any animator uses it: an
        // unknown target, and a second state with a name already taken.
        Assert.Throws<ArgumentException>(() => controller.AddTransition("Idle", "Nowhere", AnimatorCondition.If("Hit")));
        Assert.Throws<ArgumentException>(() => controller.AddState("Idle", new AnimationClip("again", 1f)));
    }
}
