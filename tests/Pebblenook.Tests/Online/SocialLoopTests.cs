/*
 * Plays a whole challenge exchange between two players with only one game running at a time, while
 * a single local server holds what passes from one to the other. The constructor fills the
 * server's board with three runs before the test body starts. Start closes the running game and
 * opens one for another user, and Screen and OpenFriends then act on whichever game is current, so
 * Start has to come before either. The steps build on each other: Bob's name must be taken before
 * Ann can add him by it, and Ann needs an uploaded run and a friend before she can send anything.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.GameServer;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.Online;

/// <summary>
/// Two players against the local game server, headless: names, friendship, a run sent as a
/// challenge and received, the leaderboard with the player's row and rank, and the rewards.
/// </summary>
public sealed class SocialLoopTests : IDisposable
{
    /// <summary>
    /// The ID is what rows and replies are compared by; the names "Ann" and "Bob" are separate, set
    /// through the friends screen and used to add a friend.
    /// </summary>
    private const string Ann = "player-ann";
    private const string Bob = "player-bob";
    // Noon of the day the test runs: the game counts down to the next challenge on the machine's clock.
    private static readonly DateTimeOffset s_noon = new(DateTime.UtcNow.Date.AddHours(12), TimeSpan.Zero);
    private readonly LocalServer _server = new(s_noon);
    private DailyChallengeScene? _game;

    public SocialLoopTests()
    {
        foreach (var (user, score) in new[] { ("racer-a", 100), ("racer-b", 200), ("racer-c", 300) })
        {
            var run = _server.Run(user, score);
            // The pairs are replaced before the upload so that they carry the run's own score: for
            // 200 the single pair holds 20 and 200.
            run.ScorePairs = [new ScorePair(score / 10, score, ConditionType.Coin)];
            Assert.Equal(200, _server.Upload(run).Status);
        }
    }

    public void Dispose()
    {
        // The game goes before the server it talks to; it is null if a test fails before its first
        // Start.
        _game?.Dispose();
        _server.Dispose();
    }

    private DailyChallengeScene Start(string userId)
    {
        // The old game is closed before the new one opens because tests read static state such as
        // FriendPanel.StoredName, OwnReplays.All and CurrencyStars.Stars, which two live games
        // would share.
        _game?.Dispose();
        _game = new DailyChallengeScene(_server.BaseAddress, userId: userId);
        return _game;
    }

    private T Screen<T>() where T : class, UIScreen => _game!.Scene.Screens.GetScreen<T>()!;

    private FriendPanel OpenFriends(string name)
    {
        _game!.Scene.Screens.DisplayScreen(ScreenType.Friend);
        var friends = Screen<FriendPanel>();
        friends.SetUsername(name);
        // Both conditions are needed: the stored name shows that the name was accepted, and the
        // second that no friend request is still running when the caller goes on.
        Assert.True(_game.Until(() => FriendPanel.StoredName == name && !friends.IsGettingFriends), "the name was never taken");
        return friends;
    }

    [Fact]
    public void Two_players_become_friends_one_sends_a_run_and_the_other_lists_it_to_beat()
    {
        Start(Bob);
        OpenFriends("Bob");

        var ann = Start(Ann);
        Assert.Equal(DailyChallengeState.Connected, ann.OpenHub());
        Assert.True(ann.Play(), "the challenge world was never shown");
        Assert.True(ann.FinishRun(coins: 250), "the results never finished");
        Assert.True(ann.Until(() => OwnReplays.All.Count == 1), "the uploaded run was never kept");
        var annsRun = OwnReplays.All[0];

        // The rewards of second place, then the board with the player's row.
        ann.Results.RewardScreenButton!.GetComponent<UIButton>()!.Click();
        var board = Screen<LeaderboardPanel>();
        Assert.True(ann.Until(() => board.State == LeaderboardPanel.LeaderboardState.Gotten && board.SceneObject.ActiveSelf), "the board never opened");
        // Ann's 250 falls between the seeded 300 and 200, which makes her second of four and fixes
        // the rank and both star counts checked below.
        Assert.Equal([300, 250, 200, 100], board.Rows.Select(r => r.Entry!.Score));
        Assert.Equal([1, 2, 3, 4], board.Rows.Select(r => int.Parse(r.PlacementText!.Text)));
        Assert.Equal(Ann, board.MyXform!.Entry!.UserID);
        Assert.Equal("You", board.MyXform.NameText!.Text);
        Assert.Equal(2, board.Rank);
        Assert.Equal((2, 2), (CurrencyStars.Stars, ChallengeRank.Stars));
        // The board's reply to the upload came while the results were up; the hidden board tried nothing.
        Assert.Empty(ann.Scene.Game.Warnings);

        var friends = OpenFriends("Ann");
        friends.FriendNameField!.Text = "Bob";
        friends.AddFriend();
        Assert.True(ann.Until(() => friends.Friends.Any(f => f.UserID == Bob)), "the friend was never listed");

        var challenges = Screen<ChallengesPanel>();
        // The mode is set before the screen is shown, and the row is read with no wait, so Ann's
        // run must be listed by the time DisplayScreen returns.
        challenges.SetShowMyReplays(true);
        ann.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        var ownRun = Assert.Single(challenges.Rows);
        Assert.Equal(annsRun.ReplayID, ownRun.GetReplayInfo()!.ReplayID);
        ownRun.TickBox!.IsOn = true;
        challenges.SendSelection();
        // The flag is already false here although a run is waiting to be sent, so it does not tell
        // whether SendChallenges has something to send.
        Assert.False(friends.InChallengeMode);
        Assert.True(ann.Until(() => !friends.IsGettingFriends), "the friend list never came");
        var bobsRow = friends.FriendParent!.SceneObject.GetComponentsInChildren<FriendItemButton>().Single(r => r.GetFriendObject()?.UserID == Bob);
        bobsRow.TickButton!.IsOn = true;
        friends.SendChallenges();
        // This asks the server itself under Bob's ID, so it proves delivery and not just what
        // Ann's screen shows.
        Assert.True(ann.Until(() => ChallengesOf(Bob).Count == 1), "the challenge never reached the server");
        // Sent: the whole screen closes, dim and all, so the hub's buttons work again and open it afresh.
        Assert.True(ann.Until(() => !friends.SceneObject.ActiveSelf), "the friends screen stayed over the hub");
        ann.Scene.Screens.DisplayScreen(ScreenType.Friend);
        Assert.True(friends.Panel!.ActiveInHierarchy);

        var bob = Start(Bob);
        var list = Screen<ChallengesPanel>();
        bob.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        Assert.True(bob.Until(() => list.Rows.Count == 1), "the challenge was never listed");
        var received = list.Rows[0];
        // On a received challenge the world name's text holds the sender's name.
        Assert.Equal("Ann", received.WorldNameText!.Text);
        Assert.StartsWith("Received ", received.TimeText!.Text);
        Assert.True(received.PlayButton!.SceneObject.ActiveSelf);
        received.OnChallengeClick();
        // The race carries the sender's ID and replay, while the challenge in the row carries the
        // receiver's ID, so the two UserID values differ on purpose.
        Assert.Equal((Ann, annsRun.ReplayID), (bob.Manager.Races.ChallengeObject!.UserID, bob.Manager.Races.ChallengeObject.ReplayID));
        Assert.Equal(Bob, received.GetChallenge()!.UserID);
    }

    /// <summary>
    /// The request goes out with the user's own secret, and AsArray throws if the reply is JSON of
    /// another kind, so an error object cannot pass for an empty list.
    /// </summary>
    private JsonArray ChallengesOf(string userId) =>
        JsonNode.Parse(_server.Post("GetChallenges.php", new JsonObject { ["m_userID"] = userId }, DailyChallengeScene.SecretOf(userId)).Text)!.AsArray();
}
