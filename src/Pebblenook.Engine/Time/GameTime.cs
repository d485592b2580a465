namespace Pebblenook.Engine.Time;

/// <summary>
/// The clocks of one runtime. Scaled time drives play and physics; unscaled time keeps going
/// while the game is paused or frozen for a hit-stop.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step, in seconds.</summary>
    public const float FixedStep = 1f / 60f;

    private readonly HashSet<object> _freezers = new();
    private float _rawScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame; inside a physics step it is the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Delta time smoothed over recent frames, for presentation.</summary>
    public float SmoothDeltaTime { get; private set; } = FixedStep;

    public float FixedDeltaTime => FixedStep;

    /// <summary>
    /// The scale in force: 0 while anyone holds a freeze, else the raw scale that was last set.
    /// Setting it changes the raw scale only, so a writer that resets it to 1 cannot end a freeze.
    /// </summary>
    public float TimeScale
    {
        get => _freezers.Count > 0 ? 0f : _rawScale;
        set => _rawScale = value < 0 ? 0 : value;
    }

    /// <summary>The scale last set, ignoring freezes.</summary>
    public float RawTimeScale => _rawScale;

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the runtime started (unscaled, the same clock as <see cref="UnscaledTime"/>).</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Scaled seconds since the last single scene load.</summary>
    public double TimeSinceSceneLoad => Time - SceneLoadedAt;

    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since start; replays count these.</summary>
    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal double SceneLoadedAt { get; set; }

    /// <summary>Holds the time scale at 0 until the same owner releases it.</summary>
    public void Freeze(object owner) => _freezers.Add(owner);

    public void Unfreeze(object owner) => _freezers.Remove(owner);

    public bool IsFrozen => _freezers.Count > 0;

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * TimeScale;
        UnscaledTime += unscaledDelta;
        Time += _frameDelta;
        SmoothDeltaTime += (_frameDelta - SmoothDeltaTime) * 0.2f;
    }

    internal void MarkSceneLoaded() => SceneLoadedAt = Time;
}
