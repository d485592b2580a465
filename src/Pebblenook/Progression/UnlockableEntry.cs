using Pebblenook.Engine.Json;

namespace Pebblenook.Progression;

/// <summary>One row of the stored ownership table: an asset name, whether it is owned, and whether the player has seen it since.</summary>
public sealed class UnlockableEntry
{
    [field: Stored("m_name")] public string Name { get; set; } = "";
    [field: Stored("m_unlocked")] public bool Unlocked { get; set; }

    /// <summary>Selected, equipped or otherwise seen since it became owned; drives the "new" marks.</summary>
    [field: Stored("m_used")] public bool Used { get; set; }
}
