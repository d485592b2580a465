namespace Pebblenook.World;

/// <summary>One friend challenge: a friend's run to race, as the friend-challenge list gives it.</summary>
public sealed class ChallengeObject
{
    public ChallengeObject()
    {
    }

    public ChallengeObject(ChallengeObject other)
    {
        ChallengeID = other.ChallengeID;
        ChallengeState = other.ChallengeState;
        LastTimestamp = other.LastTimestamp;
        AttemptCount = other.AttemptCount;
        BeatCount = other.BeatCount;
        ReplayID = other.ReplayID;
        ChallengerName = other.ChallengerName;
        UserID = other.UserID;
        WorldString = other.WorldString;
    }

    /// <summary>The server's id of the challenge; −1 for none.</summary>
    public int ChallengeID { get; set; } = -1;

    public ChallengeState ChallengeState { get; set; }

    public DateTime LastTimestamp { get; set; }

    public int AttemptCount { get; set; }

    public int BeatCount { get; set; }

    /// <summary>The server's id of the run to race; −1 for none.</summary>
    public int ReplayID { get; set; } = -1;

    /// <summary>The friend on the other side.</summary>
    public string ChallengerName { get; set; } = "";

    /// <summary>The player who is to answer the challenge.</summary>
    public string UserID { get; set; } = "";

    public string WorldString { get; set; } = "";
}
