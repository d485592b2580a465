using Pebblenook.Progression;

namespace Pebblenook.UI.Challenge;

/// <summary>The rewards of one placement in a daily challenge.</summary>
public sealed class ChallengeRewards
{
    public const string StarName = "CompetitionStar";
    public const string TicketName = "CompetitionTicket";

    public List<UnlockableObject> Rewards { get; set; } = new();

    public int Stars => Rewards.Count(r => r?.Name == StarName);

    public int Tickets => Rewards.Count(r => r?.Name == TicketName);

    /// <summary>The list of a 0-based placement, the last one past the end; none when there are no lists.</summary>
    public static ChallengeRewards? ForPlacement(IReadOnlyList<ChallengeRewards> lists, int placement) =>
        lists.Count == 0 ? null : lists[Math.Clamp(placement, 0, lists.Count - 1)];
}
