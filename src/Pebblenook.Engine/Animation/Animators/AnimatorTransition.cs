namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// A change of state, from one state or from any state, once all its conditions hold and, with
/// an exit time, once the playing state has reached that normalised time. A transition with
/// neither conditions nor an exit time never fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time of the playing state (1 = its clip's end) the transition waits for; null waits for none.</summary>
    public float? ExitTime { get; set; }

    public bool HasExitTime => ExitTime.HasValue;

    /// <summary>Whether a transition from any state may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }
}
