using System.Globalization;
using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.Replay;

/// <summary>
/// The day's challenge as the game server gives it: one seed and one world for every player, when
/// the next one starts, and the recorded runs to race. Its field names are the reply's keys.
/// </summary>
public sealed class ChallengeInfo
{
    [field: Stored("m_seed")] public int Seed { get; set; }
    [field: Stored("m_world")] public string World { get; set; } = "";

    /// <summary>Carried, never read.</summary>
    [field: Stored("m_dateTime")] public string DateTime { get; set; } = "";

    /// <summary>UTC, in the exact form "yyyy-MM-ddTHH:mm:ss.fffZ" (<see cref="NextTimeFormat"/>).</summary>
    [field: Stored("m_nextChallengeTime")] public string NextChallengeTime { get; set; } = "";

    /// <summary>The runs to race; the request fills them from the reply's "m_challengers".</summary>
    [field: Stored("m_replays")] public List<ReplayData> Replays { get; set; } = new();

    /// <summary>False: this game version may no longer play.</summary>
    [field: Stored("m_supportedVersion")] public bool SupportedVersion { get; set; } = true;

    /// <summary>False: a newer version exists.</summary>
    [field: Stored("m_latestVersion")] public bool LatestVersion { get; set; } = true;

    public const string NextTimeFormat = "yyyy-MM-dd\\THH:mm:ss.fff\\Z";

    /// <summary>A next challenge time, read in the exact form only, as UTC.</summary>
    public static bool TryParseNextTime(string? text, out System.DateTime utc) =>
        System.DateTime.TryParseExact(text, NextTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
