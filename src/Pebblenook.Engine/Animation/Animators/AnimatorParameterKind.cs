namespace Pebblenook.Engine.Animation.Animators;

public enum AnimatorParameterKind
{
    /// <summary>Set until a transition that tests it is taken, or until reset.</summary>
    Trigger,
    Bool,
    Float,
}
