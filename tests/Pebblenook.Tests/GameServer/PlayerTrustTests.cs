/*
 * Checks that the server ties a player id to the secret it first arrived with, so that knowing the
 * id alone changes nothing. The constructor claims two ids by logging in and uploads one run;
 * xUnit builds a new instance for each test case, so each starts from a server prepared the same
 * way. The tests then post with right, wrong, missing or repeated secrets, and read the state back
 * mostly as the second player, whose own secret is valid. Refused requests get 403, but analytics
 * batches get 200 with a count of what was kept.
 */
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer.Store;

namespace Pebblenook.Tests.GameServer;

/// <summary>
/// A player id is in every leaderboard, so it must give no power: only requests with the secret of
/// the install the id was first seen with act as that player.
/// </summary>
public sealed class PlayerTrustTests : IDisposable
{
    /// <summary>
    /// The rows of Impersonations spell this id out inside their JSON, so a change here must be
    /// made there too. Otherwise those requests would name an unseen id, which the secret sent with
    /// them would simply claim.
    /// </summary>
    private const string Victim = "ID_L5250398882427387904_12_L";
    private const string VictimsSecret = "the-victims-own-install-secret";
    private const string Other = "other-player";
    private const string OthersSecret = "the-other-players-install-secret";
    /// <summary>
    /// The constructor registers no id with this secret, so it matches neither player.
    /// </summary>
    private const string Stolen = "a-secret-of-someone-who-read-the-board";

