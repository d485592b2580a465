using Pebblenook.Protocol;

namespace Pebblenook.World;

/// <summary>
/// What races need of the replay manager (a layer above, like the hooks; it stands here because it
/// passes the world's run records): racing players made from records, and the server to fetch them from.
/// </summary>
public interface IRaceReplays
{
    /// <summary>Makes a racing player that repeats the record's moves from the next recording's start; an empty name takes the record's.</summary>
    void LoadReplay(ReplayData replay, string playerName);

    /// <summary>The racing players, in the order their records were loaded.</summary>
    IReadOnlyList<RunPlayer> RacingPlayers { get; }

    /// <summary>Ends every racing player and its playback.</summary>
    void StopRaces();

    /// <summary>Whether the record's move text is a move string (an empty one holds no moves but is one).</summary>
    bool CanPlay(ReplayData replay);

    /// <summary>The game server's base address, ending with "/"; empty while none is known.</summary>
    string ServerUrl { get; }

    /// <summary>The running game's version text.</summary>
    string Version { get; }
}
