namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// The shared description of an animator: named states, parameters and transitions. One
/// controller can drive many animators; each animator keeps its own state and parameter values.
/// The first state added is the default state unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly Dictionary<string, AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;
    public IReadOnlyCollection<AnimatorParameter> Parameters => _parameters.Values;

    /// <summary>Transitions in the order they are tested: those from any state first, then the others, each in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator enters when it gets this controller.</summary>
    public string? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value != null && !_states.ContainsKey(value)) throw UnknownState(value);
            _defaultState = value;
        }
    }

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f, string? nextState = null)
    {
        if (!_states.TryAdd(name, new AnimatorState(name, clip, speed, nextState)))
            throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        _defaultState ??= name;
        return this;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    public AnimatorParameter? FindParameter(string name) => _parameters.TryGetValue(name, out var p) ? p : null;

    /// <summary>Adds a transition from the state <paramref name="from"/>, or from any state when it is null.</summary>
    public AnimatorTransition AddTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        if (from != null && !_states.ContainsKey(from)) throw UnknownState(from);
        if (!_states.ContainsKey(to)) throw UnknownState(to);
        var transition = new AnimatorTransition(from, to, conditions);
        if (from == null)
            _transitions.Insert(_transitions.FindIndex(t => t.From != null) is var i and >= 0 ? i : _transitions.Count, transition);
        else
            _transitions.Add(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(string to, params AnimatorCondition[] conditions) => AddTransition(null, to, conditions);

    private AnimatorController AddParameter(string name, AnimatorParameterKind kind, float defaultValue)
    {
        _parameters[name] = new AnimatorParameter(name, kind, defaultValue);
        return this;
    }

    private ArgumentException UnknownState(string name) => new($"Controller '{Name}' has no state '{name}'.");
}
