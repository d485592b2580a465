using Pebblenook.Engine.Json;

namespace Pebblenook.Progression;

/// <summary>The stored ownership table: its rows in catalogue order.</summary>
public sealed class EntryWrapper
{
    [field: Stored("m_entries")] public UnlockableEntry[]? Entries { get; set; } = [];
}
