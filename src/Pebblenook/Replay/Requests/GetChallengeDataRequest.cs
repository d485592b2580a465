using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.Replay.Requests;

/// <summary>The body of "GetChallenge.php"; its field names are the request's keys, in this order.</summary>
public sealed class GetChallengeDataRequest
{
    [field: Stored("m_userID")] public string UserID { get; set; } = "";
    [field: Stored("m_version")] public string Version { get; set; } = "";

    /// <summary>The challenge key ("{seed},{world}") of the last challenge the player has a result in.</summary>
    [field: Stored("m_lastChallengeID")] public string LastChallengeID { get; set; } = "";

    /// <summary>The player's best in the held challenge once it has been played; otherwise 0.</summary>
    [field: Stored("m_highScore")] public int HighScore { get; set; }

    /// <summary>True for the request of the play control, which wants runs to race.</summary>
    [field: Stored("m_requestChallenge")] public bool RequestChallenge { get; set; }

    /// <summary>Never filled; sent as an empty array.</summary>
    [field: Stored("m_challengers")] public List<ReplayData> Challengers { get; set; } = new();
}
