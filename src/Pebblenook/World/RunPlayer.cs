using Pebblenook.Engine.Core;

namespace Pebblenook.World;

/// <summary>
/// A player as the run sees it: the user's character, a racing ghost, the twin, a puppy or a
/// rabbit. The run manager keeps them, tracks their surroundings and opens or closes their
/// input; everything else about a player lives in the player itself.
/// </summary>
public abstract class RunPlayer : Component
{
    /// <summary>The input gate: closed, the player refuses steps.</summary>
    public abstract void SetInputEnabled(bool inputEnabled);

    /// <summary>Standing on something, from a landing until the player falls or starts a step.</summary>
    public abstract bool IsGrounded { get; }

    /// <summary>Has hit points left.</summary>
    public abstract bool IsAlive { get; }

    /// <summary>True once a step started while the run was playing, until the world or race ends.</summary>
    public abstract bool IsPlaying { get; set; }

    /// <summary>Falls on at full speed (into the next world).</summary>
    public abstract void FallAtTerminalVelocity();

    /// <summary>Back with one hit point; a regular revive counts as the run's revive, a plain one does nothing after it.</summary>
    public abstract void Revive(bool regularRevive);

    /// <summary>Every worn hat loses its rule and is hidden: designed levels are played without hat perks.</summary>
    public virtual void DisableHats()
    {
    }

    /// <summary>The first worn hat of that kind, or none.</summary>
    public abstract T? FindHat<T>() where T : class;
}
