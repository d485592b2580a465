namespace Pebblenook;

/// <summary>What took the player's latest hit point; replays store it as a number, so the numbers are fixed.</summary>
public enum DeathCause
{
    NO_DEATH = 0,
    GHOST = 1,
    SPIKES = 2,
    DEBUG_KILL = 3,
    FIREBALL = 4,
    TURN_GHOST = 5,
}
