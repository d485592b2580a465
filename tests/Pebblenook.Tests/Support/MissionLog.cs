using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>A live mission check that notes every report and takes those of the kinds it is told to.</summary>
public sealed class MissionLog : Component, IMissionCheck
{
    public List<(ConditionType Kind, bool SpawnText)> Reports { get; } = new();
    public HashSet<ConditionType> Taken { get; } = new();

    /// <summary>Runs as each report arrives, so a test can read the counters as the missions would.</summary>
    public Action Told { get; set; } = () => { };

    public bool CheckUnlockCondition(ConditionType conditionType, bool spawnText)
    {
        Reports.Add((conditionType, spawnText));
        Told();
        return Taken.Contains(conditionType);
    }
}
