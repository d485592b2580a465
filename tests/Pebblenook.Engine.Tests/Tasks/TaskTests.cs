/*
 * Checks how a component's tasks start, wait, resume, stop and fail, on a headless host whose
 * frames the tests step by hand. Many tests start the shared Steps iterator on one owner component
 * and read the order of events from the log it writes, with the frame number in each resumed
 * entry. Tasks started in one test share that host and log. xUnit makes a new instance for each
 * test case, so frame counts and log indexes start afresh.
 */
using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;

namespace Pebblenook.Engine.Tests.Tasks;

public sealed class TaskTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Component _owner;
    private readonly List<string> _log = new();

    public TaskTests() => _owner = _host.Create("owner").AddComponent<Plain>();

    public void Dispose() => _host.Dispose();

    private sealed class Plain : Component;

    /// <summary>
    /// An iterator body runs only when it is advanced, so "begin" in the log shows that the task
    /// has really started. Take care with null: Steps(null, null) makes an array of two nulls, but
    /// Steps(null) would pass a null array and fail at waits.Length.
    /// </summary>
    private IEnumerator Steps(params object?[] waits)
    {
        _log.Add("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            _log.Add($"after {i} at frame {_host.Time.FrameCount}");
        }
    }

    [Fact]
    public void A_new_task_runs_at_once_to_its_first_wait()
    {
        var handle = _owner.StartTask(Steps(Wait.NextFrame));
        Assert.Equal(new[] { "begin" }, _log);
        Assert.True(handle.IsRunning);
        _host.Step();
        Assert.True(handle.IsDone);
        Assert.Equal("after 0 at frame 1", _log[1]);
    }

    /// <summary>
    /// Half a second ends on frame 30 because the host's frames are 1/60 s long: 0.5 x 60 = 30. The
    /// waits are wrapped in functions so that each is made inside its test.
    /// </summary>
    public static TheoryData<string, Func<Wait>, int> FrameWaits => new()
    {
        { "next frame", () => Wait.NextFrame, 1 },
        { "three frames", () => Wait.Frames(3), 3 },
        { "half a second", () => Wait.Seconds(0.5f), 30 },
        { "half a real second", () => Wait.RealSeconds(0.5f), 30 },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Each_wait_resumes_on_its_frame(string name, Func<Wait> wait, int frame)
    {
        var handle = _owner.StartTask(Steps(wait()));
        _host.StepUntil(() => handle.IsDone, 100);
        Assert.True(handle.IsDone, name);
        Assert.Equal($"after 0 at frame {frame}", _log[1]);
    }

    [Fact]
    public void Condition_waits_and_waiting_on_another_task()
    {
        var flag = false;
        var inner = _owner.StartTask(Steps(Wait.Frames(4)));
        // The flag is set after frame 2, so the first wait ends on frame 3; the inner task ends on
        // frame 4 and the outer one resumes in that same frame; clearing the flag then lets the
        // last wait end on frame 5.
        var outer = _owner.StartTask(Steps(Wait.Until(() => flag), inner, Wait.While(() => flag)));
        _host.Step(2);
        Assert.True(outer.IsRunning);
        flag = true;
        _host.Step();
        Assert.Contains("after 0 at frame 3", _log);
        _host.Step(1);
        Assert.Contains("after 1 at frame 4", _log);
        flag = false;
        _host.Step();
        Assert.True(outer.IsDone);
    }

    [Fact]
    public void Physics_step_waits_resume_after_the_step_hooks()
    {
        var counter = _host.Create("counter").AddComponent<StepCounter>();
        var seen = new List<int>();
        IEnumerator Watch()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return Wait.PhysicsStep;
                // Read after the hook of the same step, the count is 1, 2, 3; a resume before the
                // hooks would give 0, 1, 2.
                seen.Add(counter.Steps);
            }
        }
        _owner.StartTask(Watch());
        _host.Step(3);
        Assert.Equal(new[] { 1, 2, 3 }, seen);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_waits_while_real_waits_go_on()
    {
        var counter = _host.Create("counter").AddComponent<StepCounter>();
        var scaled = _owner.StartTask(Steps(Wait.Seconds(0.1f)));
        var real = _owner.StartTask(Steps(Wait.RealSeconds(0.1f)));
        var step = _owner.StartTask(Steps(Wait.PhysicsStep));
        _host.Time.TimeScale = 0;
        _host.Step(30);
        Assert.Equal(0, counter.Steps);
        Assert.True(scaled.IsRunning);
        Assert.True(step.IsRunning);
        Assert.True(real.IsDone);

        // At scale 8 one frame covers the time of eight, so eight physics steps run in it and
        // resume the waiting task.
        _host.Time.TimeScale = 8;
        _host.Step();
        Assert.Equal(8, counter.Steps);
        Assert.True(step.IsDone);
    }

    [Fact]
    public void A_freeze_holds_time_until_its_owner_releases_it_even_if_the_scale_is_reset()
    {
        var owner = new object();
        _host.Time.Freeze(owner);
        _host.Time.TimeScale = 1;
        Assert.Equal(0, _host.Time.TimeScale);
        _host.Time.Unfreeze(owner);
        Assert.Equal(1, _host.Time.TimeScale);
    }

    [Fact]
    public void Stop_by_handle_stop_all_of_a_component_and_stop_on_deactivation()
    {
        var a = _owner.StartTask(Steps(null, null));
        var b = _owner.StartTask(Steps(null, null));
        a.Stop();
        _host.Step();
        Assert.True(a.IsDone && a.WasStopped);
        Assert.True(b.IsRunning);
        _owner.StopAllTasks();
        Assert.True(b.IsDone);

        var c = _owner.StartTask(Steps(Wait.NextFrame));
        _owner.SceneObject.SetActive(false);
        Assert.True(c.WasStopped);
        _owner.SceneObject.SetActive(true);
        _host.Step(2);
        // The one entry is from b, on frame 1: a was stopped before its first resume, and c must
        // not come back when its object is made active again.
        Assert.Single(_log, l => l.StartsWith("after 0"));
    }

    [Fact]
    public void A_task_that_deactivates_its_host_runs_on_to_its_next_wait()
    {
        IEnumerator SelfStop()
        {
            // This runs inside StartTask, on the task's first advance. An iterator cannot be cut
            // off between yields, so the next line still runs and the stop takes effect at the
            // yield.
            _owner.SceneObject.SetActive(false);
            _log.Add("still running");
            yield return null;
            _log.Add("never");
        }
        var handle = _owner.StartTask(SelfStop());
        Assert.Equal(new[] { "still running" }, _log);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void An_exception_ends_only_that_task_and_is_kept_on_its_handle()
    {
        IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var errors = new List<LogEntry>();
        _host.Runtime.Logger.Listener += e => { if (e.Kind == LogKind.Error) errors.Add(e); };
        var failing = _owner.StartTask(Fails());
        var other = _owner.StartTask(Steps(null, null));
        _host.Step(2);
        Assert.IsType<InvalidOperationException>(failing.Exception);
        Assert.Single(errors);
        Assert.True(other.IsDone);
        Assert.Null(other.Exception);
    }

    [Fact]
    public void Nested_enumerators_run_inside_the_task()
    {
        IEnumerator Inner()
        {
            _log.Add("inner");
            yield return Wait.Frames(2);
            _log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // The end of the inner enumerator resumes the outer one in the same frame, 2, with no
            // frame lost between.
            yield return Inner();
            _log.Add($"outer at frame {_host.Time.FrameCount}");
        }
        _owner.StartTask(Outer());
        _host.Step(2);
        Assert.Equal(new[] { "inner", "inner done", "outer at frame 2" }, _log);
    }
}
