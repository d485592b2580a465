namespace Pebblenook.Engine.Animation.Animators;

/// <summary>A named state of a controller: the clip it plays, at what speed, and what follows a clip that does not loop.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed, string? nextState)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        NextState = nextState;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; }

    /// <summary>The state played once this state's clip, not looping, reaches its end; null stays on the last pose.</summary>
    public string? NextState { get; }
}
