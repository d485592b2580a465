namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// A call at a clip time: the method named <see cref="MethodName"/> on the animated object's
/// components. A method with one parameter gets the string, int or float given here.
/// </summary>
public readonly record struct AnimationEvent(
    float Time,
    string MethodName,
    string StringParameter = "",
    int IntParameter = 0,
    float FloatParameter = 0f);
