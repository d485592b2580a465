using Pebblenook.Engine.Json;

namespace Pebblenook.World;

/// <summary>The request for a race opponent's record: the world and seed to race on. Its keys are a wire format.</summary>
public sealed class RaceData
{
    [field: Stored("m_worldName")] public string WorldName { get; set; } = "";
    [field: Stored("m_version")] public string Version { get; set; } = "";
    [field: Stored("m_randomSeed")] public int RandomSeed { get; set; }
    [field: Stored("m_worldIndex")] public int WorldIndex { get; set; }
}
