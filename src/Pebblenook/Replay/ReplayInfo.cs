using Pebblenook.Engine.Json;

namespace Pebblenook.Replay;

/// <summary>One of the player's own runs on the game server, as the friend challenge screens send it.</summary>
public sealed class ReplayInfo
{
    [field: Stored("m_replayID")] public int ReplayID { get; set; } = -1;

    /// <summary>The run's time in seconds.</summary>
    [field: Stored("m_runTime")] public float RunTime { get; set; }
    [field: Stored("m_worldName")] public string WorldName { get; set; } = "";
    [field: Stored("m_worldIndex")] public int WorldIndex { get; set; } = -1;
    [field: Stored("m_challengeID")] public int ChallengeID { get; set; } = -1;
}
