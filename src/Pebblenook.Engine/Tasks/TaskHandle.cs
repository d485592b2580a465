using System.Collections;

namespace Pebblenook.Engine.Tasks;

/// <summary>
/// A running step-wise task. It can be stopped, waited on by another task, and tells how it ended.
/// </summary>
public sealed class TaskHandle : IAwaitable
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal TaskHandle(ITaskHost host, IEnumerator routine)
    {
        Host = host;
        Stack.Add(routine);
    }

    internal ITaskHost Host { get; }

    public bool IsDone { get; private set; }
    public bool IsRunning => !IsDone;

    /// <summary>True when it ended by <see cref="Stop"/> or its host going away, not by running out.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>The exception that ended the task, if one did.</summary>
    public Exception? Exception { get; internal set; }

    internal WaitKind WaitKind { get; set; }
    internal int ResumeFrame { get; set; }
    internal int YieldPhase { get; set; }
    internal double ResumeTime { get; set; }
    internal bool ResumeOnRealTime { get; set; }
    internal Wait.ConditionWait? Condition { get; set; }
    internal IAwaitable? Awaited { get; set; }

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}
