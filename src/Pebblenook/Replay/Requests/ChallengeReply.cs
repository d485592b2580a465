using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Protocol;
using Pebblenook.Server;

namespace Pebblenook.Replay.Requests;

/// <summary>What a reply of "GetChallenge.php" says.</summary>
public enum ChallengeReplyKind
{
    /// <summary>A challenge that can be played.</summary>
    Challenge,

    /// <summary>The server is under maintenance.</summary>
    Maintenance,

    /// <summary>No challenge could be read, or it names a world this game does not have.</summary>
    Unreadable,
}

/// <summary>
/// Reads a reply of "GetChallenge.php". The server's runs decide the world, seed and start of the
/// player's race, so only runs of this very challenge with a usable start and a move string that
/// decodes are kept, at most <see cref="MaxChallengers"/>; anything else is dropped and counted.
/// A challenge whose seed is negative, or whose next time is unreadable or over a day gone, is unreadable.
/// Maintenance is a reply that is not a challenge and says so: the word inside a racer's name is
/// only a name.
/// </summary>
public sealed class ChallengeReply
{
    public const string MaintenanceWord = "Maintenance";

    /// <summary>The server sends three; a reply with hundreds would fill the world with racers.</summary>
    public const int MaxChallengers = 10;

    /// <summary>
    /// How far before now a next challenge time may lie: a device clock a little ahead of the
    /// server's, at the turn of the day, still sees today's challenge (the hub then asks again
    /// now and then); a time further back names no current daily challenge.
    /// </summary>
    public static readonly TimeSpan NextTimeTolerance = TimeSpan.FromDays(1);

    private ChallengeReply(ChallengeReplyKind kind, ChallengeInfo? info, int dropped, string problem)
    {
        Kind = kind;
        Info = info;
        Dropped = dropped;
        Problem = problem;
    }

    public ChallengeReplyKind Kind { get; }

    /// <summary>The challenge, with its runs; null unless <see cref="Kind"/> is a challenge.</summary>
    public ChallengeInfo? Info { get; }

    /// <summary>Runs of the reply that were not kept.</summary>
    public int Dropped { get; }

    /// <summary>Why nothing could be read; empty otherwise.</summary>
    public string Problem { get; }

    /// <param name="inTutorial">The hub's tutorial keeps one run: the lowest scored, the first of equals.</param>
    /// <param name="isKnownWorld">Whether this game has a world of that name.</param>
    /// <param name="utcNow">The time the reply is read at, which the next challenge time is judged by.</param>
    public static ChallengeReply Read(string text, bool inTutorial, Func<string, bool> isKnownWorld, DateTime utcNow)
    {
        var tree = ReplyJson.TryParse(text, out var root, out _) ? root as JsonObject : null;
        if (tree == null)
        {
            return text.Contains(MaintenanceWord, StringComparison.Ordinal)
                ? new ChallengeReply(ChallengeReplyKind.Maintenance, null, 0, "")
                : Unreadable("Failed to parse json: " + LogText.Excerpt(text));
        }

        ChallengeInfo info;
        try
        {
            info = RecordJson.Deserialize<ChallengeInfo>(tree.ToJsonString());
        }
        catch (RecordJsonException e)
        {
            return Unreadable("Failed to parse json: " + e.Message);
        }
        if (info.World.Length == 0 || !isKnownWorld(info.World)) return Unreadable("No world of the name \"" + LogText.Excerpt(info.World) + "\"");
        // The server's seeds are 0 and up; a negative one would still name a challenge in the store.
        if (info.Seed < 0) return Unreadable("The seed " + info.Seed.ToString(CultureInfo.InvariantCulture) + " is not a challenge's");
        if (!ChallengeInfo.TryParseNextTime(info.NextChallengeTime, out var next) || next < utcNow - NextTimeTolerance)
            return Unreadable("The next challenge time \"" + LogText.Excerpt(info.NextChallengeTime) + "\" is no time of a current challenge");
        info.SupportedVersion = Flag(tree, "m_supportedVersion");
        info.LatestVersion = Flag(tree, "m_isLatestVersion");

        var dropped = 0;
        info.Replays = new List<ReplayData>();
        if (tree["m_challengers"] is JsonArray challengers)
        {
            foreach (var element in challengers)
            {
                if (info.Replays.Count < MaxChallengers && ReadRun(element, info) is { } run) info.Replays.Add(run);
                else dropped++;
            }
        }
        if (inTutorial && info.Replays.Count > 1)
        {
            var lowest = info.Replays[0];
            foreach (var run in info.Replays)
                if (run.Score < lowest.Score) lowest = run;
            dropped += info.Replays.Count - 1;
            info.Replays = [lowest];
        }
        return new ChallengeReply(ChallengeReplyKind.Challenge, info, dropped, "");
    }

    /// <summary>A run of this challenge that can be raced, or null.</summary>
    private static ReplayData? ReadRun(JsonNode? element, ChallengeInfo info)
    {
        if (element is not JsonObject) return null;
        ReplayData run;
        try
        {
            run = RecordJson.Deserialize<ReplayData>(element.ToJsonString());
        }
        catch (RecordJsonException)
        {
            return null;
        }
        var usable = run.RandomSeed == info.Seed && run.WorldName == info.World && run.HasFinitePositions
            && MoveString.Decode(run.MoveText) is { Length: > 0 };
        return usable ? run : null;
    }

    /// <summary>A flag of the tree: false when absent or not a boolean.</summary>
    private static bool Flag(JsonObject tree, string key) =>
        tree[key] is JsonValue value && value.GetValueKind() == JsonValueKind.True;

    private static ChallengeReply Unreadable(string problem) => new(ChallengeReplyKind.Unreadable, null, 0, problem);
}
