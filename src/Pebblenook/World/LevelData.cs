using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.World;

/// <summary>One place visited in a run: a world or level name and how it ended. Its field names are its JSON keys.</summary>
public sealed class LevelData
{
    [field: Stored("m_name")] public string Name { get; set; } = "";
    [field: Stored("m_completionState")] public ReplayCompletionState CompletionState { get; set; }
}
