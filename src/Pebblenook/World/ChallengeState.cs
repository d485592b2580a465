namespace Pebblenook.World;

/// <summary>Where a friend challenge stands between its two players.</summary>
public enum ChallengeState
{
    PlayerOneActive = 0,
    PlayerTwoActive = 1,
    PlayerOneBeat = 2,
    PlayerTwoBeat = 3,
    PlayerOneConceded = 4,
    PlayerTwoConceded = 5,
}
