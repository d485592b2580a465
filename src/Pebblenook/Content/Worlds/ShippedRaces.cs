using Pebblenook.World;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The races shipped with the game: one recorded run per normal world, in the file
/// "Replay_{world}.txt" (recorded by the --record-races automation).
/// </summary>
public static class ShippedRaces
{
    /// <summary>An entry per world, its one file keyed by the world's name.</summary>
    public static OfflineReplaysContainer Create(IEnumerable<WorldData> worlds) => new()
    {
        OfflineReplayContainers = worlds.Select(w => new OfflineReplayData { WorldName = w.Name, ReplayPaths = [w.Name] }).ToList(),
    };
}
