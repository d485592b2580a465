namespace Pebblenook.World;

/// <summary>
/// One friend challenge as the game server lists it: which run is to be beaten, by whom, and how
/// often it was tried and beaten. Picking a received challenge hands a copy to the run manager.
/// </summary>
public sealed class ChallengeObject
{
    public int ChallengeID { get; set; } = -1;
    public int AttemptCount { get; set; }
    public int ReplayID { get; set; } = -1;
    public int BeatCount { get; set; }

    /// <summary>The player who is to answer the challenge.</summary>
    public string UserID { get; set; } = "";

    /// <summary>When the server last changed the challenge, in UTC; null when its text could not be read.</summary>
    public DateTime? LastTimestamp { get; set; }

    public string ChallengerName { get; set; } = "";

    /// <summary>The asset name of the challenge's world.</summary>
    public string WorldString { get; set; } = "";

    public ChallengeObject Copy() => (ChallengeObject)MemberwiseClone();
}
