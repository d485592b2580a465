using Pebblenook.Protocol;

namespace Pebblenook.World.Hooks;

/// <summary>The live check of the current missions, which the run's counters report each counted action to.</summary>
public interface IMissionCheck
{
    /// <summary>
    /// One action of a condition kind, already counted: the first current mission on that kind
    /// takes the new progress. True when a mission took it; <paramref name="spawnText"/> asks for
    /// its progress text over the player.
    /// </summary>
    bool CheckUnlockCondition(ConditionType conditionType, bool spawnText);
}
