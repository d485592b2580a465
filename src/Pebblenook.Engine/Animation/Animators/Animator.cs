using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: each frame it takes the
/// transitions whose conditions hold, advances the state's clip, samples its tracks and calls the
/// events passed over, once each and in time order, by method name on this object's components.
/// An animator has one layer, so playing a state plays it on all layers. Disabling the component
/// holds the animation where it is; enabling it goes on from there.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>How many chained state changes one frame may run, so a loop of instant changes cannot hang.</summary>
    private const int MaxStateChangesPerFrame = 8;

    [Designer] private AnimatorController? _controller;
    [Designer] private float _speed = 1f;
    [Designer] private AnimatorUpdateMode _updateMode = AnimatorUpdateMode.Scaled;

    private readonly AnimatorParameterValues _parameters = new();
    private readonly List<AnimationEvent> _dueEvents = new();
    private readonly HashSet<string> _missingReceivers = new();
    private AnimatorController? _stateController;
    private AnimatorState? _state;
    private double _stateTime;
    private bool _atStateStart;
    private int _playCount;

    /// <summary>The states, parameters and transitions in use. Setting another one resets the parameters and enters its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            EnterDefaultState();
        }
    }

    /// <summary>Multiplies the speed of every state; 2 plays twice as fast. Below 0 counts as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    /// <summary>The playing state's name; "" without a controller or states.</summary>
    public string CurrentStateName => State?.Name ?? "";

    /// <summary>Time in the playing state over its clip's length: 1 at the end; a looping clip's passes count on (2.5 is halfway through the third).</summary>
    public float NormalizedTime => State == null ? 0f : (float)(_stateTime / _state!.Clip.Length);

    /// <summary>Whether this animator is live and shows the state: a looping one until changed, any other until its end.</summary>
    public bool IsPlaying(string stateName) =>
        IsActiveAndEnabled && State?.Name == stateName && (_state!.Clip.Loop || _stateTime < _state.Clip.Length);

    /// <summary>True when the object has an animator that is enabled on an active object.</summary>
    public static bool HasActiveAnimator(SceneObject? obj) => obj?.GetComponent<Animator>() is { IsActiveAndEnabled: true };

    /// <summary>
    /// Plays a state from <paramref name="normalizedTime"/> of its clip (0 = the start), also when it is
    /// already playing. Events at the starting time fire with the next frame. An unknown name logs a warning.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, normalizedTime);
    }

    public void SetTrigger(string name) => Parameters[name] = 1f;
    public void ResetTrigger(string name) => Parameters[name] = 0f;
    public void SetBool(string name, bool value) => Parameters[name] = value ? 1f : 0f;
    public bool GetBool(string name) => Parameters[name] != 0f;
    public void SetFloat(string name, float value) => Parameters[name] = value;
    public float GetFloat(string name) => Parameters[name];

    private AnimatorParameterValues Parameters
    {
        get
        {
            _parameters.Use(_controller);
            return _parameters;
        }
    }

    /// <summary>The playing state; a clone or a new controller enters the default state on first use.</summary>
    private AnimatorState? State
    {
        get
        {
            if (_stateController != _controller) EnterDefaultState();
            return _state;
        }
    }

    /// <summary>A reused copy starts again as a new one does: in its controller's default state, the parameters at their defaults.</summary>
    protected internal override bool ResetForReuse()
    {
        _parameters.Use(null);
        _dueEvents.Clear();
        _missingReceivers.Clear();
        _stateController = null;
        _state = null;
        _stateTime = 0;
        _atStateStart = false;
        _playCount = 0;
        return true;
    }

    protected internal override void OnFrame()
    {
        if (State == null) return;
        TakeTransition();
        var delta = FrameDelta() * Math.Max(0f, _speed) * Math.Max(0f, _state!.Speed);
        // A state entered during the frame starts at its beginning, and its start events fire now.
        for (var changes = 0; Advance(delta) && changes < MaxStateChangesPerFrame; changes++) delta = 0f;
    }

    private float FrameDelta() => _updateMode switch
    {
        AnimatorUpdateMode.Unscaled => Time.UnscaledDeltaTime,
        AnimatorUpdateMode.FixedFrameUnscaled => GameTime.FixedStep,
        _ => Time.DeltaTime,
    };

    /// <summary>Moves the playing state on, samples it and fires its events; true when that entered another state.</summary>
    private bool Advance(float delta)
    {
        var state = _state!;
        var clip = state.Clip;
        var from = _stateTime;
        var includeFrom = _atStateStart;
        _stateTime += delta;
        _atStateStart = false;
        clip.Sample(SceneObject, ClipTime(clip, _stateTime));

        var play = _playCount;
        FireEvents(clip, from, _stateTime, includeFrom);
        if (_playCount != play) return true;
        if (!IsActiveAndEnabled) return false;

        if (!clip.Loop && state.NextState != null && _stateTime >= clip.Length) Play(state.NextState);
        return _playCount != play;
    }

    private static float ClipTime(AnimationClip clip, double stateTime)
    {
        if (!clip.Loop) return (float)Math.Min(stateTime, clip.Length);
        var wrapped = stateTime % clip.Length;
        // The exact end of a pass shows the end pose, not the start of the next one.
        return (float)(wrapped == 0 && stateTime > 0 ? clip.Length : wrapped);
    }

    /// <summary>Fires the events in the span, stopping when a receiver plays another state or switches the animator off.</summary>
    private void FireEvents(AnimationClip clip, double from, double to, bool includeFrom)
    {
        _dueEvents.Clear();
        clip.CollectEvents(from, to, includeFrom, _dueEvents);
        var play = _playCount;
        foreach (var e in _dueEvents)
        {
            if (!AnimationEventReceivers.Send(SceneObject, e) && _missingReceivers.Add(e.MethodName))
                Log.Warning($"Animation event '{e.MethodName}' of clip '{clip.Name}' on '{Name}' has no receiver.");
            if (_playCount != play || !IsActiveAndEnabled) return;
        }
    }

    private void TakeTransition()
    {
        // By index: the lists are read through their interfaces, whose enumerators would be made anew each frame.
        var transitions = _controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != _state!.Name) continue;
            if (t.From == null && t.To == _state!.Name && !t.CanTransitionToSelf) continue;
            if (t.Conditions.Count == 0 && !t.HasExitTime) continue;
            if (t.HasExitTime && NormalizedTime < t.ExitTime!.Value) continue;
            if (!Parameters.AllHold(t)) continue;
            Parameters.ConsumeTriggers(t);
            Play(t.To);
            return;
        }
    }

    private void EnterDefaultState()
    {
        _stateController = _controller;
        _parameters.Use(_controller);
        var state = _controller?.DefaultState is { } name ? _controller.FindState(name) : null;
        if (state != null) Enter(state, 0f);
        else _state = null;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _stateController = _controller;
        _state = state;
        _stateTime = normalizedTime * (double)state.Clip.Length;
        _atStateStart = true;
        _playCount++;
    }
}
