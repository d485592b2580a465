using System.Diagnostics.CodeAnalysis;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer.Daily;
using Pebblenook.GameServer.Scripts;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.GameServer.Runs;

/// <summary>
/// Checks a daily-challenge run a player uploads before anyone races it: it reads as a run record,
/// it was played in a challenge still open (the day's world and seed), its move string decodes, and
/// its numbers are ones a run can have. What other players see of it (the display name) is cleaned.
/// </summary>
public static class RunCheck
{
    /// <summary>No run of a challenge world lasts this long.</summary>
    public const float MaxRunSeconds = 60 * 60;

    public static bool TryRead(string data, IEnumerable<DailyChallenge> open, [NotNullWhen(true)] out ReplayData? run, out string why)
    {
        run = null;
        ReplayData record;
        try
        {
            record = RecordJson.Deserialize<ReplayData>(data);
        }
        catch (RecordJsonException e)
        {
            why = e.Message;
            return false;
        }
        why = Problem(record, open) ?? "";
        if (why.Length > 0) return false;
        record.DisplayName = PlayerNames.Clean(record.DisplayName);
        run = record;
        return true;
    }

    private static string? Problem(ReplayData record, IEnumerable<DailyChallenge> open)
    {
        if (record.GameMode != GameMode.Challenge) return "The run is not a daily-challenge run.";
        if (record.UserID.Length is 0 or > RequestData.MaxUserIdLength) return "The run has no player id.";
        if (!open.Any(c => c.Seed == record.RandomSeed && c.World == record.WorldName))
            return $"The run's world {record.WorldName} and seed {record.RandomSeed} are not an open challenge's.";
        if (MoveString.Decode(record.MoveText) is not { Length: > 0 }) return "The run's move string does not decode.";
        if (!record.HasFinitePositions || record.RunTime is < 0 or > MaxRunSeconds) return "The run's place or time is not a run's.";
        if (record.Score < 0) return "The run's score is negative.";
        return null;
    }
}
