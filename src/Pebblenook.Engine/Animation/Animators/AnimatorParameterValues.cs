namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// One animator's parameter values, started from its controller's defaults and reset when the
/// controller changes. Bools and triggers are kept as 0 or 1. Names the controller does not
/// declare are kept too, so setting a parameter is never an error.
/// </summary>
internal sealed class AnimatorParameterValues
{
    private readonly Dictionary<string, float> _values = new();
    private AnimatorController? _controller;

    /// <summary>Starts again from the defaults of <paramref name="controller"/> unless they are already in use.</summary>
    public void Use(AnimatorController? controller)
    {
        if (_controller == controller) return;
        _controller = controller;
        _values.Clear();
        if (controller == null) return;
        foreach (var p in controller.Parameters) _values[p.Name] = p.DefaultValue;
    }

    public float this[string name]
    {
        get => _values.GetValueOrDefault(name);
        set => _values[name] = value;
    }

    public bool AllHold(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(this[conditions[i].Parameter])) return false;
        return true;
    }

    /// <summary>Clears the triggers a taken transition tested.</summary>
    public void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var c in transition.Conditions)
            if (_controller?.FindParameter(c.Parameter)?.Kind == AnimatorParameterKind.Trigger) _values[c.Parameter] = 0f;
    }
}
