namespace Pebblenook.Replay;

/// <summary>The daily-challenge hub, as the challenge request reports to it.</summary>
public interface IChallengeHub
{
    DailyChallengeState ChallengeState { get; }

    void SetChallengeState(DailyChallengeState challengeState);

    /// <summary>The challenge held; null until the first good reply.</summary>
    ChallengeInfo? ChallengeInfo { get; }

    bool IsInChallengeTutorial { get; }

    /// <summary>A good reply: the hub takes the challenge and decides its further state.</summary>
    void PopulateChallenge(ChallengeInfo challenge);
}
