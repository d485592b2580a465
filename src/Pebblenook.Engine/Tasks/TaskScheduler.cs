using System.Collections;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Tasks;

/// <summary>
/// Runs the step-wise tasks of one runtime. A task runs at once up to its first wait; after that
/// it resumes in the phase its wait belongs to: the task phase of a frame, after a physics step,
/// or at the end of the frame. Yielding an enumerator runs it as a nested task.
/// </summary>
public sealed class TaskScheduler
{
    private readonly GameTime _time;
    private readonly Logger _logger;
    private readonly List<TaskHandle> _tasks = new();
    private int _taskPhase;
    private bool _inTaskPhase;

    internal TaskScheduler(GameTime time, Logger logger)
    {
        _time = time;
        _logger = logger;
    }

    public int Count => _tasks.Count;

    internal TaskHandle Start(ITaskHost host, IEnumerator routine)
    {
        var task = new TaskHandle(host, routine);
        if (!host.CanStartTasks)
        {
            _logger.Write(LogKind.Warning, $"Task not started: '{host}' is inactive.");
            task.Stop();
            return task;
        }
        _tasks.Add(task);
        Advance(task);
        return task;
    }

    internal void StopAll(ITaskHost host)
    {
        foreach (var task in _tasks)
            if (task.Host == host) task.Stop();
    }

    internal void StopAllOn(object owner)
    {
        foreach (var task in _tasks)
            if (task.Host.Owner == owner) task.Stop();
    }

    /// <summary>Drops the stopped and finished tasks now instead of after the next phase (outside a task phase).</summary>
    internal void DropFinished() => Compact();

    /// <summary>The frame's task phase: frame, time, condition and awaited waits.</summary>
    internal void RunFramePhase()
    {
        _taskPhase++;
        _inTaskPhase = true;
        try
        {
            var count = _tasks.Count;
            for (var i = 0; i < count; i++)
            {
                var task = _tasks[i];
                if (task.IsDone || task.YieldPhase >= _taskPhase) continue;
                var ready = task.WaitKind switch
                {
                    WaitKind.Frames => _time.FrameCount >= task.ResumeFrame,
                    WaitKind.Seconds => (task.ResumeOnRealTime ? _time.UnscaledTime : _time.Time) >= task.ResumeTime,
                    WaitKind.Condition => Check(task),
                    WaitKind.Awaitable => task.Awaited!.IsDone,
                    _ => false,
                };
                if (ready) Advance(task);
            }
        }
        finally
        {
            _inTaskPhase = false;
        }
        Compact();
    }

    internal void RunPhysicsStepPhase() => RunKind(WaitKind.PhysicsStep);

    internal void RunEndOfFramePhase() => RunKind(WaitKind.EndOfFrame);

    private void RunKind(WaitKind kind)
    {
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (!task.IsDone && task.WaitKind == kind) Advance(task);
        }
        Compact();
    }

    private bool Check(TaskHandle task)
    {
        try
        {
            return task.Condition!.Holds();
        }
        catch (Exception e)
        {
            Fail(task, e);
            return false;
        }
    }

    /// <summary>Runs a task until it waits or ends.</summary>
    private void Advance(TaskHandle task)
    {
        while (!task.IsDone)
        {
            var top = task.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(task, e);
                return;
            }
            // The task may have stopped itself or deactivated its host; it ends at this wait.
            if (task.IsDone) return;
            if (!moved)
            {
                task.Stack.RemoveAt(task.Stack.Count - 1);
                if (task.Stack.Count == 0) task.Finish();
                continue;
            }
            if (Park(task, top.Current)) return;
        }
    }

    /// <summary>Files the task under the wait it yielded; false when it should go on at once.</summary>
    private bool Park(TaskHandle task, object? yielded)
    {
        // Frame-phase waits are first checked in the next task phase, never the one they were yielded in.
        task.YieldPhase = _taskPhase;
        task.Condition = null;
        task.Awaited = null;
        switch (yielded)
        {
            case null:
                task.WaitKind = WaitKind.Frames;
                task.ResumeFrame = _time.FrameCount + 1;
                return true;
            case IEnumerator nested:
                task.Stack.Add(nested);
                return false;
            case IAwaitable awaited:
                if (awaited.IsDone) return false;
                task.WaitKind = WaitKind.Awaitable;
                task.Awaited = awaited;
                return true;
            case Wait.FramesWait frames:
                task.WaitKind = WaitKind.Frames;
                task.ResumeFrame = _time.FrameCount + frames.Count;
                return true;
            case Wait.SecondsWait seconds:
                task.WaitKind = WaitKind.Seconds;
                task.ResumeOnRealTime = seconds.RealTime;
                task.ResumeTime = (seconds.RealTime ? _time.UnscaledTime : _time.Time) + seconds.Duration;
                return true;
            case Wait.ConditionWait condition:
                task.WaitKind = WaitKind.Condition;
                task.Condition = condition;
                return true;
            case Wait wait:
                task.WaitKind = wait.Kind;
                return true;
            default:
                task.WaitKind = WaitKind.Frames;
                task.ResumeFrame = _time.FrameCount + 1;
                return true;
        }
    }

    private void Fail(TaskHandle task, Exception e)
    {
        task.Exception = e;
        task.Finish();
        _logger.Write(LogKind.Error, $"Task on {task.Host} failed: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
    }

    private void Compact()
    {
        if (!_inTaskPhase) _tasks.RemoveAll(t => t.IsDone);
    }
}
