using Pebblenook.Engine.Json;
using Pebblenook.World;

namespace Pebblenook.Progression;

/// <summary>
/// One mission: one or two condition kinds, one amount both must reach within a run, and the kind
/// of its reward. Only those three are stored; whether it is done, the progress last seen and the
/// world or hat it opens are run-time state.
/// </summary>
public sealed class ConditionsUnlock
{
    [field: Stored("m_conditions")] public ConditionPair? Conditions { get; set; }
    [field: Stored("m_unlockableType")] public UnlockableType UnlockableType { get; set; } = UnlockableType.Max;
    [field: Stored("m_amount")] public int Amount { get; set; } = 1;

    public bool Completed { get; set; }

    /// <summary>The last progress seen, never above the amount.</summary>
    public int Progress { get; private set; }

    /// <summary>The world whose shortcut or rare world this opens; set when it is listed.</summary>
    public WorldData? WorldData { get; set; }

    /// <summary>The hat whose golden version this earns; set when it is listed.</summary>
    public UnlockableObject? UnlockableObject { get; set; }

    /// <summary>The hat a waiting golden-hat mission was earned with, as the golden buffer keeps it.</summary>
    public string? HatName { get; set; }

    public void SetProgress(int progress) => Progress = Math.Min(progress, Amount);

    /// <summary>Progress over the amount, 0..1; a mission with nothing to reach counts as full.</summary>
    public float ProgressRatio => Amount <= 0 ? 1f : Math.Clamp((float)Progress / Amount, 0f, 1f);

    /// <summary>The same mission: the same reward kind and amount and the same two kinds.</summary>
    public bool GetIsEqual(ConditionsUnlock other) =>
        UnlockableType == other.UnlockableType && Amount == other.Amount && Conditions != null && other.Conditions != null
        && Conditions.ConditionOne == other.Conditions.ConditionOne && Conditions.ConditionTwo == other.Conditions.ConditionTwo;
}
