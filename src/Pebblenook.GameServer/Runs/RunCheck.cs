using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer.Daily;
using Pebblenook.GameServer.Names;
using Pebblenook.GameServer.Scripts;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Runs;

/// <summary>
/// Checks a daily-challenge run a player uploads before anyone races it: it reads as a run record,
/// it was played in a challenge still open (the day's world and seed), its move string decodes, its
/// numbers are ones a run can have, its score is what its score lines and its reach allow, and each
/// text holds what its field names (a hat, a version). The name it claims is kept only when it is a
/// name by the rules public names keep; what the board shows is the store's to decide.
/// </summary>
public static class RunCheck
{
    /// <summary>No run of a challenge world lasts this long.</summary>
    public const float MaxRunSeconds = 60 * 60;

    /// <summary>The longest hat or costume name taken: the catalogue's are a few words.</summary>
    public const int MaxItemNameLength = 64;

    public const int MaxVersionLength = 32;

    /// <summary>
    /// The largest record kept: the longest move string and a score line for every source fit with
    /// room to spare, and a board of such records still fits in the reply the game reads.
    /// </summary>
    public const int MaxRecordChars = 16 * 1024;

    /// <param name="record">The run as it is kept and sent to other players.</param>
    public static bool TryRead(string data, IEnumerable<DailyChallenge> open, [NotNullWhen(true)] out ReplayData? run,
        [NotNullWhen(true)] out string? record, out string why)
    {
        (run, record) = (null, null);
        if (!RequestData.TryParse<JsonObject>(data, out _, out why)) return false;
        ReplayData read;
        try
        {
            read = RecordJson.Deserialize<ReplayData>(data);
        }
        catch (RecordJsonException e)
        {
            why = e.Message;
            return false;
        }
        why = Problem(read, open) ?? "";
        if (why.Length > 0) return false;
        read.DisplayName = PlayerNames.Check(read.DisplayName) ?? "";
        var kept = RecordJson.Serialize(read);
        if (kept.Length > MaxRecordChars)
        {
            why = $"The run's record is {kept.Length} characters; a run's is at most {MaxRecordChars}.";
            return false;
        }
        (run, record) = (read, kept);
        return true;
    }

    private static string? Problem(ReplayData record, IEnumerable<DailyChallenge> open)
    {
        // The record reader leaves a text null where the JSON says null.
        if (record.UserID == null || record.DisplayName == null || record.Version == null || record.WorldName == null
            || record.Hat == null || record.HatTwo == null || record.HatThree == null || record.Costume == null)
            return "The run leaves out a text every run has (player id, name, version, world, hats, costume).";
        if (record.GameMode != GameMode.Challenge) return "The run is not a daily-challenge run.";
        if (!RequestData.IsUserId(record.UserID)) return "The run has no player id.";
        if (Unfit(record.Version, MaxVersionLength)) return $"The run's version is not a version of at most {MaxVersionLength} characters.";
        if (new[] { record.Hat, record.HatTwo, record.HatThree, record.Costume }.Any(name => Unfit(name, MaxItemNameLength)))
            return $"A hat or costume of the run is not a name of at most {MaxItemNameLength} characters.";
        if (!open.Any(c => c.Seed == record.RandomSeed && c.World == record.WorldName))
            return $"The run's world {record.WorldName} and seed {record.RandomSeed} are not an open challenge's.";
        if (MoveString.Decode(record.MoveText) is not { Length: > 0 } entries) return "The run's move string does not decode.";
        if (!record.HasFinitePositions || record.RunTime is < 0 or > MaxRunSeconds) return "The run's place or time is not a run's.";
        if (record.ScorePairs == null || record.ScorePairs.Any(p => p?.ScoresList == null)) return "The run's score lines are not lines of scores.";
        return RunFields.Problem(record, entries.Length) ?? RunScore.Problem(record, entries.Length);
    }

    /// <summary>Longer than the field holds, or with control characters.</summary>
    private static bool Unfit(string text, int maxLength) => text.Length > maxLength || text.Any(char.IsControl);
}
