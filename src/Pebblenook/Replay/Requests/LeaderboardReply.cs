using System.Globalization;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.Protocol;
using Pebblenook.Server;

namespace Pebblenook.Replay.Requests;

/// <summary>
/// A reply of "GetLeaderboards.php": the entries in the server's order, the player's rank and the
/// player's own run. Elements that are not run records are skipped, and those after the first
/// <see cref="MaxEntries"/>; a missing rank reads 0 and an unreadable player element −1, neither
/// of which is a place on the board. A rank below −1 makes the reply unreadable.
/// </summary>
public sealed class LeaderboardReply
{
    /// <summary>The places that win the leaderboard prize.</summary>
    public const int PrizeRanks = 50;

    /// <summary>The rank of a reply whose player part cannot be read; no rank is lower.</summary>
    public const int NoRank = -1;

    /// <summary>The entries kept, one row each: the game server sends its first hundred; more would only cost frames.</summary>
    public const int MaxEntries = 100;

    private LeaderboardReply(string challengeID, List<ReplayData> entries, int rank, ReplayData? playerReplay)
    {
        ChallengeID = challengeID;
        Entries = entries;
        Rank = rank;
        PlayerReplay = playerReplay;
    }

    /// <summary>The challenge asked for; empty for the current one.</summary>
    public string ChallengeID { get; }

    public IReadOnlyList<ReplayData> Entries { get; }

    public int Rank { get; }

    public ReplayData? PlayerReplay { get; }

    /// <summary>The rank is a real place, 1 or more.</summary>
    public bool HasRank => Rank >= 1;

    /// <summary>The player holds one of the prize places: a real rank of at most 50.</summary>
    public bool IsInPrizeRanks => Rank is >= 1 and <= PrizeRanks;

    /// <summary>The reply read; null when it is not a two-element array whose first element is an array.</summary>
    public static LeaderboardReply? Read(string challengeID, string text, out string problem)
    {
        if (!ReplyJson.TryParse(text, out var root, out problem)) return null;
        if (root is not JsonArray { Count: >= 1 } tree || tree[0] is not JsonArray list)
        {
            problem = "not an array of entries";
            return null;
        }
        var entries = new List<ReplayData>();
        foreach (var element in list)
            if (entries.Count < MaxEntries && ReadRun(element) is { } run) entries.Add(run);

        var rank = NoRank;
        ReplayData? own = null;
        if (tree.Count > 1 && tree[1] is JsonObject player)
        {
            rank = player["rank"] is JsonValue value && value.TryGetValue<int>(out var read) ? read : 0;
            if (rank < NoRank)
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"the rank {rank} is no place");
                return null;
            }
            own = ReadRun(player["replay"]);
        }
        else
        {
            problem = "Unable to parse individual player replay";
        }
        return new LeaderboardReply(challengeID, entries, rank, own);
    }

    /// <summary>A run record, or null for JSON null, "" and anything else that is not one.</summary>
    private static ReplayData? ReadRun(JsonNode? element)
    {
        if (element is not JsonObject) return null;
        try
        {
            return RecordJson.Deserialize<ReplayData>(element.ToJsonString());
        }
        catch (RecordJsonException)
        {
            return null;
        }
    }
}
