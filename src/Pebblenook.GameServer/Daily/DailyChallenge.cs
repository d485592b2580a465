using System.Globalization;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Daily;

/// <summary>
/// One day's challenge: every player gets the same world and seed from midnight UTC to the next,
/// drawn from the date alone, so every server of a cluster agrees without asking each other.
/// </summary>
public sealed record DailyChallenge(DateOnly Day, int Seed, string World)
{
    /// <summary>Runs of the day before still count this long after midnight: a run started before it ends after it.</summary>
    public static readonly TimeSpan LateUpload = TimeSpan.FromMinutes(15);

    public static DailyChallenge Of(DateOnly day, IReadOnlyList<string> worlds)
    {
        var key = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var seed = StringHash.Of("seed " + key) & int.MaxValue;
        var world = worlds[(StringHash.Of("world " + key) & int.MaxValue) % worlds.Count];
        return new DailyChallenge(day, seed, world);
    }

    public static DailyChallenge At(DateTimeOffset time, IReadOnlyList<string> worlds) => Of(DateOnly.FromDateTime(time.UtcDateTime), worlds);

    /// <summary>When the next challenge starts, in the form the game reads.</summary>
    public string NextChallengeTime =>
        Day.AddDays(1).ToDateTime(TimeOnly.MinValue, DateTimeKind.Utc).ToString("yyyy-MM-dd\\THH:mm:ss.fff\\Z", CultureInfo.InvariantCulture);

    public string DateTime => Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The challenges a run uploaded at this time may belong to: today's, and yesterday's just after midnight.</summary>
    public static IEnumerable<DailyChallenge> OpenAt(DateTimeOffset time, IReadOnlyList<string> worlds)
    {
        yield return At(time, worlds);
        if (At(time - LateUpload, worlds) is var late && late.Day != DateOnly.FromDateTime(time.UtcDateTime)) yield return late;
    }
}
