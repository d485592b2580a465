namespace Pebblenook.Engine.Animation.Animators;

/// <summary>A parameter a controller declares, with the value each animator starts with (bools and triggers as 0 or 1).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue);
