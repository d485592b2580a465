/*
 * Drives the social screens against FakeGameServer while it answers with errors, unusable text,
 * late replies or none. A test sets the reply for a script, triggers the request through a screen,
 * then steps frames with Until before checking what is shown and stored. Replies stay in force
 * until the next Answer, and requests are counted from the start, including those made by opening
 * a screen. The server and game are new for each test.
 */
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Social;

namespace Pebblenook.Tests.Online;

/// <summary>
/// The friends, challenges, leaderboard and reward screens against the fake server failing at each
/// step: what is shown stays, nothing is stored from a bad reply, nothing is paid twice, and asking
/// again works.
/// </summary>
public sealed class SocialFaultTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    private readonly DailyChallengeScene _game;

    public SocialFaultTests()
    {
        // The server is created by its field initializer before this runs, so its address is ready
        // for the scene.
        _game = new DailyChallengeScene(_server.BaseAddress);
        // Short enough for the hanging replies, long enough for a busy machine's loopback.
        _game.Replays.ChallengeRequestTimeout = 3f;
    }

    /// <summary>
    /// The game is closed first, while the server its requests go to still exists.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private T Screen<T>() where T : class, UIScreen => _game.Scene.Screens.GetScreen<T>()!;

    /// <summary>
    /// The names are turned into replies by Broken. A new kind has to be added there too, or it
    /// falls to the empty reply.
    /// </summary>
    public static TheoryData<string> Failures => new() { "error", "bad json", "error page", "repeated key", "lone surrogate", "empty" };

    /// <summary>
    /// The error page comes with a success status, so only reading its body shows that it is bad.
    /// The repeated key and the lone surrogate look like a normal list but hold an entry that
    /// cannot be taken as it stands. Any name not listed, "empty" among them, gives the empty
    /// reply.
    /// </summary>
    private static FakeReply Broken(string kind) => kind switch
    {
        "error" => FakeReply.Error(500),
        "bad json" => FakeReply.BadJson,
        "error page" => FakeReply.Ok("<html><body><h1>502 Bad Gateway</h1> nginx</body></html>"),
        "repeated key" => FakeReply.Ok("""[{"userID":"a","userID":"b","userName":"Ann","friendshipID":1,"challengeID":3}]"""),
        "lone surrogate" => FakeReply.Ok("""[{"userID":"a","userName":"Ann\ud800","friendshipID":1,"challengeID":3}]"""),
        _ => FakeReply.Empty,
    };

    private FriendPanel OpenFriends()
    {
        _game.Scene.Screens.DisplayScreen(ScreenType.Friend);
        var friends = Screen<FriendPanel>();
        // Waits for the request made by opening the screen, so tests that follow count it as the
        // first one and start with a settled list.
        Assert.True(_game.Until(() => !friends.IsGettingFriends));
        return friends;
    }

    /// <summary>The list asked for before a friend was added answers late, without the friend: another request follows it, with the friend.</summary>
    [Fact]
    public void A_friend_added_while_the_list_is_on_its_way_is_in_the_list_that_follows()
    {
        var friends = OpenFriends();
        // Only this rule is under test here, not the list's asking again while it shows.
        friends.RefreshInterval = float.MaxValue;
        // The reply is the default list, without Cid, held back for a second so that the friend
        // can be added meanwhile.
        _server.Answer(FakeScripts.GetFriends, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetFriends]).After(TimeSpan.FromSeconds(1)));
        friends.GetFriends();
        // The slow request must have reached the server before the reply is changed, or it would
        // be answered with the new list and the test would prove nothing.
        Assert.True(_server.WaitForRequests(FakeScripts.GetFriends, 2, TimeSpan.FromSeconds(10)), "the slow list was never asked for");
        _server.Answer(FakeScripts.GetFriends, FakeReply.Ok("""[{"userID":"ID_L638000000000000000_8_L","userName":"Tumble","friendshipID":7},"""
            + """{"userID":"ID_L638000000000000001_9_L","userName":"Cid","friendshipID":8}]"""));

        friends.AddFriend("Cid");

        Assert.True(_game.Until(() => friends.Friends.Any(f => f.UserName == "Cid")), "the friend added was never listed");
        // Three requests: the screen's opening, the slow one, and a single one after the friend
        // was added.
        Assert.Equal(3, _server.RequestsTo(FakeScripts.GetFriends).Count);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_friend_list_keeps_the_friends_shown_and_the_next_good_one_replaces_them(string kind)
    {
        var friends = OpenFriends();
        Assert.Equal(["Tumble"], friends.Friends.Select(f => f.UserName));

        _server.Answer(FakeScripts.GetFriends, Broken(kind));
        friends.GetFriends();
        // The count makes sure that the second request was really received; the flag alone could
        // be false before it went out.
        Assert.True(_game.Until(() => !friends.IsGettingFriends && _server.RequestsTo(FakeScripts.GetFriends).Count == 2));
        Assert.Equal(["Tumble"], friends.Friends.Select(f => f.UserName));
        // The load icon must go after a failure too, or the screen would seem to wait for ever.
        Assert.False(friends.LoadIcon!.ActiveSelf);
        // An empty answer is a short one, which counts as no friends.
        Assert.Equal(kind != "empty", friends.FriendListFailed);
        // The failure is noted but not shown, because there are still friends on the screen to
        // keep.
        Assert.False(friends.ServerFailedText!.ActiveSelf);

        // Two other names are sent, so the result can only be a replacement, not the old list with
        // something added.
        _server.Answer(FakeScripts.GetFriends, FakeReply.Ok("""[{"userID":"a","userName":"Ann","friendshipID":1},{"userID":"b","userName":"Bob","friendshipID":2}]"""));
        friends.GetFriends();
        Assert.True(_game.Until(() => friends.Friends.Count == 2));
        Assert.Equal(["Ann", "Bob"], friends.Friends.Select(f => f.UserName));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_login_stores_no_name_and_the_next_good_one_is_saved(string kind)
    {
        var friends = OpenFriends();
        _server.Answer(FakeScripts.Login, Broken(kind));
        friends.SetUsername("Pebble");
        Assert.True(_game.Until(() => _server.RequestsTo(FakeScripts.Login).Count == 1));
        // The server having the request does not mean that the game has handled the reply; a few
        // more frames give a wrongly saved name time to appear.
        _game.Scene.Host.Step(5);
        Assert.Equal("", FriendPanel.StoredName);

        _server.Answer(FakeScripts.Login, FakeReply.Ok("Pebble"));
        friends.SetUsername("Pebble");
        Assert.True(_game.Until(() => FriendPanel.StoredName == "Pebble"));
        // Checked in the stored preferences as well as in memory, so the name outlives the
        // session.
        Assert.Equal("Pebble", _game.Scene.Game.StoredPreferences().GetString(FriendPanel.UsernameKey));
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_bad_challenge_list_keeps_the_rows_shown(string kind)
    {
        var challenges = Screen<ChallengesPanel>();
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        Assert.True(_game.Until(() => challenges.Rows.Count == 1));
        // The row carries the friend's name, so a challenge list relies on the friend list asked
        // for before it.
        Assert.Equal("Tumble", challenges.Rows[0].WorldNameText!.Text);

        _server.Answer(FakeScripts.GetChallenges, Broken(kind));
        // Displaying the screen again is what asks for the list a second time.
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        Assert.True(_game.Until(() => _server.RequestsTo(FakeScripts.GetChallenges).Count == 2 && !challenges.LoadIcon!.ActiveSelf));
        _game.Scene.Host.Step(5);
        // The row from the first, good reply is still there after the bad one.
        Assert.Single(challenges.Rows);
        Assert.False(challenges.ServerFailedText!.ActiveSelf);
    }

    [Theory]
    [InlineData("error")]
    [InlineData("bad json")]
    [InlineData("error page")]
    [InlineData("repeated key")]
    [InlineData("lone surrogate")]
    public void Friends_and_challenges_that_cannot_be_had_are_told_as_such_and_not_as_no_friends(string kind)
    {
        // The failure is set before the first opening, so there is no earlier list to keep and the
        // note has to show. The empty reply is not among the cases, since it counts as having no
        // friends.
        _server.Answer(FakeScripts.GetFriends, Broken(kind));
        var friends = OpenFriends();
        Assert.Empty(friends.Friends);
        Assert.True(friends.ServerFailedText!.ActiveInHierarchy);
        _game.Scene.Screens.HideScreen(ScreenType.Friend);

        var challenges = Screen<ChallengesPanel>();
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        // The second friends request is the challenge screen's own, made because the first brought
        // nothing.
        Assert.True(_game.Until(() => _server.RequestsTo(FakeScripts.GetFriends).Count == 2 && !challenges.LoadIcon!.ActiveSelf));
        Assert.True(challenges.ServerFailedText!.ActiveInHierarchy);
        // Asking the player to add friends would be wrong here: the list could not be had, which
        // is not the same as being empty.
        Assert.False(challenges.AddFriendsText!.ActiveSelf);
        // Without a friend list the challenges are not asked for at all.
        Assert.Empty(_server.RequestsTo(FakeScripts.GetChallenges));

        // Reached again: the friend is listed, its challenge shown, and the notes are gone.
        _server.Answer(FakeScripts.GetFriends, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetFriends]));
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        Assert.True(_game.Until(() => challenges.Rows.Count == 1));
        Assert.False(challenges.ServerFailedText.ActiveSelf);
        Assert.False(friends.ServerFailedText.ActiveSelf);
    }

    [Fact]
    public void Markup_in_the_names_a_server_sends_is_drawn_as_written_on_every_list()
    {
        // The tags are well formed, so a text drawn with markup on would lose them and show only a
        // huge BIG.
        const string name = "<size=400>BIG</size>";
        _server.Answer(FakeScripts.GetFriends, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetFriends].Replace("Tumble", name)));
        _server.Answer(FakeScripts.FindFriends, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.FindFriends].Replace("Skip", name)));
        // The default runs have an empty display name, so the name is put in there; the replaced
        // text must match the default reply exactly.
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetLeaderboards].Replace("\"m_displayName\":\"\"", $"\"m_displayName\":\"{name}\"")));

        var friends = OpenFriends();
        friends.FindFriends();
        Assert.True(_game.Until(() => !friends.FindFriendsLoadIcon!.ActiveSelf));
        // At least two, for the row in the friend list and the one among the friends found.
        AssertDrawnAsWritten(2);
        _game.Scene.Screens.HideScreen(ScreenType.Friend);

        var challenges = Screen<ChallengesPanel>();
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        Assert.True(_game.Until(() => challenges.Rows.Count == 1));
        AssertDrawnAsWritten(1);
        _game.Scene.Screens.HideScreen(ScreenType.Challenge);

        var board = Screen<LeaderboardPanel>();
        _game.Scene.Screens.DisplayScreen(ScreenType.Leaderboard);
        Assert.True(_game.Until(() => board.State == LeaderboardPanel.LeaderboardState.Gotten));
        // Each of the two runs on the default board has to show the name.
        AssertDrawnAsWritten(2);
    }

    [Fact]
    public void A_long_list_keeps_its_first_hundred_and_makes_their_rows_a_few_a_frame()
    {
        // Three times the limit is sent, 300 rows for a limit of 100, so both the cut and the
        // order of what stays can be seen.
        var friendRows = Enumerable.Range(1, 3 * FriendMessages.MaxListed).Select(i => $$"""{"userID":"ID_F{{i}}_L","userName":"Friend {{i}}","friendshipID":{{i}}}""");
        var challengeRows = Enumerable.Range(1, 3 * FriendMessages.MaxListed).Select(i =>
            $$"""{"challengeID":{{i}},"attemptCount":0,"replayID":{{i}},"beatCount":0,"userID":"ID_F{{i}}_L","lastTimestamp":"2024-05-01T12:00:00.000Z","friendshipID":{{i}},"worldName":"ChallengeWorld"}""");
        _server.Answer(FakeScripts.GetFriends, FakeReply.Ok("[" + string.Join(",", friendRows) + "]"));
        _server.Answer(FakeScripts.GetChallenges, FakeReply.Ok("[" + string.Join(",", challengeRows) + "]"));

        _game.Scene.Screens.DisplayScreen(ScreenType.Friend);
        var friends = Screen<FriendPanel>();
        // Only active rows count, so a row that exists but is hidden is not taken for one already
        // made.
        AssertMadeAFewAFrame(() => friends.FriendParent!.SceneObject.GetComponentsInChildren<FriendItemButton>().Count(r => r.SceneObject.ActiveSelf));
        Assert.Equal(FriendMessages.MaxListed, friends.Friends.Count);
        // The first hundred are kept in the server's order: 101 to 300 are dropped from the end.
        Assert.Equal(("Friend 1", "Friend 100"), (friends.Friends[0].UserName, friends.Friends[^1].UserName));
        AssertTheWheelScrolls(friends.FriendParent!);
        _game.Scene.Screens.HideScreen(ScreenType.Friend);

        var challenges = Screen<ChallengesPanel>();
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        AssertMadeAFewAFrame(() => challenges.Rows.Count);
        Assert.Equal(("Friend 1", "Friend 100"), (challenges.Rows[0].WorldNameText!.Text, challenges.Rows[^1].WorldNameText!.Text));
        AssertTheWheelScrolls(challenges.ContentParent!);
    }

    /// <summary>The wheel over a row's name (no button there) scrolls the list down.</summary>
    private void AssertTheWheelScrolls(Transform content)
    {
        var scroll = content.SceneObject.GetComponentInParent<UIScrollView>()!;
        var host = _game.Scene.Host;
        // The drawn list tells where the name lies on the screen, so the pointer can be set on it
        // without knowing the layout.
        var list = new UIDrawList();
        host.Runtime.Service<UIWorld>().BuildDrawList(list);
        host.Input.SetPointer(list.Commands.First(c => c.Kind == UIDrawKind.Text && c.Text == "Friend 2").Rect.Center, false);
        host.Input.ScrollDelta = -1;
        host.Step();
        // The position is 1 at the top of the list, so anything below it means that the list moved
        // down.
        Assert.True(scroll.NormalizedPosition < 1f, "the list did not scroll");
    }

    /// <summary>The rows, counted each frame until the hundred are made, never grow by more than a slice a frame.</summary>
    private void AssertMadeAFewAFrame(Func<int> rows)
    {
        var counts = new List<int>();
        Assert.True(_game.Until(() =>
        {
            counts.Add(rows());
            return counts[^1] >= FriendMessages.MaxListed;
        }));
        // Further frames show that the making stops at the limit and does not go on to the rows
        // that were cut.
        _game.Scene.Host.Step(3);
        Assert.Equal(FriendMessages.MaxListed, rows());
        // Each count is paired with the next: counts of 0, 4 and 8 would give steps of 4 and 4. A
        // negative step would mean that rows vanished while the list was filling.
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 0, ListRows<FriendItemButton>.RowsPerFrame));
    }

    /// <summary>At least that many texts drawn this frame show the name, every one of them with its tags as text.</summary>
    private void AssertDrawnAsWritten(int atLeast)
    {
        _game.Scene.Host.Step(2);
        var list = new UIDrawList();
        _game.Scene.Host.Runtime.Service<UIWorld>().BuildDrawList(list);
        var names = list.Commands.Where(c => c.Kind == UIDrawKind.Text && c.Text!.Contains("BIG", StringComparison.Ordinal)).ToList();
        // The minimum count comes first, because the check on all names would pass if none had
        // been drawn.
        Assert.True(names.Count >= atLeast, $"{names.Count} names drawn");
        Assert.All(names, c => Assert.False(c.RichText));
    }

    [Fact]
    public void A_board_wanted_while_another_is_on_its_way_is_asked_for_next_and_its_title_kept()
    {
        var board = Screen<LeaderboardPanel>();
        // The first request gets no answer, so the board is still on its way when the next is
        // wanted. It ends with the short timeout set in the constructor.
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Hang);
        _game.Scene.Screens.DisplayScreen(ScreenType.Leaderboard);
        board.RefreshLeaderboards("k7-ChallengeWorld-1.0");
        // The title changes at once, before any reply, and has to stay when the first request
        // ends.
        Assert.Equal("Challenge results", board.Text!.Text);
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Ok(FakeScripts.DefaultReplies[FakeScripts.GetLeaderboards]));

        Assert.True(_game.Until(() => board.State == LeaderboardPanel.LeaderboardState.Gotten));
        var asked = _server.RequestsTo(FakeScripts.GetLeaderboards).Select(r => (string?)JsonNode.Parse(r.Data!)!["m_lastChallengeID"]).ToList();
        // The screen's own request names no challenge; the one wanted meanwhile follows with its
        // ID. Exactly two are expected, so neither is lost nor repeated.
        Assert.Equal([null, "k7-ChallengeWorld-1.0"], asked);
        Assert.Equal([90, 70], board.Rows.Select(r => r.Entry!.Score));
        // The player's entry is not in the list: it shows under it with its rank.
        Assert.True(board.PlayerUI!.SceneObject.ActiveSelf);
        Assert.Equal("3", board.PlayerUI.PlacementText!.Text);
    }

    [Fact]
    public void A_failed_board_shows_its_failure_and_asking_again_brings_it()
    {
        var board = Screen<LeaderboardPanel>();
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Error(500));
        _game.Scene.Screens.DisplayScreen(ScreenType.Leaderboard);
        Assert.True(_game.Until(() => board.State == LeaderboardPanel.LeaderboardState.Failed));
        Assert.True(board.LeaderboardsFailedDisplay!.ActiveSelf);

        // An empty list with a rank of -1 is a good reply for a board nobody is on, which is a
        // state of its own and not a failure.
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Ok("[[],{\"rank\":-1,\"replay\":\"\"}]"));
        // Regaining the focus is what makes a failed board ask again here.
        board.OnFocus(true);
        Assert.True(_game.Until(() => board.State == LeaderboardPanel.LeaderboardState.GottenNoEntries));
        Assert.True(board.EndButton!.ActiveSelf);
    }

    private const string Finished = "k7-EasterWorld-1.0";

    /// <summary>
    /// The rank is passed as JSON text with its comma, so an empty string leaves the key out
    /// altogether. The result is a list with one other player's run of 90, then the player's own
    /// entry with a run of 50, moved to EasterWorld to fit the finished challenge.
    /// </summary>
    private static string EasterBoard(string rank) =>
        $$"""[[{{FakeScripts.Run("ID_L638000000000000000_3_L", 90)}}],{{{rank}}"replay":{{FakeScripts.Run(ReplayManager.GetUserID(), 50).Replace("ChallengeWorld", "EasterWorld")}}}]""";

    /// <summary>
    /// 50 is the last place that wins and 51 the first that does not. A missing rank and -1 both
    /// mean no place. In the last case the place is good but the board asked for is not that of the
    /// finished challenge.
    /// </summary>
    [Theory]
    [InlineData("\"rank\":50,", Finished, true)]
    [InlineData("\"rank\":51,", Finished, false)]
    [InlineData("", Finished, false)]
    [InlineData("\"rank\":-1,", Finished, false)]
    [InlineData("\"rank\":50,", "", false)]
    public void The_top_50_prize_needs_a_place_of_1_to_50_on_the_finished_challenges_own_board(string rank, string board, bool won)
    {
        // The hub's own start is over first: from then on only the board asked for here comes.
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        // Stored after the hub has connected, so its start cannot put another ID in place of this
        // one.
        Prefs.SetString(DailyChallengePanel.LastCompletedIDKey, Finished);
        _server.Answer(FakeScripts.GetLeaderboards, FakeReply.Ok(EasterBoard(rank)));
        var panel = Screen<LeaderboardPanel>();
        var prize = panel.TopFiftyPrize!;
        _game.Scene.Screens.DisplayScreen(ScreenType.Leaderboard);
        panel.RefreshLeaderboards(board);
        // Opening the screen asks for a board too, so the state alone could belong to that one.
        // The ID makes sure that the board wanted has arrived.
        Assert.True(_game.Until(() => panel.State == LeaderboardPanel.LeaderboardState.Gotten && _game.Replays.LastLeaderboard?.ChallengeID == board));
        // A prize that is not won gives no event to wait for, so a fixed number of frames passes
        // in both cases.
        _game.Scene.Host.Step(90);
        Assert.Equal(won, PrizePanel.Find()!.GetIsUnlocked(prize));
    }

    [Fact]
    public void Rewards_are_paid_once_when_they_open_and_a_kill_mid_show_loses_none()
    {
        var hub = _game.Hub;
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        // Taken before the rewards open, as the check below is on the one ticket added and not on
        // a fixed total.
        var tickets = ChallengeTickets.Stored;
        var rewards = _game.Results.GetComponentInChildren<ChallengeRewardPanel>(includeInactive: true)!;
        _game.Scene.Screens.DisplayScreen(ScreenType.ChallengeScore);
        rewards.ShowRewardScreen();
        // The second call must pay nothing: the stars below would otherwise be 6.
        rewards.ShowRewardScreen();
        _game.Scene.Host.Step(3);

        // The first game is neither closed nor left to finish its show, so the next launch finds
        // only what was stored by now, as after a kill.
        var next = _game.Scene.Game.NextLaunch();
        try
        {
            // A separate Preferences is read from the next launch's file, so values held in the
            // first game's memory cannot hide a missing save.
            var stored = new Preferences(Path.Combine(next.DataPath, Preferences.FileName));
            Assert.Equal(3, stored.GetInt(DailyChallengePanel.CurrentStarsKey));
            Assert.Equal(3, stored.GetInt(ChallengeRank.StarsKey));
            Assert.Equal(tickets + 1, stored.GetInt(ChallengeTickets.TicketsKey));
            Assert.Equal(DailyChallengePanel.GetChallengeID(hub.ChallengeInfo!), stored.GetString(DailyChallengePanel.LastCompletedIDKey));
        }
        finally
        {
            next.Dispose();
        }
    }

    [Fact]
    public void After_the_prize_was_claimed_stars_still_raise_the_rank_but_the_bar_stays_empty()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        // The stored key of the current challenge period marks its prize as claimed.
        Prefs.SetString(DailyChallengePanel.LastPrizeKey, _game.Hub.CurrentChallengeKey);
        var rewards = _game.Results.GetComponentInChildren<ChallengeRewardPanel>(includeInactive: true)!;
        _game.Scene.Screens.DisplayScreen(ScreenType.ChallengeScore);
        rewards.ShowRewardScreen();
        // The three stars earned go to the rank alone; the stars counting towards the prize stay
        // at 0.
        Assert.Equal((0, 3), (CurrencyStars.Stars, ChallengeRank.Stars));
        // The count is written as the show goes on, so the text is read only once the show is
        // over.
        Assert.True(_game.Until(() => rewards.IsRevealed));
        Assert.Equal("0/10", rewards.StarCountText!.Text);
    }

    [Fact]
    public void Without_reward_lists_the_result_still_counts_and_the_board_follows()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());
        var rewards = _game.Results.GetComponentInChildren<ChallengeRewardPanel>(includeInactive: true)!;
        // With no lists there is nothing to pay out, so the panel has to pass on by itself.
        rewards.RewardLists.Clear();
        _game.Scene.Screens.DisplayScreen(ScreenType.ChallengeScore);
        rewards.ShowRewardScreen();
        Assert.Null(rewards.Shown);
        // The board must still open, or the player would be stuck on an empty reward screen.
        Assert.True(_game.Until(() => Screen<LeaderboardPanel>().SceneObject.ActiveSelf));
        Assert.Equal(0, ChallengeRank.Stars);
        // The challenge is recorded as completed although no reward was paid.
        Assert.NotEqual("", Prefs.GetString(DailyChallengePanel.LastCompletedIDKey));
    }
}
