using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Online;

/// <summary>
/// The ad screen, owner of the ad network SDK's start-up: each panel (one per game scene) starts
/// it once with the game's application key and the player id, and listens to its rewarded-video
/// events until the panel goes. It never shows an ad, and it hides itself whenever it is shown.
/// The player's consent reaches the SDK before, from the launch.
/// </summary>
public sealed class AdPanel : Component, UIScreen, IAdStartUp
{
    private bool _initialized;
    private bool _displaying;
    private IAdNetwork? _adNetwork;

    /// <summary>Starts the SDK for rewarded video with the player id and subscribes to its events, once per panel.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var appKey = ServiceSettings.Current.AdNetworkAppKey;
        if (appKey.Length == 0)
        {
            Log.Error($"The ad network has no application key in {ServiceSettings.FileName}, so it is not started");
            return;
        }
        var adNetwork = _adNetwork = GameServices.Current.AdNetwork;
        adNetwork.Initialize(appKey);
        adNetwork.SetUserId(ReplayManager.GetUserID());
        adNetwork.RewardedVideoAdOpened += OnAdOpened;
        adNetwork.RewardedVideoAdClosed += OnAdClosed;
        adNetwork.RewardedVideoAvailabilityChanged += OnAvailabilityChanged;
        adNetwork.RewardedVideoAdStarted += OnAdStarted;
        adNetwork.RewardedVideoAdEnded += OnAdEnded;
        adNetwork.RewardedVideoAdRewarded += OnAdRewarded;
        adNetwork.RewardedVideoAdShowFailed += OnAdShowFailed;
    }

    /// <summary>Every placement may show an ad, network or not.</summary>
    public bool GetCanDisplayAd(string placement) => true;

    /// <summary>An ad is being shown; no screen here ever starts one.</summary>
    public bool IsDisplaying => _displaying;

    /// <summary>Stops the panel's tasks; any display in progress is over.</summary>
    public void StopCoroutines()
    {
        StopAllTasks();
        _displaying = false;
    }

    /// <summary>The panel does not show itself on focus.</summary>
    public void OnFocus()
    {
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.Ad;

    /// <summary>Shown with nothing to display, the panel hides itself.</summary>
    protected override void OnFrame()
    {
        if (!_displaying) SceneObject.SetActive(false);
    }

    /// <summary>The SDK outlives the scene: a gone panel must not be called, nor kept alive by its events.</summary>
    protected override void OnDestroyed()
    {
        if (_adNetwork == null || Runtime.IsQuitting) return;
        _adNetwork.RewardedVideoAdOpened -= OnAdOpened;
        _adNetwork.RewardedVideoAdClosed -= OnAdClosed;
        _adNetwork.RewardedVideoAvailabilityChanged -= OnAvailabilityChanged;
        _adNetwork.RewardedVideoAdStarted -= OnAdStarted;
        _adNetwork.RewardedVideoAdEnded -= OnAdEnded;
        _adNetwork.RewardedVideoAdRewarded -= OnAdRewarded;
        _adNetwork.RewardedVideoAdShowFailed -= OnAdShowFailed;
        _adNetwork = null;
    }

    // No display is ever started, so the events change nothing; they are only noted.
    private void OnAdOpened() => Note("opened");
    private void OnAdClosed() => Note("closed");
    private void OnAvailabilityChanged(bool available) => Note(available ? "available" : "unavailable");
    private void OnAdStarted() => Note("started");
    private void OnAdEnded() => Note("ended");
    private void OnAdRewarded(string placement) => Note("rewarded for " + placement);
    private void OnAdShowFailed(string error) => Note("not shown: " + error);

    private static void Note(string what) => Log.Info("Rewarded video " + what);
}