    private readonly LocalServer _server = new(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// The replayID the server gave the victim's run of 100 points; a challenge needs it to be
    /// refused for its secret and not for a missing run.
    /// </summary>
    private readonly long _victimsRun;

    /// <summary>
    /// The logins must come before any test request, because the first secret seen with an id
    /// claims it. The asserts stop a test from passing on refusals that really come from a failed
    /// setup.
    /// </summary>
    public PlayerTrustTests()
    {
        Assert.Equal((200, "Vic"), Post("Login.php", new JsonObject { ["m_userName"] = "Vic", ["m_userID"] = Victim }, VictimsSecret));
        Assert.Equal((200, "Wes"), Post("Login.php", new JsonObject { ["m_userName"] = "Wes", ["m_userID"] = Other }, OthersSecret));
        _victimsRun = (long)JsonNode.Parse(_server.Upload(_server.Run(Victim, 100), VictimsSecret).Text)!["replayID"]!;
    }

    public void Dispose() => _server.Dispose();

    private (int Status, string Text) Post(string script, JsonNode data, string secret) => _server.Post(script, data, secret);

    /// <summary>What someone holding only the victim's id (from a leaderboard) tries.</summary>
    public static TheoryData<string, string> Impersonations => new()
    {
        { "Login.php", """{"m_userName":"Mallory","m_userID":"ID_L5250398882427387904_12_L"}""" },
        { "AddFriend.php", """{"m_userID":"ID_L5250398882427387904_12_L","m_friendName":"Wes"}""" },
        { "GetFriends.php", """{"m_userID":"ID_L5250398882427387904_12_L","m_userName":"","m_friendID":-1}""" },
        { "FindFriends.php", """{"m_userID":"ID_L5250398882427387904_12_L","m_userName":"","m_friendID":-1}""" },
        { "GetChallenges.php", """{"m_userID":"ID_L5250398882427387904_12_L"}""" },
        { "GetLeaderboards.php", """{"m_userID":"ID_L5250398882427387904_12_L","m_version":"1.0"}""" },
        { "GetChallenge.php", """{"m_userID":"ID_L5250398882427387904_12_L","m_version":"1.0","m_requestChallenge":true}""" },
        { "SendChallenges.php", """[{"m_userOneID":"ID_L5250398882427387904_12_L","m_userTwoID":"other-player","m_replayID":1}]""" },
        { "InsertScript.php", "best run" },
    };

    [Theory]
    [MemberData(nameof(Impersonations))]
    public void A_request_with_another_players_id_but_not_their_secret_is_refused_and_changes_nothing(string script, string data)
    {
        // The theory data is static and has no server to make a run with, so its row holds a
        // marker that is swapped here for a real run. Its 100,000 points would displace the
        // victim's 100 on the board if it were accepted.
        if (data == "best run") data = RecordJson.Serialize(_server.Run(Victim, 100_000, moves: 5));

        var (status, text) = _server.Post(script, data, Stolen);

        Assert.Equal(403, status);
        Assert.DoesNotContain('\n', text);
        var board = JsonNode.Parse(Post("GetLeaderboards.php", new JsonObject { ["m_userID"] = Other, ["m_version"] = "1.0" }, OthersSecret).Text)!;
        Assert.Equal([(Victim, 100)], board[0]!.AsArray().Select(r => ((string)r!["m_userID"]!, (int)r["m_score"]!)));
        var strangers = Post("FindFriends.php", new JsonObject { ["m_userID"] = Other }, OthersSecret).Text;
        // "Vic" and not "Mallory" shows that the login renamed nobody, and a friendshipID of -1
        // that AddFriend made no friendship with Wes.
        Assert.Equal([("Vic", -1L)], JsonNode.Parse(strangers)!.AsArray().Select(r => ((string)r!["userName"]!, (long)r["friendshipID"]!)));
        // The SendChallenges row is addressed to this player, so an empty list shows that it was
        // not delivered.
        Assert.Equal((200, "[]"), Post("GetChallenges.php", new JsonObject { ["m_userID"] = Other }, OthersSecret));
    }

    [Fact]
    public void The_first_secret_an_id_is_seen_with_is_its_own_and_a_request_without_a_secret_is_refused()
    {
        JsonObject Ask(string id) => new() { ["m_userID"] = id };
        Assert.Equal(200, Post("GetChallenges.php", Ask("new-player"), "the-new-players-secret").Status);
        Assert.Equal(403, Post("GetChallenges.php", Ask("new-player"), "someone-elses-secret").Status);
        // The first secret works again, so the refused one in between did not take the id over.
        Assert.Equal(200, Post("GetChallenges.php", Ask("new-player"), "the-new-players-secret").Status);
        Assert.Equal(200, Post("GetChallenges.php", Ask(Victim), VictimsSecret).Status);

        using var noSecret = new FormUrlEncodedContent([new("data", Ask(Victim).ToJsonString())]);
        Assert.Equal(403, _server.Send("GetChallenges.php", noSecret).Status);
        Assert.Equal(403, Post("GetChallenges.php", Ask(Victim), "short").Status);
        // Both values are the right secret, yet the repeated field is refused; neither the first
        // nor the last is picked.
        using var twoSecrets = new FormUrlEncodedContent([new("data", Ask(Victim).ToJsonString()), new("secret", VictimsSecret), new("secret", VictimsSecret)]);
        Assert.Equal(403, _server.Send("GetChallenges.php", twoSecrets).Status);
    }

    [Fact]
    public void The_server_keeps_a_hash_of_each_secret_never_the_secret()
    {
        // With a write-ahead log, recent writes can sit outside the database file. The checkpoint
        // moves them in and cuts the log to zero length, so the search below reads the data where
        // it stays. Without pooling, the connection really closes at the end of the block.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_server.Folder, SqliteGameStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE);";
            command.ExecuteNonQuery();
        }
        // The database's shared-memory file comes and goes with its connections: one gone meanwhile holds nothing.
        var stored = Directory.GetFiles(_server.Folder).Select(BytesIfThere).ToList();
        // Searching the raw bytes of the files finds a secret in any table or leftover page, with
        // no need to know the schema.
        foreach (var secret in new[] { VictimsSecret, OthersSecret })
            Assert.DoesNotContain(stored, bytes => bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secret)) >= 0);
    }

    /// <summary>
    /// A file deleted between listing and reading gives an empty array, in which no secret can be
    /// found. Other failures, such as denied access, still throw and fail the test.
    /// </summary>
    private static byte[] BytesIfThere(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return [];
        }
    }

    [Fact]
    public void Analytics_records_of_another_player_are_left_out_so_their_own_batch_still_counts_as_new()
    {
        JsonArray Batch(string id, int count) =>
            new(Enumerable.Range(1, count).Select(n => (JsonNode)new JsonObject { ["m_userID"] = id, ["m_eventCount"] = n }).ToArray());

        Assert.Equal((200, "0 new of 10."), _server.Post("InsertAnalytics.php", Batch(Victim, 10).ToJsonString(), Stolen));
        // Had the refused batch been stored, its events 1 to 10 would make this identical one
        // count as repeats, giving 0 new and not 10.
        Assert.Equal((200, "10 new of 10."), _server.Post("InsertAnalytics.php", Batch(Victim, 10).ToJsonString(), VictimsSecret));

        // A batch the game sends again holds what its file keeps, an earlier id of the install too: the rest is kept.
        var mixed = Batch(Other, 3);
        mixed.Add(new JsonObject { ["m_userID"] = Victim, ["m_eventCount"] = 11 });
        Assert.Equal((200, "3 new of 4."), _server.Post("InsertAnalytics.php", mixed.ToJsonString(), OthersSecret));
        // Still 10: event 11, sent with the other player's secret, was not stored for the victim.
        Assert.Equal(10, _server.AnalyticsOf(Victim).Count);
    }

    [Fact]
    public void Replies_still_name_players_by_id_and_the_id_alone_sends_no_challenge()
    {
        Post("AddFriend.php", new JsonObject { ["m_userID"] = Victim, ["m_friendName"] = "Wes" }, VictimsSecret);
        // The victim added Wes, but Wes's list is read here: the friendship shows on his side too,
        // and gives him the victim's id.
        var friends = JsonNode.Parse(Post("GetFriends.php", new JsonObject { ["m_userID"] = Other }, OthersSecret).Text)!.AsArray();
        Assert.Equal(Victim, (string)friends.Single()!["userID"]!);

        var challenge = new JsonArray(new JsonObject { ["m_userOneID"] = Victim, ["m_userTwoID"] = Other, ["m_replayID"] = _victimsRun });
        // The same body is sent twice, so the secret alone decides. Even a valid secret is refused
        // when it belongs to the receiver and not to the sender.
        Assert.Equal(403, _server.Post("SendChallenges.php", challenge.ToJsonString(), OthersSecret).Status);
        Assert.Equal((200, "1 of 1 challenges sent."), _server.Post("SendChallenges.php", challenge.ToJsonString(), VictimsSecret));
    }
}
