/*
 * Plays several players against a running local server over HTTP and judges the rules for names,
 * friendships and challenges by the status codes and JSON lists that come back. The tests make up
 * ids such as "a"; Login ties a name to an id, and AddFriend then finds the other player by that
 * name. A run has to be uploaded before it can be sent as a challenge, because SendChallenges.php
 * takes the replayID from the upload's reply.
 */
using System.Text.Json.Nodes;
using Pebblenook.GameServer.Scripts;

namespace Pebblenook.Tests.GameServer;

/// <summary>Names, friendships and friend challenges on the local server.</summary>
public sealed class FriendScriptTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, every InlineData row included, so each case
    /// starts with an empty data folder and can use the same ids again. The clock stands still at
    /// this time, which the lastTimestamp check below relies on.
    /// </summary>
    private readonly LocalServer _server = new(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => _server.Dispose();

    private (int Status, string Text) Login(string userId, string name) =>
        _server.Post("Login.php", new JsonObject { ["m_userName"] = name, ["m_userID"] = userId });

    private (int Status, string Text) AddFriend(string userId, string name) =>
        _server.Post("AddFriend.php", new JsonObject { ["m_userID"] = userId, ["m_friendName"] = name });

    /// <summary>(userID, userName, friendshipID) of a friend-list or search reply, asked as the game asks.</summary>
    private List<(string Id, string Name, long Friendship)> Rows(string script, string userId)
    {
        var (status, text) = _server.Post(script, new JsonObject { ["m_userID"] = userId, ["m_userName"] = "", ["m_lastRaceID"] = "", ["m_friendID"] = -1 });
        Assert.Equal(200, status);
        return JsonNode.Parse(text)!.AsArray().Select(r => ((string)r!["userID"]!, (string)r["userName"]!, (long)r["friendshipID"]!)).ToList();
    }

    private long ReplayId(string userId, int score) =>
        (long)JsonNode.Parse(_server.Upload(_server.Run(userId, score)).Text)!["replayID"]!;

    [Fact]
    public void A_name_is_held_by_one_player_and_the_reply_is_the_name_kept()
    {
        Assert.Equal((200, "Ann"), Login("a", " Ann "));
        Assert.Equal(409, Login("b", "ann").Status);
        // Renaming a frees "Ann", so b gets on the next line the name that was refused with 409
        // just before.
        Assert.Equal((200, "Ann B"), Login("a", "Ann B"));
        Assert.Equal((200, "Ann"), Login("b", "Ann"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("<b>bold</b>")]
    [InlineData("Robert\"); DROP TABLE players;--")]
    [InlineData("a name much too long for a row")]
    [InlineData("tab\there")]
    public void A_name_that_could_be_markup_or_breaks_a_row_is_refused(string name)
    {
        Assert.Equal(400, Login("a", name).Status);
        // The search is asked as b, who is not the refused player, so an empty list shows that the
        // failed login stored no name for a.
        Assert.Empty(Rows("FindFriends.php", "b"));
    }

    /// <summary>A name taken, a name asked for by another player, and the answer: 409 when they are one name, 400 when the second mixes scripts.</summary>
    [Theory]
    [InlineData("Carol", "C\u0430rol", 400)]
    [InlineData("\u00c9lise", "\u00e9lise", 409)]
    [InlineData("E\u0301lise", "\u00c9LISE", 409)]
    [InlineData("Stra\u00dfe", "STRASSE", 409)]
    [InlineData("\uff23\uff41\uff52\uff4f\uff4c", "carol", 409)]
    [InlineData("\u03a3\u03bf\u03c6\u03af\u03b1\u03c2", "\u03a3\u039f\u03a6\u038a\u0391\u03a3", 409)]
    [InlineData("Ivan", "\u0418\u0432\u0430\u043d", 200)]
    [InlineData("Ann", "\u5c71\u7530\u305f\u308d\u3046 2", 200)]
    [InlineData("Ann", "\u0391nn", 400)]
    [InlineData("XOP", "\u0425\u041e\u0420", 409)]
    [InlineData("ABEK", "\u0391\u0392\u0395\u039a", 409)]
    [InlineData("copa", "\u0441\u043e\u0440\u0430", 409)]
    [InlineData("\u1fb3\u03b2", "\u03b1\u03b9\u03b2", 409)]
    [InlineData("BiII", "Bill", 409)]
    [InlineData("Ian", "Lan", 200)]
    [InlineData("Mali", "Mail", 200)]
    [InlineData("\u0430\u0432\u0435\u043a", "ABEK", 200)]
    [InlineData("Ram", "\u0930\u093e\u092e", 200)]
    public void Names_that_look_alike_are_one_name_and_a_name_that_mixes_scripts_is_refused(string taken, string asked, int status)
    {
        taken = System.Text.RegularExpressions.Regex.Unescape(taken);
        asked = System.Text.RegularExpressions.Regex.Unescape(asked);
        Assert.Equal(200, Login("a", taken).Status);

        // The whole name counts, not single letters: the capital I's of "BiII" pass for the l's of
        // "Bill" and give 409, while "Ian" beside "Lan" is accepted. The first case looks just
        // like the taken "Carol" and still expects 400, so mixed scripts must be judged before the
        // clash.
        Assert.Equal(status, Login("b", asked).Status);

        // A name that clashes must also find its holder: b has no name of its own here, and its
        // spelling of the taken name still leads to player a.
        if (status == 409) Assert.Equal(200, AddFriend("b", asked).Status);
        // c has neither a name nor friends, so its search lists every named player: a and b when
        // the second login succeeded, only a otherwise.
        Assert.Equal(status == 200 ? 2 : 1, Rows("FindFriends.php", "c").Count);
    }

    [Fact]
    public void A_player_adds_at_most_a_hundred_friends_and_players_who_add_them_never_fill_that()
    {
        Login("a", "Ann");
        // The strangers add Ann before she adds anyone, so if their friendships counted against
        // her, her own first request in the next loop would already fail.
        for (var i = 0; i < FriendScripts.MaxFriends; i++)
        {
            Login($"s{i}", $"Stranger {i}");
            Assert.Equal(200, AddFriend($"s{i}", "Ann").Status);
        }
        for (var i = 0; i < FriendScripts.MaxFriends; i++)
        {
            Login($"f{i}", $"Friend {i}");
            Assert.Equal(200, AddFriend("a", $"Friend {i}").Status);
        }
        Login("z", "Zed");

        var (status, text) = AddFriend("a", "Zed");
        Assert.Equal(400, status);
        // The text spells out 100, so a change of MaxFriends has to change this line too.
        Assert.Contains("at most 100 friends", text);
        Assert.Equal(200, AddFriend("z", "Ann").Status);
        // Stranger 7 is already linked to Ann, so adding him succeeds even at her limit and makes
        // no new row.
        Assert.Equal(200, AddFriend("a", "Stranger 7").Status);
        // 100 strangers, 100 friends of Ann's own and Zed, who could still add her, make 201.
        Assert.Equal(2 * FriendScripts.MaxFriends + 1, Rows("GetFriends.php", "a").Count);
    }

    [Fact]
    public void Friends_are_added_by_name_both_ways_and_a_search_lists_only_strangers()
    {
        Login("a", "Ann");
        Login("b", "Bob");
        Login("c", "Cid");
        Assert.Equal(404, AddFriend("a", "Nobody").Status);
        Assert.Equal(400, AddFriend("a", "Ann").Status);
        Assert.Equal(200, AddFriend("a", "bob").Status);
        // Adding back someone who is already a friend succeeds but makes no second friendship:
        // each list below has one row, and both rows carry the same friendshipID.
        Assert.Equal(200, AddFriend("b", "Ann").Status);

        var ofAnn = Rows("GetFriends.php", "a");
        var ofBob = Rows("GetFriends.php", "b");
        Assert.Equal([("b", "Bob")], ofAnn.Select(r => (r.Id, r.Name)));
        Assert.Equal([("a", "Ann")], ofBob.Select(r => (r.Id, r.Name)));
        Assert.Equal(ofAnn[0].Friendship, ofBob[0].Friendship);
        // The search leaves out Ann herself and her friend Bob; a stranger's row has -1 in place
        // of a friendship id.
        Assert.Equal([("c", "Cid", -1L)], Rows("FindFriends.php", "a"));
    }

    private static JsonObject Challenge(string from, string to, long replay) => new()
    {
        ["m_userOneID"] = from,
        ["m_userTwoID"] = to,
        ["m_replayID"] = replay,
        ["m_challengeState"] = 0,
        ["m_attemptCount"] = 0,
        ["m_beatCount"] = 0,
    };

    /// <summary>The runs of the challenges a player's list holds.</summary>
    /// <summary>Uploads that many new runs of the sender and sends them all to the receiver in one request; their ids, oldest first.</summary>
    private List<long> SendNewRuns(string from, string to, int count)
    {
        // Moves run from 1 to count, so the uploads differ in their move text although each scores
        // 100. ToList makes the uploads happen here, once and in order; a lazy query would upload
        // again each time runs is read.
        var runs = Enumerable.Range(1, count)
            .Select(moves => (long)JsonNode.Parse(_server.Upload(_server.Run(from, 100, moves)).Text)!["replayID"]!).ToList();
        _server.Post("SendChallenges.php", new JsonArray(runs.Select(run => (JsonNode)Challenge(from, to, run)).ToArray()));
        return runs;
    }

    private List<long> ChallengedRuns(string userId) =>
        JsonNode.Parse(_server.Post("GetChallenges.php", new JsonObject { ["m_userID"] = userId }).Text)!.AsArray()
            .Select(r => (long)r!["replayID"]!).ToList();

    [Fact]
    public void A_run_goes_only_to_friends_only_from_its_own_player_and_once()
    {
        Login("a", "Ann");
        Login("b", "Bob");
        Login("c", "Cid");
        AddFriend("a", "Bob");
        var annsRun = ReplayId("a", 300);
        var cidsRun = ReplayId("c", 200);

        // Only the first entry may pass: the second repeats it, the third goes to Cid, who is no
        // friend of Ann's, and the fourth sends a run that Cid played. Bad entries are skipped and
        // counted, and the request as a whole still gets 200.
        var sent = _server.Post("SendChallenges.php", new JsonArray(
            Challenge("a", "b", annsRun), Challenge("a", "b", annsRun), Challenge("a", "c", annsRun), Challenge("a", "b", cidsRun)));
        Assert.Equal((200, "1 of 4 challenges sent."), sent);

        // Sender and receiver both see the challenge, and in both lists userID names the receiver.
        foreach (var user in new[] { "a", "b" })
        {
            var list = JsonNode.Parse(_server.Post("GetChallenges.php", new JsonObject { ["m_userID"] = user }).Text)!.AsArray();
            var row = Assert.Single(list)!;
            Assert.Equal("b", (string)row["userID"]!);
            Assert.Equal(annsRun, (long)row["replayID"]!);
            Assert.Equal(_server.Today.World, (string)row["worldName"]!);
            Assert.Equal("2026-12-19T12:00:00Z", (string)row["lastTimestamp"]!);
        }
        Assert.Equal("[]", _server.Post("GetChallenges.php", new JsonObject { ["m_userID"] = "c" }).Text);
    }

    [Fact]
    public void One_sender_keeps_only_the_newest_few_challenges_in_a_players_list_beside_the_other_friends()
    {
        Login("a", "Ann");
        Login("b", "Bob");
        Login("s", "Stranger");
        AddFriend("b", "Ann");
        AddFriend("s", "Ann");
        var bobsRun = ReplayId("b", 300);
        Assert.Equal(200, _server.Post("SendChallenges.php", new JsonArray(Challenge("b", "a", bobsRun))).Status);
        // One sender sends as many runs as the whole list can hold, which would push out Bob's
        // older challenge if only the total were limited.
        var flood = SendNewRuns("s", "a", FriendChallengeScripts.MaxCount);

        var received = ChallengedRuns("a");
        Assert.Contains(bobsRun, received);
        // Both sides are sorted, so the test fixes which runs are kept but not the order in which
        // the server lists them.
        Assert.Equal(flood.TakeLast(FriendChallengeScripts.MaxWaitingPerSender).Order(), received.Where(run => run != bobsRun).Order());
    }

    [Fact]
    public void Many_players_who_add_one_cannot_push_its_friends_challenges_out_of_its_list()
    {
        Login("a", "Ann");
        Login("b", "Bob");
        Login("c", "Cat");
        AddFriend("a", "Bob");
        AddFriend("c", "Ann");
        var bobsRun = ReplayId("b", 300);
        var catsRun = ReplayId("c", 200);
        _server.Post("SendChallenges.php", new JsonArray(Challenge("b", "a", bobsRun)));
        _server.Post("SendChallenges.php", new JsonArray(Challenge("c", "a", catsRun)));
        // The division gives the number of senders whose full shares fill the list, and five more
        // make it overflow. These senders plus Bob and Cat must still number no more than
        // MaxCount, or the checks at the end cannot all hold.
        var senders = FriendChallengeScripts.MaxCount / FriendChallengeScripts.MaxWaitingPerSender + 5;
        var newestOfEach = new List<long>();
        for (var i = 0; i < senders; i++)
        {
            Login($"s{i}", $"Stranger {i}");
            AddFriend($"s{i}", "Ann");
            newestOfEach.Add(SendNewRuns($"s{i}", "a", FriendChallengeScripts.MaxWaitingPerSender)[^1]);
        }

        var received = ChallengedRuns("a");
        Assert.Equal(FriendChallengeScripts.MaxCount, received.Count);
        // A friend Ann added keeps its place; one who added Ann is one sender among the others.
        Assert.Contains(bobsRun, received);
        // Cat's run is older than all the strangers' runs but is the newest from her, so it stays
        // while the strangers' own older runs give way.
        Assert.Contains(catsRun, received);
        Assert.All(newestOfEach, run => Assert.Contains(run, received));
    }
}
