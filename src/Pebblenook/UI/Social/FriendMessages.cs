using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.Server;
using Pebblenook.World;

namespace Pebblenook.UI.Social;

/// <summary>
/// The bodies the friends screen sends and the replies it reads. Every body is written with the
/// JSON writer, so a name the player types can never change a body's shape.
/// </summary>
public static class FriendMessages
{
    /// <summary>A friend-list or find reply shorter than this is an empty answer.</summary>
    public const int MinListReplyLength = 20;

    /// <summary>The longest public name the server gives out.</summary>
    public const int MaxNameLength = 20;

    /// <summary>The most players or challenges a list keeps, one row each: as many as the game server keeps for a player.</summary>
    public const int MaxListed = 100;

    public static string Login(string userName, string userID) =>
        JsonText.ToCompactString(new JsonObject { ["m_userName"] = userName, ["m_userID"] = userID });

    public static string AddFriend(string userID, string friendName) =>
        JsonText.ToCompactString(new JsonObject { ["m_userID"] = userID, ["m_friendName"] = friendName });

    /// <summary>The friend-list and find body: the player's id in an otherwise empty friend record.</summary>
    public static string FriendList(string userID) => RecordJson.Serialize(new FriendObject { UserID = userID });

    public static string GetChallenges(string userID) => JsonText.ToCompactString(new JsonObject { ["m_userID"] = userID });

    /// <summary>One challenge for each pair of a run and a friend, runs in order and, within a run, friends in order.</summary>
    public static JsonArray SendChallenges(string userID, IEnumerable<ReplayInfo> runs, IReadOnlyList<FriendObject> friends)
    {
        var challenges = new JsonArray();
        foreach (var run in runs)
            foreach (var friend in friends)
                challenges.Add(new JsonObject
                {
                    ["m_userOneID"] = userID,
                    ["m_userTwoID"] = friend.UserID,
                    ["m_replayID"] = run.ReplayID,
                    ["m_challengeState"] = 0,
                    ["m_attemptCount"] = 0,
                    ["m_beatCount"] = 0,
                });
        return challenges;
    }

    /// <summary>
    /// How many challenges the server says it kept, from its "{kept} of {sent} challenges sent." reply; null when
    /// the reply does not say, which a successful reply then stands for as all of them.
    /// </summary>
    public static int? SentCount(string reply)
    {
        var words = reply.Trim().Split(' ', 3);
        return words.Length == 3 && words[1] == "of" && int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kept) ? kept : null;
    }

    /// <summary>
    /// The name a Login reply gives, or null when the reply is no name: only a successful reply
    /// that is a short plain name (letters with the marks they carry, such as Devanagari vowel
    /// signs or Arabic harakat, digits, spaces and "_-.") is one, so an error page, an empty reply
    /// or a refusal never becomes the player's public name. The server answers with the name the
    /// player asked for, as it keeps it (in NFKC), so any other answer, such as "Maintenance", is
    /// not one either.
    /// </summary>
    public static string? ReadName(ScriptReply reply, string askedName)
    {
        if (!reply.Succeeded) return null;
        var name = reply.Text.Trim();
        if (name.Length is 0 or > MaxNameLength || IsMark(name[0])) return null;
        if (name.Normalize(NormalizationForm.FormKC) != askedName.Trim().Normalize(NormalizationForm.FormKC)) return null;
        return name.All(c => char.IsLetterOrDigit(c) || IsMark(c) || c is ' ' or '_' or '-' or '.') ? name : null;
    }

    private static bool IsMark(char c) =>
        CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>
    /// The players of a friend-list or find reply, in reply order; empty for a short reply; null
    /// for a reply that is not a list of players, which must leave what is shown as it was.
    /// </summary>
    public static List<FriendObject>? ReadPlayers(string text)
    {
        var players = new List<FriendObject>();
        if (text.Length < MinListReplyLength) return players;
        if (!ReplyJson.TryParse(text, out var root, out _) || root is not JsonArray list) return null;
        foreach (var element in list)
        {
            if (element is not JsonObject player) continue;
            players.Add(new FriendObject
            {
                UserID = TextOf(player["userID"]),
                UserName = TextOf(player["userName"]),
                FriendID = IntOf(player["friendshipID"], -1),
            });
        }
        return players;
    }

    /// <summary>
    /// The friend challenges of a GetChallenges reply, in reply order, each challenger named by its
    /// friendship; null for a reply that is not a list, which must leave the rows shown as they were.
    /// </summary>
    public static List<ChallengeObject>? ReadChallenges(string text, Func<int, string> nameOfFriendship)
    {
        if (!ReplyJson.TryParse(text, out var root, out _) || root is not JsonArray list) return null;
        var challenges = new List<ChallengeObject>();
        foreach (var element in list)
        {
            if (element is not JsonObject row) continue;
            challenges.Add(new ChallengeObject
            {
                ChallengeID = IntOf(row["challengeID"], -1),
                AttemptCount = IntOf(row["attemptCount"], 0),
                ReplayID = IntOf(row["replayID"], -1),
                BeatCount = IntOf(row["beatCount"], 0),
                UserID = TextOf(row["userID"]),
                // An unreadable time is no time: the row then tells no age.
                LastTimestamp = ChallengeAge.ReadTimestamp(TextOf(row["lastTimestamp"])) ?? default,
                ChallengerName = nameOfFriendship(IntOf(row["friendshipID"], -1)),
                WorldString = TextOf(row["worldName"]),
            });
        }
        return challenges;
    }

    /// <summary>The first <see cref="MaxListed"/> of a list read from a reply; what is left out is logged.</summary>
    public static List<T> KeepFirst<T>(List<T> read, string what)
    {
        if (read.Count <= MaxListed) return read;
        Log.Warning($"The {what} reply lists {read.Count}; the first {MaxListed} are kept.");
        return read.GetRange(0, MaxListed);
    }

    /// <summary>A text value, or "" for anything else.</summary>
    public static string TextOf(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) ? text : "";

    /// <summary>A whole number, or <paramref name="fallback"/> for anything else.</summary>
    public static int IntOf(JsonNode? node, int fallback) => node is JsonValue value && value.TryGetValue<int>(out var number) ? number : fallback;
}
