using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>
/// Which condition kinds a run can ever count. A mission on any other kind could never be met,
/// and since the next world's mission alone opens the shortcuts, one such mission would stop a
/// player's progress for good: designer data with one is refused, a stored one is dropped.
/// </summary>
public static class MissionKinds
{
    private static readonly HashSet<ConditionType> s_countable =
    [
        ConditionType.Rabbit, ConditionType.Ghost, ConditionType.Grave, ConditionType.Chest, ConditionType.Key, ConditionType.Coin,
        ConditionType.None, ConditionType.Levels, ConditionType.RabbitGhost, ConditionType.Puppy, ConditionType.IceBlock,
        ConditionType.SpookyCoin, ConditionType.Mushroom, ConditionType.CompleteTimeLimit, ConditionType.TurnGhost,
        ConditionType.CatchAnimals, ConditionType.GhostChests, ConditionType.RacesWon,
    ];

    public static bool IsCountable(ConditionType type) => s_countable.Contains(type);

    /// <summary>What makes the mission unusable; empty when it can be met.</summary>
    public static IEnumerable<string> FindProblems(ConditionsUnlock mission, string owner)
    {
        if (mission.Conditions is not { } pair)
        {
            yield return $"the mission of \"{owner}\" has no conditions";
            yield break;
        }
        foreach (var kind in new[] { pair.ConditionOne, pair.ConditionTwo })
            if (!IsCountable(kind)) yield return $"the mission of \"{owner}\" asks for {kind}, which no run counts";
        if (mission.Amount <= 0) yield return $"the mission of \"{owner}\" has the amount {mission.Amount}";
        if (!Enum.IsDefined(mission.UnlockableType)) yield return $"the mission of \"{owner}\" has the reward kind {(int)mission.UnlockableType}";
    }
}
