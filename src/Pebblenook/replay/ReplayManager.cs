using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Level;
using Pebblenook.World.Hooks;

namespace Pebblenook.Replay;

/// <summary>
/// The replay manager: player id, split tests, analytics and the run's counters. So far only what
/// the game scene's start needs; recording, racing and the server mirror of analytics come with the replays.
/// </summary>
public sealed class ReplayManager : MonoSingleton<ReplayManager>, IReplayService
{
    public const string UserIdKey = PlayerIdentity.UserIdKey;

    private static readonly RuntimeStatic<bool> s_sendAnalyticsValue = new(false);

    private readonly ServerAddress _serverAddress = new();
    private bool _started;

    /// <summary>The analytics consent switch; while it is off nothing is sent. Lives for the process.</summary>
    public static bool SendAnalytics
    {
        get => s_sendAnalyticsValue.Value;
        set => s_sendAnalyticsValue.Value = value;
    }

    /// <summary>The game version the requests carry and the version gate compares.</summary>
    public static string GameVersion => GameServices.Current.Device.ApplicationVersion;

    /// <summary>The run's counters for missions and the run record, kept on the replay manager's object.</summary>
    public RunCounters Counters { get; private set; } = null!;

    /// <summary>The game server's base address, ending with "/"; empty while none is known.</summary>
    public string ServerUrl => _serverAddress.Url;

    /// <summary>Sets and stores the game server's base address; an empty or unusable one changes nothing.</summary>
    public void UpdateServerApi(string apiAddress) => _serverAddress.Update(apiAddress);

    /// <summary>The stored server address is settled as the manager is made, before any scene object starts.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _serverAddress.Load(GameVersion);
        Counters = GetComponent<RunCounters>() ?? SceneObject.AddComponent<RunCounters>();
    }

    protected override void OnStarted() => StartUp();

    /// <summary>The ad network hears of every pause and resume of the application.</summary>
    protected override void OnApplicationPause(bool paused) => GameServices.Current.AdNetwork.SetPaused(paused);

    /// <summary>
    /// The start-up. The run manager runs it explicitly so that the replay manager is ready
    /// before the game opens; it runs once.
    /// </summary>
    public void StartUp()
    {
        if (_started) return;
        _started = true;
    }

    /// <summary>A design event (a colon-separated path) to the analytics service, when analytics is on.</summary>
    public void SendDesignEvent(string eventName)
    {
        if (!SendAnalytics) return;
        GameServices.Current.Analytics.DesignEvent(eventName);
    }

    /// <summary>The player id, made and stored on first use (see <see cref="PlayerIdentity"/>).</summary>
    public static string GetUserID() => PlayerIdentity.GetUserID();

    /// <summary>The group of the id's last letter; any other last character (or none) is the control group.</summary>
    public static SplitTestID GetCurrentSplit() => PlayerIdentity.CurrentSplit;

    bool IReplayService.IsUsingExperienceSplit => GetIsUsingExperienceSplit();

    bool IReplayService.IsUsingCutsceneMode => GetIsUsingCutsceneMode();

    /// <summary>Groups whose revive screen offers its ad at once; every new player is in one.</summary>
    public static bool GetIsUsingImmediateAds() => PlayerIdentity.IsUsingImmediateAds;

    /// <summary>Groups that open the first run with the cutscene's introduction; every new player is in one.</summary>
    public static bool GetIsUsingCutsceneMode() => PlayerIdentity.IsUsingCutsceneMode;

    /// <summary>Groups in which new players must also have a level or experience to skip the tutorial; every new player is in one.</summary>
    public static bool GetIsUsingExperienceSplit() => PlayerIdentity.IsUsingExperienceSplit;

    /// <summary>The one group whose level-up screen fudges the levels.</summary>
    public static bool GetIsUsingLevelFudging() => PlayerIdentity.IsUsingLevelFudging;

    /// <summary>The hub interface is off for everyone.</summary>
    public static bool GetIsUsingHubUI() => PlayerIdentity.IsUsingHubUI;

    /// <summary>Tweened levels are off for everyone.</summary>
    public static bool GetIsUsingTweenedLevels() => PlayerIdentity.IsUsingTweenedLevels;
}
