namespace Pebblenook.Engine.Animation.Animators;

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,

    /// <summary>A float is above the threshold.</summary>
    Greater,

    /// <summary>A float is below the threshold.</summary>
    Less,
}
