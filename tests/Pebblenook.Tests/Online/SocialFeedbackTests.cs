using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.Server;
using Pebblenook.Tests.GameServer;
using Pebblenook.UI;
using Pebblenook.UI.Home;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Social;

namespace Pebblenook.Tests.Online;

/// <summary>
/// What the friends and challenges screens tell the player, against the local game server: whether a
/// challenge went out, an empty list or search, a friend who adds the player while the list shows,
/// and which mode of the challenges screen is on.
/// </summary>
public sealed class SocialFeedbackTests : IDisposable
{
    private const string Ann = "player-ann";
    private const string Bob = "player-bob";
    private static readonly DateTimeOffset s_noon = new(DateTime.UtcNow.Date.AddHours(12), TimeSpan.Zero);
    private readonly LocalServer _server = new(s_noon);
    private readonly DailyChallengeScene _game;

    public SocialFeedbackTests()
    {
        Assert.Equal(200, _server.Post("Login.php", new JsonObject { ["m_userName"] = "Bob", ["m_userID"] = Bob }).Status);
        _game = new DailyChallengeScene(_server.BaseAddress, userId: Ann);
    }

    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private FriendPanel Friends => _game.Scene.Screens.GetScreen<FriendPanel>()!;
    private NotificationBanner Banner => _game.Scene.Game.Runtime.FindAllIncludingInactive<NotificationBanner>().Single();

    private FriendPanel OpenFriends()
    {
        _game.Scene.Screens.DisplayScreen(ScreenType.Friend);
        // Started first, as the screen is before a player can type into it.
        _game.Scene.Host.Step();
        Friends.SetUsername("Ann");
        Assert.True(_game.Until(() => FriendPanel.StoredName == "Ann" && !Friends.IsGettingFriends), "the name was never taken");
        return Friends;
    }

    private void BobAddsAnn() => Assert.Equal(200, _server.Post("AddFriend.php", new JsonObject { ["m_userID"] = Bob, ["m_friendName"] = "Ann" }).Status);

    /// <summary>A run of the game's own player, uploaded with the install's secret, as the game would.</summary>
    private int UploadRunOfAnn() => (int)JsonNode.Parse(_server.Upload(_server.Run(Ann, 120), Prefs.GetString(PlayerSecret.Key)).Text)!["replayID"]!;

    private static List<FriendItemButton> Rows(Transform parent) =>
        parent.SceneObject.GetComponentsInChildren<FriendItemButton>().Where(r => r.SceneObject is { ActiveSelf: true, IsDestroyPending: false }).ToList();

    /// <summary>A run of Ann's (the server's own, or one it does not know) handed to the friends screen to send to Bob.</summary>
    [Theory]
    [InlineData(true, "Your run is on its way to Bob.")]
    [InlineData(false, "Your run could not be sent. Try again later.")]
    public void Sending_a_challenge_closes_the_screen_and_says_whether_it_went_out(bool ownRun, string word)
    {
        var friends = OpenFriends();
        BobAddsAnn();
        friends.GetFriends();
        Assert.True(_game.Until(() => friends.Friends.Count == 1 && !friends.IsGettingFriends), "Bob was never listed");
        var run = new ReplayInfo { ReplayID = ownRun ? UploadRunOfAnn() : 999_999, WorldName = _server.Today.World };
        friends.GiveReplayInfo([run]);

        friends.SendChallenges();
        Assert.True(friends.PickFriendText!.ActiveSelf, "Send with nobody ticked said nothing");
        Assert.True(friends.SceneObject.ActiveSelf);
        Rows(friends.FriendParent!).Single().TickButton!.IsOn = true;
        friends.SendChallenges();

        Assert.True(_game.Until(() => !friends.SceneObject.ActiveSelf), "the friends screen stayed open");
        Assert.True(Banner.Card!.ActiveInHierarchy, "no word to the player");
        Assert.Equal((ScriptLocalizationOf("Challenges"), word), (Banner.TitleText!.Text, Banner.BodyText!.Text));
    }

    [Fact]
    public void An_empty_friend_list_and_an_empty_search_each_say_so_and_a_friend_who_adds_the_player_shows_up_while_the_list_is_open()
    {
        var friends = OpenFriends();
        Assert.Empty(friends.Friends);
        Assert.True(friends.NoFriendsText!.ActiveSelf, "the empty list says nothing");

        // Bob is the only other player, and the search finds him; once he is a friend there is nobody left to find.
        friends.FindFriends();
        Assert.True(_game.Until(() => Rows(friends.FindFriendsParent!).Count == 1), "the search never listed Bob");
        Assert.False(friends.NoPlayersFoundText!.ActiveSelf);

        BobAddsAnn();
        Assert.True(_game.Until(() => friends.Friends.Any(f => f.UserID == Bob)), "the open list never took in the new friend");
        Assert.Single(Rows(friends.FriendParent!));
        Assert.False(friends.NoFriendsText.ActiveSelf);

        friends.FindFriends();
        Assert.True(_game.Until(() => friends.NoPlayersFoundText.ActiveSelf), "a search that found nobody said nothing");
        Assert.Empty(Rows(friends.FindFriendsParent!));
    }

