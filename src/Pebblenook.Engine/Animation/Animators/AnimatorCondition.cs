/*
 * Names a parameter and a test on it; AnimatorParameterValues.AllHold looks up the value and
 * passes it to Holds, stopping at the first failure.
 */
namespace Pebblenook.Engine.Animation.Animators;

/// <summary>One test on a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    /// <summary>A set trigger or a true bool.</summary>
    public static AnimatorCondition If(string parameter) => new(parameter, AnimatorConditionMode.If);

    /// <summary>
    /// Also holds for a name neither declared nor set, which reads as 0.
    /// </summary>
    public static AnimatorCondition IfNot(string parameter) => new(parameter, AnimatorConditionMode.IfNot);

    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Greater, threshold);

    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionMode.Less, threshold);

    /// <summary>
    /// Both comparisons are strict: at threshold 0.5, a value of 0.5 satisfies neither Greater nor
    /// Less.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        _ => false,
    };
}
