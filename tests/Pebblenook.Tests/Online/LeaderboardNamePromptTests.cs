/*
 * Opens the daily challenge hub against a fake server and checks when it asks about the player's
 * name. Sign-in is settled first through the local games service, because the hub decides on
 * opening whether to ask. The answer goes to the preferences, and reopening the hub shows that it
 * is remembered.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.Online;

/// <summary>The hub's one question whether the games service's name may show on the leaderboards.</summary>
public sealed class LeaderboardNamePromptTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    private readonly DailyChallengeScene _game;

    public LeaderboardNamePromptTests() => _game = new DailyChallengeScene(_server.BaseAddress);

    /// <summary>
    /// The game goes before the server it talks to, so it is not left running against a closed one.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private bool PromptShown => _game.Hub.DisplayRequestParent!.ActiveSelf;

    /// <summary>
    /// The answer to sign-in is set before the services start, since starting them is what signs
    /// the player in.
    /// </summary>
    private void SignIn(bool accepts)
    {
        ((LocalGamesService)_game.Scene.Game.Services.GamesService).AcceptsSignIn = accepts;
        SocialManager.InitializeSocialServices();
        _game.Scene.Host.Step();
    }

    /// <summary>
    /// Hiding the screen first makes the second opening a real one, so the hub decides again
    /// whether to ask.
    /// </summary>
    private void ReopenHub()
    {
        _game.Scene.Screens.HideScreen(ScreenType.DailyChallenge);
        _game.OpenHub();
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_signed_in_player_is_asked_once_with_the_services_name_and_the_answer_is_kept(bool yes, int useName)
    {
        SignIn(accepts: true);
        _game.OpenHub();
        Assert.True(PromptShown);
        Assert.Equal("Show your games service name on the leaderboards?", _game.Hub.DisplayNameText!.Text);
        Assert.Equal(LocalGamesService.DefaultPlayerName, _game.Hub.UsernamePreviewText!.Text);

        // The buttons are told apart by their order under the prompt: the first is yes, the second
        // no.
        Assert.True(_game.Hub.DisplayRequestParent!.GetComponentsInChildren<UIButton>()[yes ? 0 : 1].Click());
        Assert.False(PromptShown);
        Assert.Equal(useName, Prefs.GetInt(SocialManager.UsesSocialDisplayName));
        Assert.Equal(yes ? LocalGamesService.DefaultPlayerName : "", SocialManager.GetUsername(false));

        ReopenHub();
        Assert.False(PromptShown);
    }

    [Fact]
    public void A_player_not_signed_in_is_not_asked()
    {
        SignIn(accepts: false);
        _game.OpenHub();
        Assert.False(PromptShown);
    }
}
