namespace Pebblenook.Player;

/// <summary>What took the player's latest hit point; replays store it as a number, so the numbers are fixed.</summary>
public enum DeathCause
{
    NoDeath = 0,
    Ghost = 1,
    Spikes = 2,
    DebugKill = 3,
    Fireball = 4,
    TurnGhost = 5,
}
