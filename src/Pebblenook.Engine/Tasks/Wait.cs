namespace Pebblenook.Engine.Tasks;

/// <summary>What a task yields to say when it wants to go on. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    internal abstract WaitKind Kind { get; }

    /// <summary>Resumes in the task phase of the next frame.</summary>
    public static readonly Wait NextFrame = new FramesWait(1);

    /// <summary>Resumes after the next physics step (after every component's step hook of it).</summary>
    public static readonly Wait PhysicsStep = new PhysicsStepWait();

    /// <summary>Resumes after this frame was drawn.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Frames(int count) => new FramesWait(Math.Max(1, count));

    /// <summary>Scaled seconds: stops while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);

    /// <summary>Real seconds: goes on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, whileTrue: false);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, whileTrue: true);

    internal sealed class FramesWait(int frames) : Wait
    {
        public int Count { get; } = frames;
        internal override WaitKind Kind => WaitKind.Frames;
    }

    internal sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        public float Duration { get; } = seconds;
        public bool RealTime { get; } = realTime;
        internal override WaitKind Kind => WaitKind.Seconds;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool whileTrue) : Wait
    {
        public bool Holds() => condition() != whileTrue;
        internal override WaitKind Kind => WaitKind.Condition;
    }

    internal sealed class PhysicsStepWait : Wait
    {
        internal override WaitKind Kind => WaitKind.PhysicsStep;
    }

    internal sealed class EndOfFrameWait : Wait
    {
        internal override WaitKind Kind => WaitKind.EndOfFrame;
    }
}

internal enum WaitKind { Frames, Seconds, Condition, Awaitable, PhysicsStep, EndOfFrame }
