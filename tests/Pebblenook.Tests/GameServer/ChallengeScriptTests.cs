/*
 * Drives the daily challenge scripts through a local server whose clock the tests set. Runs are
 * uploaded, and the challenge and leaderboard replies are read back as JSON through Challenge and
 * Board. BadRuns and GameRuns hold changes to a valid run; a theory applies one, uploads the run
 * and checks both the status and the board. Each test has its own server, so the board is empty
 * until the test uploads. A run carries the seed and world of the day it was made, so runs for the
 * old day must be made before the clock moves.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer.Runs;
using Pebblenook.GameServer.Scripts;
using Pebblenook.Protocol;

namespace Pebblenook.Tests.GameServer;

/// <summary>The daily challenge scripts of the local server: the day's challenge, uploads and the leaderboard.</summary>
public sealed class ChallengeScriptTests : IDisposable
{
    /// <summary>
    /// Noon leaves twelve hours to the change at midnight, and one day added lands well inside the
    /// next challenge.
    /// </summary>
    private static readonly DateTimeOffset s_noon = new(2026, 12, 19, 12, 0, 0, TimeSpan.Zero);
    private readonly LocalServer _server = new(s_noon);

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Sends a complete request with harmless defaults and gives the parsed reply. The status is
    /// not checked here, so a refused request shows up as a failure in parsing or in the caller's
    /// checks.
    /// </summary>
    private JsonObject Challenge(string userId = "me", bool requestChallengers = false, int highScore = 0) =>
        JsonNode.Parse(_server.Post("GetChallenge.php", new JsonObject
        {
            ["m_userID"] = userId,
            ["m_version"] = "1.0",
            ["m_lastChallengeID"] = "",
            ["m_highScore"] = highScore,
            ["m_requestChallenge"] = requestChallengers,
            ["m_challengers"] = new JsonArray(),
        }).Text)!.AsObject();

    /// <summary>
    /// The reply is an array of two: the ranked runs, then the asking player's own rank and run.
    /// Without a challenge id it is the open challenge's board.
    /// </summary>
    private JsonArray Board(string userId, string? challengeId = null)
    {
        var body = new JsonObject { ["m_version"] = "1.0", ["m_userID"] = userId };
        if (challengeId != null) body["m_lastChallengeID"] = challengeId;
        var (status, text) = _server.Post("GetLeaderboards.php", body);
        Assert.Equal(200, status);
        return JsonNode.Parse(text)!.AsArray();
    }

    [Fact]
    public void Every_player_gets_the_days_world_and_seed_until_midnight_and_a_new_one_after()
    {
        var first = Challenge("a");
        Assert.Equal(WorldNames.Challenge, (string)first["m_world"]!);
        // The seed must not depend on the player, or their runs could not be compared.
        Assert.Equal((int)first["m_seed"]!, (int)Challenge("b")["m_seed"]!);
        Assert.Equal("2026-12-20T00:00:00.000Z", (string)first["m_nextChallengeTime"]!);
        Assert.True((bool)first["m_supportedVersion"]! && (bool)first["m_isLatestVersion"]!);

        _server.Clock.Now = s_noon.AddDays(1);
        Assert.NotEqual((int)first["m_seed"]!, (int)Challenge("a")["m_seed"]!);
    }

    [Fact]
    public void Play_brings_three_other_players_runs_nearest_the_players_best()
    {
        // Distances from the best of 500: b 20, c 30, e 50, a and d 400 each. So b, c and e are
        // the nearest three, and the player's own run is left out.
        foreach (var (user, score) in new[] { ("me", 500), ("a", 100), ("b", 480), ("c", 530), ("d", 900), ("e", 450) })
            Assert.Equal(200, _server.Upload(_server.Run(user, score)).Status);

        // Without the request the list is present but empty.
        Assert.Empty(Challenge("me", requestChallengers: false)["m_challengers"]!.AsArray());
        var racers = Challenge("me", requestChallengers: true, highScore: 500)["m_challengers"]!.AsArray()
            .Select(r => RecordJson.Deserialize<ReplayData>(r!.ToJsonString())).ToList();
        // The ids are sorted before the comparison, so the order in which the racers arrive is
        // left open.
        Assert.Equal(["b", "c", "e"], racers.Select(r => r.UserID).Order());
        Assert.All(racers, r => Assert.Equal(_server.Today.Seed, r.RandomSeed));
    }

    [Fact]
    public void The_board_ranks_each_players_best_run_once_and_a_run_sent_twice_counts_once()
    {
        var twice = _server.Run("a", 300);
        _server.Upload(twice);
        _server.Upload(twice);
        // A later and worse run must not replace the player's 300.
        _server.Upload(_server.Run("a", 100, moves: 5));
        _server.Upload(_server.Run("b", 700));
        _server.Upload(_server.Run("c", 300, moves: 4));

        var board = Board("c");
        var entries = board[0]!.AsArray().Select(r => ((string)r!["m_userID"]!, (int)r["m_score"]!)).ToList();
        // Equal scores: the earlier upload first.
        Assert.Equal([("b", 700), ("a", 300), ("c", 300)], entries);
        // Player c ties with a at 300 but uploaded later, so c ranks third, not joint second.
        Assert.Equal(3, (int)board[1]!["rank"]!);
        Assert.Equal(300, (int)board[1]!["replay"]!["m_score"]!);

        var stranger = Board("nobody")[1]!;
        Assert.Equal(0, (int)stranger["rank"]!);
        // A player without a run gets rank 0 and an empty string where the run would be, so a
        // reader must check before treating it as an object.
        Assert.Equal("", (string)stranger["replay"]!);
    }

    [Fact]
    public void A_finished_challenge_is_named_by_its_id_and_keeps_its_board()
    {
        _server.Upload(_server.Run("a", 300));
        // Read before the clock moves, since the id below needs the seed and world of the day that
        // is over.
        var yesterday = _server.Today;
        _server.Clock.Now = s_noon.AddDays(1);
        _server.Upload(_server.Run("b", 50));

        Assert.Equal(["b"], Board("a")[0]!.AsArray().Select(r => (string)r!["m_userID"]!));
        // The id is "k", then seed, world and version joined by hyphens. It brings back
        // yesterday's board, without b's run of today.
        Assert.Equal(["a"], Board("a", $"k{yesterday.Seed}-{yesterday.World}-1.0")[0]!.AsArray().Select(r => (string)r!["m_userID"]!));
        // An id of another form is refused; the server does not fall back to the open challenge.
        Assert.Equal(400, _server.Post("GetLeaderboards.php", new JsonObject { ["m_userID"] = "a", ["m_lastChallengeID"] = "seed,world" }).Status);
    }

    [Fact]
    public void A_run_just_after_midnight_still_counts_for_the_challenge_it_was_played_in()
    {
        // Both runs are made before midnight and differ in their upload time: five minutes past is
        // accepted and twenty is refused, so the time allowed ends between the two.
        var (late, tooLate) = (_server.Run("a", 300), _server.Run("b", 300));
        _server.Clock.Now = new DateTimeOffset(2026, 12, 20, 0, 5, 0, TimeSpan.Zero);
        Assert.Equal(200, _server.Upload(late).Status);
        _server.Clock.Now = new DateTimeOffset(2026, 12, 20, 0, 20, 0, TimeSpan.Zero);
        Assert.Equal(400, _server.Upload(tooLate).Status);
    }

    /// <summary>
    /// Each row spoils a valid run of 300 points. Rows about size, time or place keep the other
    /// values in step, so that the named reason is what refuses them: 400,000 points in one second
    /// come with a line of 400,000. Others break the sums themselves, such as lines of 400,000 and
    /// 500,000 under a score of 5. A new rule in the upload check should get a row here, and a row
    /// in GameRuns for the nearest run it must still accept.
    /// </summary>
    public static TheoryData<string, Action<ReplayData>> BadRuns => new()
    {
        { "another seed", r => r.RandomSeed++ },
        { "another world", r => r.WorldName = "GardenWorld" },
        { "not a challenge", r => r.GameMode = GameMode.Land },
        { "moves that are not entries", r => r.MoveText = "\u4e00\u4e01" },
        { "no moves", r => r.MoveText = null },
        { "no player", r => r.UserID = "" },
        { "nowhere", r => r.StartPos = new Vector3(float.NaN, 0, 0) },
        { "a negative score", r => r.Score = -5 },
        { "a player id with control characters", r => r.UserID = "ID_\u001b[2J_L" },
        { "no player id", r => r.UserID = null! },
        { "no display name", r => r.DisplayName = null! },
        { "no version", r => r.Version = null! },
        { "no costume", r => r.Costume = null! },
        { "a hat of a million characters", r => r.Hat = new string('h', 1_030_000) },
        { "a costume with a line break", r => r.Costume = "Bluey\n" },
        { "a version of a hundred characters", r => r.Version = new string('9', 100) },
        { "no score lines", r => r.ScorePairs = null! },
        { "more score lines than sources", r => r.ScorePairs = Enumerable.Range(0, 200).Select(_ => new ScorePair(1, 1, ConditionType.Coin)).ToList() },
        { "a record larger than any run's", r => (r.ScorePairs, r.Score) = ([new ScorePair(20_000, 20_000, ConditionType.Coin)], 20_000) },
        { "2147483647 in four moves, with no line", r => (r.MoveText, r.Score, r.ScorePairs) = (Moves(4), int.MaxValue, []) },
        { "2147483647 in four moves, its line saying so", r => (r.MoveText, r.Score, r.ScorePairs) = (Moves(4), int.MaxValue, [new ScorePair(1, int.MaxValue, ConditionType.Chest)]) },
        { "lines of 900,000 claiming 5", r => (r.Score, r.ScorePairs) = (5, [new ScorePair(1, 400_000, ConditionType.Coin), new ScorePair(1, 500_000, ConditionType.Chest)]) },
        { "a line whose events are not its points", r => r.ScorePairs[0].ScoresList[0] = 1 },
        { "a line of fewer events than its count", r => r.ScorePairs[0].Count = 2 },
        { "a score no chasing ghost's share explains", r => r.Score += 150 },
        { "more than a second and three moves reach", r => (r.RunTime, r.Score, r.ScorePairs) = (1f, 400_000, [new ScorePair(1, 400_000, ConditionType.Chest)]) },
        { "a start 3e38 away", r => r.StartPos = new Vector3(0, 3e38f, 0) },
        { "a world 1e30 away", r => r.WorldOffset = new Vector3(1e30f, 0, 0) },
        { "world index 2147483647", r => r.WorldIndex = int.MaxValue },
        { "world index -5", r => r.WorldIndex = -5 },
        { "completion state 77", r => r.CompletionState = (ReplayCompletionState)77 },
        { "a quit, which the game never uploads", r => r.CompletionState = ReplayCompletionState.Quit },
        { "condition kind 99999", r => r.ScorePairs[0].ConditionType = (ConditionType)99999 },
        { "condition kind -1", r => r.ScorePairs[0].ConditionType = (ConditionType)(-1) },
        { "two lines of one source", r => r.ScorePairs = [new ScorePair(1, 100, ConditionType.Coin), new ScorePair(1, 200, ConditionType.Coin)] },
        { "perk level -1", r => r.HatPerkOneLevel = -1 },
        { "perk level 1e9", r => r.HatPerkTwoLevel = 1_000_000_000 },
        { "control type 42", r => r.ControlType = 42 },
        { "rabbits caught -1", r => r.RabbitsCaught = -1 },
        { "a ghost bigger than all a run meets", r => r.MaxGhostSize = 1_000_000 },
        { "death cause 6", r => r.DeathCause = 6 },
        { "a revive before the first step", r => r.ReviveFrame = -2 },
        { "run count -1", r => r.RunCount = -1 },
    };

    /// <summary>
    /// Encodes the given number of entries, counting up from 20: four moves are 20, 21, 22 and 23.
    /// </summary>
    private static string Moves(int count) => MoveString.Encode(Enumerable.Range(0, count).Select(i => (ushort)(20 + i)).ToArray());

    /// <summary>Runs the game uploads: its score is its lines, and while a ghost chases at the end ten times its pop more.</summary>
    public static TheoryData<string, Action<ReplayData>> GameRuns => new()
    {
        { "lines of several sources", r => (r.Score, r.ScorePairs) = (480, [new ScorePair(1, 10, ConditionType.Coin), new ScorePair(1, 470, ConditionType.Chest)]) },
        { "a chasing ghost that never grew", r => (r.Score, r.MaxGhostSize) = (600, 0) },
        { "a chasing ghost of four", r => (r.Score, r.MaxGhostSize) = (300 + 4 * 300, 4) },
        { "no score at all", r => (r.Score, r.ScorePairs) = (0, []) },
        { "a swiper's death by a turn ghost after a revive, under a hat at its top perks", r =>
            (r.CompletionState, r.DeathCause, r.ReviveFrame, r.ControlType, r.HatPerkOneLevel, r.HatPerkTwoLevel) = (ReplayCompletionState.DeathUsingRevive, 5, 600, 1, 5, 5) },
        { "a start below a hub far to the side", r => (r.StartPos, r.WorldOffset) = (new Vector3(-900, -2, 0), new Vector3(-900, -32, 0)) },
        { "the most a long run reaches", r => (r.RunTime, r.Score, r.ScorePairs) = (RunCheck.MaxRunSeconds, 1_000_000_000, [new ScorePair(1, 1_000_000_000, ConditionType.Chest)]) },
    };

    /// <summary>
    /// The counterpart to the refused runs: it keeps the upload check from growing so strict that
    /// real runs are lost. The ghost rows show the sums it must accept: 600 with a ghost of size 0,
    /// and 300 + 4 * 300 = 1500 with one of size 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameRuns))]
    public void A_run_the_game_can_score_is_kept(string what, Action<ReplayData> score)
    {
        var run = _server.Run("a", 300);
        score(run);
        Assert.True(_server.Upload(run).Status == 200, what);
        // Read after the row's change, so the board must show the changed score and not the 300
        // the run began with.
        Assert.Equal(run.Score, (int)Board("a")[1]!["replay"]!["m_score"]!);
    }

    private static readonly string s_races = Path.Combine(AppContext.BaseDirectory, "assets", "races");

    /// <summary>
    /// Gives one row per recorded race, by file name. The folder must lie beside the test program,
    /// as listing a folder that does not exist throws.
    /// </summary>
    public static TheoryData<string> ShippedRaces => new(Directory.GetFiles(s_races, "Replay_*.txt").Select(Path.GetFileName)!);

    [Theory]
    [MemberData(nameof(ShippedRaces))]
    public void A_run_the_game_recorded_is_kept_as_a_run_of_the_challenge(string file)
    {
        // The recording has a mode, seed and world of its own. These are set to the open
        // challenge, so that the rest of the run is judged just as it was recorded.
        var run = RecordJson.Deserialize<ReplayData>(File.ReadAllText(Path.Combine(s_races, file)));
        (run.GameMode, run.RandomSeed, run.WorldName) = (GameMode.Challenge, _server.Today.Seed, _server.Today.World);

        var (status, text) = _server.Upload(run);

        // The server's reply is used as the failure message, so a refused recording tells its
        // reason.
        Assert.True(status == 200, text);
    }

    [Theory]
    [MemberData(nameof(BadRuns))]
    public void An_upload_that_is_not_a_run_of_the_open_challenge_is_refused_and_not_kept(string what, Action<ReplayData> spoil)
    {
        var run = _server.Run("a", 300);
        spoil(run);
        Assert.True(_server.Upload(run).Status == 400, what);
        // Nothing else was uploaded, so an empty board proves that the refused run was not stored
        // in spite of the 400.
        Assert.Empty(Board("a")[0]!.AsArray());
    }

    [Fact]
    public void A_board_of_the_longest_runs_is_cut_to_what_the_game_reads_best_first()
    {
        // Fills the whole board with very large runs, so that the reply would outgrow its limit if
        // all were sent. The scores fall by one from run to run, which makes the expected order
        // easy to tell.
        for (var i = 0; i < ChallengeScripts.BoardLength; i++)
        {
            var run = _server.Run($"p{i}", 1000 - i);
            // The longest move string, and score lines up to the largest record kept.
            run.MoveText = MoveString.Encode(Enumerable.Range(0, MoveString.MaxEntries).Select(n => (ushort)(128 + n % 128)).ToArray());
            // 1200 coins of 7 points make 8400, and the chest line takes the run's first score.
            // The score is raised after this line because it still needs the old value: the first
            // run goes from 1000 to 9400.
            run.ScorePairs = [new ScorePair(1200, 1200 * 7, ConditionType.Coin), new ScorePair(1, run.Score, ConditionType.Chest)];
            run.Score += 1200 * 7;
            Assert.Equal(200, _server.Upload(run).Status);
        }

        var (status, text) = _server.Post("GetLeaderboards.php", new JsonObject { ["m_version"] = "1.0", ["m_userID"] = "p99" });

        Assert.Equal(200, status);
        // The limit is in bytes of UTF-8, so the text's length in characters would not be enough
        // here.
        Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(text), 1, ServerScripts.MaxReplyBytes);
        var scores = JsonNode.Parse(text)![0]!.AsArray().Select(r => (int)r!["m_score"]!).ToList();
        // The upper bound proves that something was cut, and the lower one that the cut still
        // leaves a useful board.
        Assert.InRange(scores.Count, 40, ChallengeScripts.BoardLength - 1);
        // The scores must run 9400, 9399 and so on without a gap, so the cut takes the lowest runs
        // and skips none in between.
        Assert.Equal(Enumerable.Range(0, scores.Count).Select(i => 1200 * 7 + 1000 - i), scores);
    }

    /// <summary>
    /// The last two rows are valid JSON but not objects, so parsing alone is not enough to accept a
    /// request.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void Text_that_is_not_a_request_is_refused(string data)
    {
        Assert.Equal(400, _server.Post("InsertScript.php", data).Status);
        Assert.Equal(400, _server.Post("GetChallenge.php", data).Status);
    }

    [Fact]
    public void A_display_name_reaches_other_players_without_markup()
    {
        var run = _server.Run("a", 300);
        // Holds tags, a control character and more than 20 characters; the checks below cover the
        // tags and the length.
        run.DisplayName = "<color=red>Big</color> \u0007name that goes on and on";
        _server.Upload(run);
        var shown = (string)Board("b")[0]![0]!["m_displayName"]!;
        Assert.DoesNotContain('<', shown);
        Assert.True(shown.Length <= 20);
    }

    /// <summary>
    /// Registers a name for a player id, which the board then prefers to the name claimed in a run.
    /// </summary>
    private void Login(string userId, string name) =>
        Assert.Equal(200, _server.Post("Login.php", new JsonObject { ["m_userID"] = userId, ["m_userName"] = name }).Status);

    /// <summary>The names the board shows, by player id.</summary>
    private Dictionary<string, string> ShownNames() =>
        Board("viewer")[0]!.AsArray().ToDictionary(r => (string)r!["m_userID"]!, r => (string)r!["m_displayName"]!);

    [Fact]
    public void The_board_shows_the_name_a_player_registered_and_never_another_players()
    {
        Login("a", "Ann");
        Login("b", "Bob");
        Login("g", "ABEK");
        // "f" claims Greek capitals that look like another player's Latin name.
        foreach (var (user, claimed) in new[] { ("a", "Bob"), ("b", ""), ("c", "bob"), ("d", "Dee"), ("f", "\u0391\u0392\u0395\u039a") })
        {
            var run = _server.Run(user, 100);
            run.DisplayName = claimed;
            Assert.Equal(200, _server.Upload(run).Status);
        }

        // Players a and b show their registered names, whatever their runs claim. The claim of c
        // matches Bob apart from case and is blanked; d keeps Dee, which nobody has registered
        // yet.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "Ann", ["b"] = "Bob", ["c"] = "", ["d"] = "Dee", ["f"] = "" }, ShownNames());

        // A name registered after the run: its holder's runs show it, and another's claim to it goes.
        Login("e", "Dee");
        // A second login renames the player, and runs already on the board follow: names are
        // settled when the board is read, not fixed at upload.
        Login("a", "Anna");
        // Now that e holds Dee, the older claim by d is blanked. Player e has no run and so does
        // not appear.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "Anna", ["b"] = "Bob", ["c"] = "", ["d"] = "", ["f"] = "" }, ShownNames());
        // The player's own entry, the second part of the reply, must follow the new name as well.
        Assert.Equal("Anna", (string)Board("a")[1]!["replay"]!["m_displayName"]!);
    }
}
