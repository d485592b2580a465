/*
 * Checks the friends screen's messages as plain text, without a game host. One group of tests
 * reads replies through FriendMessages, where an unusable reply must give null instead of an
 * exception or a half-read result. The other group builds request bodies and parses them again, or
 * compares them letter by letter, to fix their keys and values. The Reply helper supplies finished
 * replies where success or failure matters.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.Logging;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.Social;

namespace Pebblenook.Tests.UI;

/// <summary>What the friends screen sends and how it reads what comes back.</summary>
public sealed class FriendMessagesTests
{
    /// <summary>
    /// Gives the same text as a success or a failure; the name test uses this to show that even the
    /// right name is refused when the request failed.
    /// </summary>
    private static ScriptReply Reply(string text, bool ok = true)
    {
        var reply = new ScriptReply();
        if (ok) reply.Succeed(text);
        else reply.Fail(text);
        return reply;
    }

    /// <summary>
    /// Both sides are trimmed and compared with compatibility forms made equal, so a full-width F
    /// matches a plain one, but letter case still counts. "Maintenance" is short and plain, and
    /// fails only because it is not the name asked for. A name that starts with a combining accent
    /// is refused even though both sides agree, as the mark has no letter before it.
    /// </summary>
    [Theory]
    [InlineData("Ann", "Ann", true, "Ann")]
    [InlineData(" Ann B.\n", "Ann B.", true, "Ann B.")]
    [InlineData("Ann", " Ann ", true, "Ann")]
    [InlineData("Full", "\uff26ull", true, "Full")]
    [InlineData("", "Ann", true, null)]
    [InlineData("<html><body>502 Bad Gateway</body></html>", "Ann", true, null)]
    [InlineData("A name far too long to be a name", "A name far too long to be a name", true, null)]
    [InlineData("{\"error\":1}", "Ann", true, null)]
    [InlineData("Ann", "Ann", false, null)]
    [InlineData("Maintenance", "Ann", true, null)]
    [InlineData("Bob", "Ann", true, null)]
    [InlineData("ann", "Ann", true, null)]
    [InlineData("\u0301Ann", "\u0301Ann", true, null)]
    public void Only_a_successful_short_plain_reply_of_the_name_asked_for_becomes_the_public_name(string text, string asked, bool ok, string? name) =>
        Assert.Equal(name, FriendMessages.ReadName(Reply(text, ok), asked));

    /// <summary>Names whose letters carry vowel signs, harakat or niqqud, as the server takes them.</summary>
    [Theory]
    [InlineData("राम")]
    [InlineData("प्रिया")]
    [InlineData("সৌমিত্র")]
    [InlineData("கார்த்திக்")]
    [InlineData("สมศักดิ์")]
    [InlineData("مُحَمَّد")]
    [InlineData("שָׁלוֹם")]
    [InlineData("မြင့်မြတ်")]
    public void A_name_written_with_marks_on_its_letters_becomes_the_public_name(string name) =>
        Assert.Equal(name, FriendMessages.ReadName(Reply(name), name));

    [Fact]
    public void A_reply_is_logged_cut_to_a_few_hundred_characters()
    {
        Assert.Equal("Friend added", Reply("Friend added").Logged);
        Assert.Equal("timed out", Reply("timed out", ok: false).Logged);
        var huge = Reply(new string('x', 1_000_000)).Logged;
        // The cut text ends with the full size, so the log still tells how much came back. An "x"
        // takes one byte, so here the size equals the number of characters.
        Assert.Equal(new string('x', LogText.ExcerptLength) + "… (1000000 bytes)", huge);
    }

    [Fact]
    public void A_typed_name_is_written_as_JSON_text_and_cannot_change_the_bodys_shape()
    {
        // The quotes in this name would end the JSON string early and add a second m_userID if it
        // were pasted in as it stands. Exactly two keys, and the name read back whole, prove that
        // it was escaped.
        const string name = "Bob\", \"m_userID\": \"someone-else";
        var body = JsonNode.Parse(FriendMessages.AddFriend("me", name))!.AsObject();
        Assert.Equal(["m_userID", "m_friendName"], body.Select(p => p.Key));
        Assert.Equal(("me", name), ((string)body["m_userID"]!, (string)body["m_friendName"]!));
        Assert.Equal(name, (string)JsonNode.Parse(FriendMessages.Login(name, "me"))!["m_userName"]!);
    }

    [Fact]
    public void The_friend_list_body_is_an_empty_friend_record_with_the_players_id()
    {
        // The body is compared as text, so the order of the keys and the -1 are fixed along with
        // the values.
        Assert.Equal("""{"m_userID":"me","m_userName":"","m_lastRaceID":"","m_friendID":-1}""", FriendMessages.FriendList("me"));
    }

    /// <summary>
    /// A count of -1 stands for a null result, which keeps a refused reply apart from a list with
    /// no friends. A repeated key or half of a surrogate pair, in a value or in a key, refuses the
    /// whole list, as does anything that is not an array.
    /// </summary>
    [Theory]
    [InlineData("[]", 0)]
    [InlineData("""[{"userID":"a","userName":"Ann","friendshipID":4},{"userID":"b","userName":"Bob","friendshipID":"x"}]""", 2)]
    [InlineData("<html><body>Service unavailable, try later</body></html>", -1)]
    [InlineData("""{"userID":"a","userName":"Ann","friendshipID":4}""", -1)]
    [InlineData("""[{"userID":"a","userName":"Ann","userName":"Bob","friendshipID":4}]""", -1)]
    [InlineData("""[{"userID":"a","userName":"Ann\udc00","friendshipID":4}]""", -1)]
    [InlineData("""[{"userID":"a","userName":"Ann","friendshipID":4,"\ud800":1}]""", -1)]
    public void A_list_reply_is_read_whole_or_not_at_all(string text, int count)
    {
        var players = FriendMessages.ReadPlayers(text);
        Assert.Equal(count, players?.Count ?? -1);
        // A challenge list is read by the same rules.
        if (text.StartsWith('[')) Assert.Equal(count < 0, FriendMessages.ReadChallenges(text, _ => "") == null);
        // A friendship ID that is no number does not cost the friend their place: Bob stays in the
        // list with -1.
        if (count == 2) Assert.Equal([("a", "Ann", 4), ("b", "Bob", -1)], players!.Select(p => (p.UserID, p.UserName, p.FriendID)));
    }

    [Fact]
    public void Two_runs_to_three_friends_are_six_challenges_grouped_by_run()
    {
        var runs = new[] { new ReplayInfo { ReplayID = 1 }, new ReplayInfo { ReplayID = 2 } };
        var friends = new[] { "x", "y", "z" }.Select(id => new FriendObject { UserID = id }).ToList();
        var sent = FriendMessages.SendChallenges("me", runs, friends);
        // Runs form the outer loop and friends the inner one: 2 × 3 = 6 entries, with all of run 1
        // before run 2.
        Assert.Equal(["1x", "1y", "1z", "2x", "2y", "2z"], sent.Select(c => $"{(int)c!["m_replayID"]!}{(string)c["m_userTwoID"]!}"));
        Assert.Equal(["m_userOneID", "m_userTwoID", "m_replayID", "m_challengeState", "m_attemptCount", "m_beatCount"], sent[0]!.AsObject().Select(p => p.Key));
    }
}
