using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.World;

/// <summary>The record of a play of a designed puzzle level that reached its exit: the run record with what the play took.</summary>
public sealed class PuzzleReplay : ReplayData
{
    /// <summary>Stars taken in this play.</summary>
    [field: Stored("m_starsCollected")] public int StarsCollected { get; set; }

    /// <summary>Coins taken in this play.</summary>
    [field: Stored("m_coinsCollected")] public int CoinsCollected { get; set; }
}