    [Fact]
    public void A_friend_added_by_name_is_listed_and_the_field_is_left_empty_for_the_next_name()
    {
        var friends = OpenFriends();
        friends.FriendNameField!.Text = "Bob";
        friends.AddFriend();

        Assert.True(_game.Until(() => friends.Friends.Any(f => f.UserID == Bob)), "Bob was never listed");
        Assert.Equal("", friends.FriendNameField.Text);
    }

    /// <summary>With no friends, Find players wobbles for attention; at its widest turn it stays clear of the friend list above it and the players found below.</summary>
    [Fact]
    public void Find_players_wobbles_clear_of_the_lists_above_and_below_it()
    {
        var friends = OpenFriends();
        var shake = friends.FindFriendShake!;
        Assert.True(shake.Enabled, "an empty friend list does not call for a search");
        var button = RectTransform.Of(shake.SceneObject);
        var above = RectTransform.Of(friends.FriendParent!.Parent!.SceneObject).GetWorldRect();
        var below = RectTransform.Of(friends.FindFriendsParent!.Parent!.SceneObject).GetWorldRect();

        var widest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            _game.Scene.Host.Step();
            var turned = Turned(button.GetWorldRect(), button.ZRotation);
            widest = Math.Max(widest, Math.Abs(button.ZRotation));
            Assert.False(turned.Overlaps(above) || turned.Overlaps(below), $"turned {button.ZRotation:0} degrees, the button {turned} lies over a list ({above}, {below})");
        }
        Assert.True(widest > 2f, $"the button turns only {widest:0.0} degrees");
    }

    /// <summary>The box around a rectangle turned by this many degrees about its centre.</summary>
    private static Rect Turned(Rect rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = (MathF.Abs(MathF.Sin(radians)), MathF.Abs(MathF.Cos(radians)));
        var half = new System.Numerics.Vector2(rect.Width * cos + rect.Height * sin, rect.Width * sin + rect.Height * cos) / 2f;
        return Rect.FromMinMax(rect.Center.X - half.X, rect.Center.Y - half.Y, rect.Center.X + half.X, rect.Center.Y + half.Y);
    }

    /// <summary>With a friend but nothing between them, and with no run of the player's own, the challenges screen says so; Send with no run ticked asks for one and goes nowhere.</summary>
    [Fact]
    public void An_empty_challenge_list_or_run_list_says_so_and_send_with_no_run_ticked_asks_for_one()
    {
        var friends = OpenFriends();
        BobAddsAnn();
        friends.GetFriends();
        Assert.True(_game.Until(() => friends.Friends.Count == 1 && !friends.IsGettingFriends), "Bob was never listed");
        _game.Scene.Screens.HideScreen(ScreenType.Friend);
        var challenges = _game.Scene.Screens.GetScreen<ChallengesPanel>()!;
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        Assert.True(_game.Until(() => challenges.EmptyText!.SceneObject.ActiveSelf), "the empty challenge list said nothing");
        Assert.Equal("No challenges yet. Send a friend one of your runs from My runs.", challenges.EmptyText!.Text);

        challenges.ToggleMyReplays();
        Assert.Equal((true, "No runs yet. Play the daily challenge for a run to send."), (challenges.EmptyText.SceneObject.ActiveSelf, challenges.EmptyText.Text));

        challenges.ShowMyReplays([new ReplayInfo { ReplayID = 7, WorldName = _server.Today.World, RunTime = 30f }]);
        _game.Scene.Host.Step();
        Assert.False(challenges.EmptyText.SceneObject.ActiveSelf);
        challenges.SendSelection();
        Assert.True(challenges.PickRunText!.ActiveSelf, "Send with no run ticked said nothing");
        Assert.True(challenges.SceneObject.ActiveSelf);
        Assert.False(friends.SceneObject.ActiveSelf);
    }

    [Fact]
    public void My_runs_looks_chosen_while_the_players_own_runs_show_and_the_friends_button_never_does()
    {
        var challenges = _game.Scene.Screens.GetScreen<ChallengesPanel>()!;
        _game.Scene.Screens.DisplayScreen(ScreenType.Challenge);
        var friendsButton = challenges.SceneObject.GetComponentsInChildren<Engine.UI.UIButton>().Single(b => b.Name == "FriendsButton");
        var look = challenges.MyRunsLook!;

        Assert.False(look.IsChosen);
        challenges.ToggleMyReplays();
        Assert.True(look.IsChosen);
        Assert.Equal(UIStyle.Leaf, look.Button!.NormalColor);
        Assert.NotEqual(UIStyle.Leaf, friendsButton.NormalColor);
        challenges.ToggleMyReplays();
        Assert.False(look.IsChosen);
        Assert.NotEqual(UIStyle.Leaf, look.Button.NormalColor);
    }

    private static string ScriptLocalizationOf(string term) => Pebblenook.UI.Text.ScriptLocalization.Get(term);
}
