/*
 * Runs the daily challenge against a fake server whose replies each test scripts, usually before
 * the scene starts and sometimes again midway, so that one step fails and a later one succeeds.
 * The hub's state shows how the request ended, the server's list of requests shows what was sent,
 * and the stored preferences show what was paid or won. Start keeps the scene in a shared field so
 * that Dispose can close it before the server. Waits go through Until, as replies arrive some
 * frames after the request.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.Support.Server;
using Pebblenook.UI;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Text;

namespace Pebblenook.Tests.Online;

/// <summary>The daily challenge against the fake server failing at each step: the hub shows it, nothing is lost or paid twice, and a retry works.</summary>
public sealed class DailyChallengeFaultTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    /// <summary>
    /// Null until a test starts the scene, which lets the test script the server's first reply
    /// beforehand.
    /// </summary>
    private DailyChallengeScene? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _server.Dispose();
    }

    /// <summary>A hanging request gives up after half a second; a busy machine still answers the others within the game's time.</summary>
    private const float HangTimeout = 0.5f;

    private DailyChallengeScene Start(bool firstTime = false, float? requestTimeout = null)
    {
        _game = new DailyChallengeScene(_server.BaseAddress, firstTime, requestTimeout);
        return _game;
    }

    /// <summary>
    /// Each of these four replies is a readable challenge except for one field: the world, the next
    /// time, or the seed.
    /// </summary>
    private const string NoWorld = """{"m_seed":9001,"m_world":"NoSuchWorld","m_nextChallengeTime":"2030-01-01T00:00:00.000Z","m_supportedVersion":true}""";
    private const string NoNextTime = """{"m_seed":9001,"m_world":"ChallengeWorld","m_nextChallengeTime":"tomorrow","m_supportedVersion":true}""";
    private const string PastNextTime = """{"m_seed":9001,"m_world":"ChallengeWorld","m_nextChallengeTime":"1970-01-01T00:00:00.000Z","m_supportedVersion":true}""";
    private const string NegativeSeed = """{"m_seed":-2147483648,"m_world":"ChallengeWorld","m_nextChallengeTime":"2030-01-01T00:00:00.000Z","m_supportedVersion":true}""";

    /// <summary>
    /// The names are turned into replies by Broken, and a new name needs an arm of its own there.
    /// </summary>
    public static TheoryData<string> BrokenReplies => new() { "error", "hang", "bad json", "null", "empty", "wrong shape", "no world", "no next time", "past next time", "negative seed" };

    /// <summary>
    /// The last arm catches every name not listed above it, which among BrokenReplies is "no next
    /// time" alone.
    /// </summary>
    private static FakeReply Broken(string kind) => kind switch
    {
        "error" => FakeReply.Error(500),
        "hang" => FakeReply.Hang,
        "bad json" => FakeReply.BadJson,
        "null" => FakeReply.JsonNull,
        "empty" => FakeReply.Empty,
        "wrong shape" => FakeScripts.WrongShape(FakeScripts.GetChallenge),
        "no world" => FakeReply.Ok(NoWorld),
        "past next time" => FakeReply.Ok(PastNextTime),
        "negative seed" => FakeReply.Ok(NegativeSeed),
        _ => FakeReply.Ok(NoNextTime),
    };

    [Theory]
    [MemberData(nameof(BrokenReplies))]
    public void A_challenge_that_cannot_be_had_shows_the_connection_problem_and_a_retry_brings_it(string kind)
    {
        _server.Answer(FakeScripts.GetChallenge, Broken(kind));
        // The short timeout is given to the hanging reply alone; the other kinds are answered, so
        // they keep the default.
        var game = Start(requestTimeout: kind == "hang" ? HangTimeout : null);
        Assert.Equal(DailyChallengeState.ConnectionProblem, game.OpenHub());
        Assert.False(game.Hub.IsPreparing);
        // A failed request must not mark a challenge as opened.
        Assert.Equal("", Prefs.GetString(ChallengeKeys.LastOpenedChallengeKey));
        // Put back before the retry, which is expected to succeed and should have the normal time
        // to do so.
        game.Replays.ChallengeRequestTimeout = ReplayManager.DefaultChallengeRequestTimeout;

        _server.Answer(FakeScripts.GetChallenge, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetChallenge]));
        // Asks again from the hub that is already open, without a new scene.
        game.Hub.GetChallengeDataRequest();
        Assert.True(game.Until(() => game.Hub.ChallengeState == DailyChallengeState.Connected));
        Assert.Equal(FakeScripts.ChallengeSeed, game.Hub.ChallengeInfo!.Seed);
    }

    /// <summary>
    /// With no server address (as shipped) or a server that fails, the hub shows the problem: no server set, with
    /// nothing to retry and one info line a launch however often the scene starts; or the server unreached, with
    /// its retry and a warning.
    /// </summary>
    [Theory]
    [InlineData(false, "No game server is set, so online play is off.", false, 0)]
    [InlineData(true, "We couldn't reach the challenge server. Check your connection and try again.", true, 1)]
    public void A_hub_without_a_server_says_that_none_is_set_and_logs_it_once_a_launch(bool serverSet, string note, bool retry, int warnings)
    {
        // Scripted in both cases, but it matters only when the scene has been given the server's
        // address.
        _server.Answer(FakeScripts.GetChallenge, FakeReply.Error(500));
        _game = new DailyChallengeScene(serverSet ? _server.BaseAddress : "");
        // The second round starts the game scene again within the same launch, which tells a line
        // logged once a launch from one logged at each start.
        for (var start = 0; start < 2; start++)
        {
            if (start > 0) _game.Scene.Game.StartGameScene();
            Assert.Equal(DailyChallengeState.ConnectionProblem, _game.OpenHub());
            _game.Scene.Host.Step();
            var disconnected = _game.Hub.DisconnectedParent!;
            Assert.True(disconnected.ActiveInHierarchy);
            Assert.Equal(note, disconnected.GetComponent<ServerProblemNote>()!.Text!.Text);
            // The retry is found as any button under the disconnected part, so the case without a
            // server must have none there.
            Assert.Equal(retry, disconnected.GetComponentsInChildren<Engine.UI.UIButton>().Any());
        }
        Assert.Equal(serverSet ? 0 : 1, _game.Scene.Game.LogLines.Count(l => l.StartsWith("No game server address is set", StringComparison.Ordinal)));
        // A failing server is warned of at each of the two starts, giving two lines; with no
        // server set there are none.
        Assert.Equal(2 * warnings, _game.Scene.Game.Warnings.Count(w => w.StartsWith("GetChallenge ERROR", StringComparison.Ordinal)));
        Assert.DoesNotContain(_game.Scene.Game.Warnings, w => w.Contains("not an absolute", StringComparison.Ordinal));
    }

    [Fact]
    public void Enter_plays()
    {
        var game = Start();
        Assert.Equal(DailyChallengeState.Connected, game.OpenHub());
        game.Scene.Host.Step();
        game.Scene.HoldPlayer();
        game.Scene.Host.Tap(Key.Enter);
        // The key press must begin the preparation within its own frame; the world becomes active
        // some frames later.
        Assert.True(game.Hub.IsPreparing);
        Assert.True(game.Until(() => game.Manager.IsWorldActive));
    }

    [Fact]
    public void The_back_key_leaves_the_hub()
    {
        var game = Start();
        game.OpenHub();
        game.Scene.Host.Step();
        game.Scene.Host.Tap(Key.Escape);
        Assert.False(game.Hub.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Maintenance_is_shown_as_such()
    {
        // Maintenance has its own state, apart from the connection problem shown for the broken
        // replies.
        _server.Answer(FakeScripts.GetChallenge, FakeReply.Maintenance);
        Assert.Equal(DailyChallengeState.Maintenance, Start().OpenHub());
    }

    [Fact]
    public void A_failing_play_request_starts_the_held_challenge_and_a_second_press_pays_nothing()
    {
        var game = Start();
        Assert.Equal(DailyChallengeState.Connected, game.OpenHub());
        // The server starts failing after the hub has its challenge, so the play request fails
        // while a challenge is already held.
        _server.Answer(FakeScripts.GetChallenge, FakeReply.Error(503));
        game.Hub.ShowCountdown();
        // The second press comes at once, while the first is still being prepared.
        game.Hub.ShowCountdown();
        Assert.True(game.Play(), "the held challenge never started");

        // One ticket is gone after two presses.
        Assert.Equal(ChallengeTickets.StartTicketCount - 1, ChallengeTickets.Stored);
        Assert.Equal(2, game.Replays.RacingPlayers.Count);
        // One request came from opening the hub and one from playing; the second press sent none.
        Assert.Equal(2, _server.RequestsTo(FakeScripts.GetChallenge).Count);
    }

    [Fact]
    public void A_lost_upload_and_board_keep_the_result_and_the_board_comes_on_asking_again()
    {
        var game = Start();
        game.OpenHub();
        Assert.True(game.Play());
        // Both failures are set once the world is being played, so they hit the upload and the
        // board but not the start of the race.
        _server.Answer(FakeScripts.InsertScript, FakeReply.Error(500));
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Hang);
        game.Replays.ChallengeRequestTimeout = HangTimeout;
        Assert.True(game.FinishRun(coins: 60));
        // Waits until the board has been asked for and the request has given up; checking either
        // half alone could pass before the request was sent or while it hangs.
        Assert.True(game.Until(() => _server.RequestsTo(FakeScripts.GetLeaderboards).Count == 1 && !game.Replays.IsGettingLeaderboard));

        Assert.Null(game.Replays.LastLeaderboard);
        Assert.Single(_server.RequestsTo(FakeScripts.InsertScript));
        // The score of 60 and the placement are worked out on the device, so they stand although
        // the upload failed and no board came.
        Assert.Equal(60, ChallengeKeys.LastHighestScore);
        Assert.Equal(0, game.Results.RacePlacement);

        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetLeaderboards]));
        game.Replays.ChallengeRequestTimeout = ReplayManager.DefaultChallengeRequestTimeout;
        // Asks for the board alone. The upload count checked below stays at one, so asking again
        // does not send the run a second time.
        game.Replays.StartGetLeaderboardsRequest("");
        Assert.True(game.WaitForBoard());
        Assert.Equal(3, game.Replays.LastLeaderboard!.Rank);
        Assert.Single(_server.RequestsTo(FakeScripts.InsertScript));
    }

    /// <summary>A web page where each reply should be (the challenge, the upload's, the board) is quoted in a short excerpt, not logged whole.</summary>
    [Fact]
    public void A_page_answering_the_challenge_requests_is_logged_in_short_excerpts()
    {
        // At over 800,000 characters, a page logged whole would stand out plainly in the length
        // check at the end.
        var page = FakeReply.Ok("<html>" + new string('x', 800_000) + "</html>");
        _server.Answer(FakeScripts.GetChallenge, page);
        var game = Start();
        Assert.Equal(DailyChallengeState.ConnectionProblem, game.OpenHub());
        // A good reply is needed here, because the upload and the board are reached only by
        // playing a challenge.
        _server.Answer(FakeScripts.GetChallenge, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetChallenge]));
        game.Hub.GetChallengeDataRequest();
        Assert.True(game.Until(() => game.Hub.ChallengeState == DailyChallengeState.Connected));
        Assert.True(game.Play());
        _server.Answer(FakeScripts.InsertScript, page);
        _server.Answer(FakeScripts.GetLeaderboards, page);
        Assert.True(game.FinishRun(coins: 60));
        Assert.True(game.Until(() => _server.RequestsTo(FakeScripts.GetLeaderboards).Count == 1 && !game.Replays.IsGettingLeaderboard));

        // Matches the start of the page, so it finds the lines that quote it, wherever they come
        // from.
        var quoted = game.Scene.Game.LogLines.Where(l => l.Contains("<html>x", StringComparison.Ordinal)).ToList();
        // Four lines quote the page across the three scripts that served it. Each is at least one
        // excerpt long and at most two, which leaves room for the words around the quote.
        Assert.Equal(4, quoted.Count);
        Assert.All(quoted, line => Assert.InRange(line.Length, LogText.ExcerptLength, 2 * LogText.ExcerptLength));
    }

    [Fact]
    public void The_tutorials_show_three_tickets_without_saving_them_over_the_real_balance_and_end_with_the_first_result()
    {
        // Cuts the closing brace off the run, adds its score pairs and closes it again, so the
        // rival has 25 points in a score line.
        var scored = FakeScripts.Run("ID_L638000000000000000_2_L", 25, FakeScripts.ChallengeSeed)[..^1]
            + ""","m_scorePairs":[{"m_count":1,"m_score":25,"m_scoresList":[25],"m_conditionType":5}]}""";
        // Replace works by exact text: the run searched for must be built with the same arguments
        // as in the default reply, or the reply stays as it was.
        _server.Answer(FakeScripts.GetChallenge, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetChallenge]
            .Replace(FakeScripts.Run("ID_L638000000000000000_2_L", 25, FakeScripts.ChallengeSeed), scored)));
        var game = Start(firstTime: true);
        // A balance of 7 tells the real tickets from the number the tutorial shows.
        Prefs.SetInt(ChallengeTickets.TicketsKey, 7);
        game.OpenHub();
        Assert.True(game.Hub.IsInChallengeTutorial);
        Assert.Equal(ChallengeTickets.StartTicketCount, game.Hub.TicketBalance);
        Assert.Single(game.Hub.ChallengeInfo!.Replays);

        game.Scene.HoldPlayer();
        game.Hub.ShowCountdown();
        var countdown = game.Hub.Countdown!;
        Assert.True(game.Until(() => countdown.TutorialOverlay!.ActiveSelf));
        // Time stands still while the explanation is open, so the countdown goes on only after
        // CloseTutorial.
        Assert.Equal(0f, game.Scene.Host.Runtime.Time.TimeScale);
        countdown.CloseTutorial();
        Assert.True(game.Until(() => game.Manager.IsWorldActive));

        // The real balance went from 7 to 6: the ticket was taken from it and not from the number
        // shown.
        Assert.Equal(6, Prefs.GetInt(ChallengeTickets.TicketsKey));
        Assert.False(game.Hub.IsInChallengeTutorial);

        // The first result leads the racer by 10, and leading on ends both tutorials for good, with no star won.
        Assert.True(game.FinishRun(coins: 10));
        // The player's 10 coins would lose to the rival's 25, but the first result is lifted to
        // the rival's score plus the lead.
        Assert.Equal(25 + ChallengeStandings.FirstResultLead, game.Results.Standings!.PlayerTotal);
        game.Results.Continue();
        // Read from what was stored, since both tutorials must stay ended at the next launch.
        var stored = game.Scene.Game.StoredPreferences();
        Assert.Equal(1, stored.GetInt(DailyChallengePanel.TutorialKey, 0));
        Assert.Equal(1, stored.GetInt(ChallengeScorePanel.RewardTutorialKey, 0));
    }

    /// <summary>The first challenge's explanation, with the day's runs (of which the tutorial keeps one) and with none yet.</summary>
    [Theory]
    [InlineData(true, "Race another player through today's world. Score more points to win!")]
    [InlineData(false, "Nobody has raced today's world yet. Score as many points as you can to lead the leaderboard!")]
    public void The_first_challenge_s_explanation_speaks_of_the_rival_who_races_or_of_nobody(bool runsToday, string words)
    {
        // Replaced before the scene starts, because the challenge is asked for as the hub opens.
        if (!runsToday)
            _server.Answer(FakeScripts.GetChallenge, FakeReply.Ok(
                $$"""{"m_seed":{{FakeScripts.ChallengeSeed}},"m_world":"ChallengeWorld","m_nextChallengeTime":"2030-01-01T00:00:00.000Z","m_challengers":[],"m_supportedVersion":true}"""));
        var game = Start(firstTime: true);
        game.OpenHub();
        // With runs in the reply the tutorial keeps one of them; with an empty list there is
        // nobody to race, and the challenge still opens.
        Assert.Equal(runsToday ? 1 : 0, game.Hub.ChallengeInfo!.Replays.Count);

        game.Scene.HoldPlayer();
        game.Hub.ShowCountdown();
        var countdown = game.Hub.Countdown!;
        Assert.True(game.Until(() => countdown.TutorialOverlay!.ActiveSelf));
        // The first text under the overlay is taken as the explanation, so the order of its
        // children matters to this check.
        Assert.Equal(words, countdown.TutorialOverlay!.GetComponentsInChildren<UIText>().First().Text);
    }

    [Fact]
    public void A_next_time_already_past_neither_reminds_nor_asks_again_every_frame()
    {
        var game = Start();
        // A device clock hours ahead of the server's: further than a day, the reply is refused as unreadable.
        ManualClock.Install(game.Scene.Host.Runtime).UtcNow = new DateTime(2030, 1, 1, 6, 0, 0, DateTimeKind.Utc);
        Assert.Equal(DailyChallengeState.Connected, game.OpenHub());
        game.Hub.ScheduleChallengeNotification();
        // A time already gone cannot be reminded of, so no reminder key is stored.
        Assert.Equal("", Prefs.GetString(DailyChallengePanel.ReminderKey));

        // The condition is never true, so the scene runs for two full seconds of real time, many
        // frames in which it could ask again.
        game.Scene.Host.StepUntilReal(() => false, TimeSpan.FromSeconds(2));
        // The first request is the hub's opening; at most one more may follow in those two
        // seconds.
        Assert.InRange(_server.RequestsTo(FakeScripts.GetChallenge).Count, 1, 2);
        // Between the asks the hub shows no time left, and only one of the reminder and the prize.
        Assert.Equal(DailyChallengeState.Connected, game.Hub.ChallengeState);
        Assert.Equal(ScriptLocalization.ChallengeEndsIn.SafeFormat("00:00:00"), game.Hub.NextChallengeText!.Text);
        Assert.Equal((false, true), (game.Hub.ReminderParent!.ActiveSelf, game.Hub.StarInfoParent!.ActiveSelf));
    }

    [Fact]
    public void The_prize_needs_a_prize_list_and_its_claim_reaches_the_disk_with_the_prize()
    {
        var game = Start();
        game.OpenHub();
        Prefs.SetInt(DailyChallengePanel.CurrentStarsKey, DailyChallengePanel.MaxStars);
        // Copied, because the hub's own list is emptied below and filled again from this copy.
        var prizes = game.Hub.UnlockablePrizes.ToList();
        Assert.NotEmpty(prizes);

        game.Hub.UnlockablePrizes.Clear();
        Assert.False(game.Hub.CanAffordPrize);
        game.Hub.UnlockRandomReward();
        // With no prize to give, the claim must leave the stars untouched.
        Assert.Equal(DailyChallengePanel.MaxStars, DailyChallengePanel.CurrencyStars);

        game.Hub.UnlockablePrizes.AddRange(prizes);
        game.Hub.UnlockRandomReward();
        var stored = game.Scene.Game.StoredPreferences();
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, stored.GetInt(DailyChallengePanel.CurrentStarsKey, -1));
        // The prize is recorded under the current challenge, and the next check expects the hub to
        // count it as bought today.
        Assert.Equal(game.Hub.CurrentChallengeKey, stored.GetString(DailyChallengePanel.LastPrizeKey, ""));
        Assert.True(game.Hub.HasBoughtToday);
        Assert.Contains(prizes[0].Name, stored.GetString(Pebblenook.UI.RunEnd.PrizePanel.PrizeKey, ""));
        // The costume won shows as owned on the costume screen at once.
        Assert.True(game.Scene.Screens.GetScreen<CostumePanel>()!.Buttons.Single(b => b.UnlockableObject == prizes[0]).IsUnlocked);
    }
}
