/*
 * Follows the ad network through a game scene's life: the panel starts it when the scene opens,
 * the network records each call, and the tests read that record back. Whatever the start depends
 * on, such as consent or the configured key, is therefore set before StartGameScene. Other tests
 * replace the scene, show the panel by hand, or pause the application and look at what reached the
 * network.
 */
using System.Collections;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.Online;

/// <summary>The ad network's start-up by each game scene's ad screen, what that screen answers, and the pauses the network hears of.</summary>
public sealed class AdPanelTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private LocalAdNetwork Network => (LocalAdNetwork)_game.Services.AdNetwork;

    private List<string> Calls() => Network.Calls.ReadAll().Select(c => (string)c["call"]!).ToList();

    /// <summary>
    /// Looked up at each use, because starting another game scene brings another panel.
    /// </summary>
    private static AdPanel Panel => ScreenManager.Instance!.GetScreen<AdPanel>()!;

    [Fact]
    public void Each_panel_starts_the_network_once_with_the_key_and_the_player_id_after_the_consent_of_the_launch()
    {
        _game.Services.AdNetwork.SetConsent(true);
        _game.StartGameScene();
        // The scene has already started the network, so this second call must add nothing to the
        // record below.
        Panel.Initialize();

        var calls = Network.Calls.ReadAll();
        Assert.Equal(["SetConsent", "Initialize", "SetUserId"], calls.Select(c => (string)c["call"]!));
        Assert.Equal("""{"call":"Initialize","appKey":"5eb1c0de","adUnit":"rewardedVideo","consent":true}""", calls[1].ToJsonString());
        // The id sent must be the one the replays use for this player.
        Assert.Equal(ReplayManager.GetUserID(), (string)calls[2]["userId"]!);
        Assert.Equal(7, Network.ListenerCount);
    }

    [Fact]
    public void The_next_game_scene_s_panel_starts_it_again_and_the_gone_panel_stops_listening()
    {
        _game.StartGameScene();
        _game.StartGameScene();
        // One frame runs before the count. Seven listeners after two scenes, not fourteen, shows
        // that the first panel has let go.
        _game.Host.Step();

        Assert.Equal(["Initialize", "SetUserId", "Initialize", "SetUserId"], Calls());
        Assert.Equal(7, Network.ListenerCount);
    }

    [Fact]
    public void The_panel_hides_itself_whenever_shown_offers_every_placement_and_shows_nothing()
    {
        _game.StartGameScene();
        Assert.False(Panel.SceneObject.ActiveSelf);

        // Showing the panel by hand lets a task start on it; the next frame must hide it again.
        Panel.SceneObject.SetActive(true);
        var task = Panel.StartTask(Forever());
        Panel.StopCoroutines();
        Assert.True(task.WasStopped);
        _game.Host.Step();
        Assert.False(Panel.SceneObject.ActiveSelf);

        Assert.True(Panel.GetCanDisplayAd("Revive"));
        Assert.True(Panel.GetCanDisplayAd(""));
        Assert.False(Panel.IsDisplaying);
        Assert.Equal(5, (int)Panel.ScreenType);
    }

    [Fact]
    public void Without_a_configured_key_the_network_is_not_started_and_the_scene_still_opens()
    {
        // An empty object leaves the settings without a key. It is read before the scene opens,
        // since the panel starts the network then.
        ServiceSettings.Current.Read("{}");

        _game.StartGameScene();

        Assert.Empty(Calls());
        Assert.Equal(0, Network.ListenerCount);
        Assert.Contains(_game.Errors, e => e.StartsWith("The ad network has no application key", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_pause_and_resume_of_the_application_reaches_the_network()
    {
        _game.StartGameScene();

        _game.Runtime.SetPaused(true);
        _game.Runtime.SetPaused(false);

        var pauses = Network.Calls.ReadAll().Where(c => (string)c["call"]! == "SetPaused").Select(c => (bool)c["paused"]!);
        Assert.Equal([true, false], pauses);
    }

    /// <summary>
    /// Does not end by itself, so a stopped task can only be the work of StopCoroutines.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true) yield return null;
    }
}
