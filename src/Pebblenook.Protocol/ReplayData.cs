using System.Numerics;
using Pebblenook.Engine.Json;

namespace Pebblenook.Protocol;

/// <summary>
/// The record of one recorded world: its move string and where, how and by whom it was played.
/// It is uploaded, downloaded, shipped with the game and raced against, so its keys are a wire
/// format and keep their spelling; the keys come in declaration order.
/// </summary>
public class ReplayData
{
    /// <summary>The encoded move string; absent until a recording fills it.</summary>
    [field: Stored("m_replayData")] public string? MoveText { get; set; }
    [field: Stored("m_randomSeed")] public int RandomSeed { get; set; }
    [field: Stored("m_worldIndex")] public int WorldIndex { get; set; }
    [field: Stored("m_worldName")] public string WorldName { get; set; } = "";
    [field: Stored("m_startPos")] public Vector3 StartPos { get; set; }
    [field: Stored("m_worldOffset")] public Vector3 WorldOffset { get; set; }
    [field: Stored("m_version")] public string Version { get; set; } = "";
    [field: Stored("m_userID")] public string UserID { get; set; } = "";
    [field: Stored("m_hat")] public string Hat { get; set; } = "";
    [field: Stored("m_hatTwo")] public string HatTwo { get; set; } = "";
    [field: Stored("m_hatThree")] public string HatThree { get; set; } = "";
    [field: Stored("m_costume")] public string Costume { get; set; } = "";
    [field: Stored("m_runTime")] public float RunTime { get; set; }

    /// <summary>The step of the recording's regular revive; −1 for none.</summary>
    [field: Stored("m_reviveFrame")] public int ReviveFrame { get; set; } = -1;
    [field: Stored("m_score")] public int Score { get; set; }
    [field: Stored("m_maxGhostSize")] public int MaxGhostSize { get; set; }
    [field: Stored("m_rabbitsCaught")] public int RabbitsCaught { get; set; }
    [field: Stored("m_rabbitsAggroed")] public int RabbitsAggroed { get; set; }
    [field: Stored("m_sessionCount")] public int SessionCount { get; set; }
    [field: Stored("m_runCount")] public int RunCount { get; set; }
    [field: Stored("m_worldsCompleted")] public int WorldsCompleted { get; set; }
    [field: Stored("m_ghostsKilled")] public int GhostsKilled { get; set; }
    [field: Stored("m_keysTouched")] public int KeysTouched { get; set; }
    [field: Stored("m_chestsUnlocked")] public int ChestsUnlocked { get; set; }

    /// <summary>0 two tap buttons, 1 swipes; −1 unknown.</summary>
    [field: Stored("m_controlType")] public int ControlType { get; set; } = -1;
    [field: Stored("m_hatPerkOneLevel")] public int HatPerkOneLevel { get; set; }
    [field: Stored("m_hatPerkTwoLevel")] public int HatPerkTwoLevel { get; set; }
    [field: Stored("m_isSmall")] public bool IsSmall { get; set; }
    [field: Stored("m_highestScore")] public bool HighestScore { get; set; }
    [field: Stored("m_displayName")] public string DisplayName { get; set; } = "";

    /// <summary>The number of the player's death cause (the player's own enumeration, which this layer cannot name).</summary>
    [field: Stored("m_deathCause")] public int DeathCause { get; set; }
    [field: Stored("m_completionState")] public ReplayCompletionState CompletionState { get; set; }
    [field: Stored("m_gameMode")] public GameMode GameMode { get; set; }
    [field: Stored("m_scorePairs")] public List<ScorePair> ScorePairs { get; set; } = new();

    /// <summary>
    /// Whether the record can be raced: its positions are finite numbers. A record from outside
    /// (the server, a shipped file) with "NaN" there would put its racer nowhere.
    /// </summary>
    public bool HasFinitePositions => IsFinite(StartPos) && IsFinite(WorldOffset) && float.IsFinite(RunTime);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
