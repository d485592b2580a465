namespace Pebblenook.World.Hooks;

/// <summary>The player's experience level, which decides whether a player counts as new.</summary>
public interface IExperience
{
    int CurrentLevel { get; }

    /// <summary>Experience gathered inside the current level.</summary>
    int CurrentXP { get; }
}
