using Pebblenook.Core;
using Pebblenook.Engine.Json;

namespace Pebblenook.Progression;

/// <summary>
/// One waiting golden-hat mission as the golden buffer stores it: the mission's own fields and the
/// name of the hat it was earned with, so that the house gives the reward to that hat even when
/// two hats share a mission or the hat list has changed order since.
/// </summary>
public sealed class GoldenHatEntry
{
    [field: Stored("m_conditions")] public ConditionPair? Conditions { get; set; }
    [field: Stored("m_unlockableType")] public UnlockableType UnlockableType { get; set; } = UnlockableType.Max;
    [field: Stored("m_amount")] public int Amount { get; set; } = 1;
    [field: Stored("m_hatName")] public string? HatName { get; set; }

    public static GoldenHatEntry From(ConditionsUnlock mission) => new()
    {
        Conditions = mission.Conditions,
        UnlockableType = mission.UnlockableType,
        Amount = mission.Amount,
        HatName = mission.UnlockableObject?.Name ?? mission.HatName,
    };

    public ConditionsUnlock ToMission() => new() { Conditions = Conditions, UnlockableType = UnlockableType, Amount = Amount, HatName = HatName };

    public static string Write(IEnumerable<ConditionsUnlock> missions) =>
        RecordJson.Serialize(new JsonWrapper.Wrapper<GoldenHatEntry> { Array = missions.Select(From).ToArray() });
}
