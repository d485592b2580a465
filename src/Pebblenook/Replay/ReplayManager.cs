using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.Replay.Requests;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Replay;

/// <summary>
/// The replay manager: player id, split tests, the game server's address, the run's counters
/// (<see cref="RunCounters"/>) and analytics, whose senders, queue and offline file it hands on to
/// (<see cref="AnalyticsMirror"/>, <see cref="AnalyticsQueue"/>). The recording of each world and the racing players are in its other parts.
/// </summary>
public sealed partial class ReplayManager : MonoSingleton<ReplayManager>, IReplayService
{
    public const string UserIdKey = PlayerIdentity.UserIdKey;
    public const string ServerApiKey = StoredServerAddress.ServerApiKey;
    public const string SessionEndEvent = "System:SessionEnd";
    public const string ApplicationQuitEvent = "System:ApplicationQuit";

    private readonly StoredServerAddress _serverAddress = new();
    private readonly FrameRateSample _frameRate = new();
    private AnalyticsQueue _queue = null!;
    private AnalyticsMirror _analytics = null!;
    private bool _started;
    private float _levelTime;

    /// <summary>The analytics consent switch (<see cref="AnalyticsConsent"/>); while it is off nothing is sent. Lives for the process.</summary>
    public static bool SendAnalytics
    {
        get => AnalyticsConsent.IsGiven;
        set => AnalyticsConsent.IsGiven = value;
    }

    /// <summary>The game version the requests carry and the version gate compares.</summary>
    public static string GameVersion => GameServices.Current.Device.ApplicationVersion;

    /// <summary>The run's counters for missions and the run record, kept on the replay manager's object.</summary>
    public RunCounters Counters { get; private set; } = null!;

    /// <summary>A run is being recorded: from the start, and again from every new recording.</summary>
    public bool IsRecording { get; private set; } = true;

    /// <summary>Seconds of the current recording; the clock of the timed spikes.</summary>
    public float LevelTime => _levelTime;

    /// <summary>Each physics step the recording's clock moves on, and while recording the level time; then the timeline.</summary>
    protected override void OnPhysicsStep()
    {
        _recorder.Step(IsRecording);
        if (IsRecording) _levelTime += Time.FixedDeltaTime;
        StepScrubbing();
    }

    /// <summary>The active player's first bounce on a pad.</summary>
    public void AddMushroomsBouncedOn() => Counters.AddMushroomsBouncedOn();

    /// <summary>The game server's base address, ending with "/"; empty while none is known.</summary>
    public string ServerUrl => _serverAddress.Url;

    /// <summary>Sets and stores the game server's base address; an empty or unusable one changes nothing.</summary>
    public void UpdateServerApi(string apiAddress) => _serverAddress.Update(apiAddress);

    /// <summary>The stored server address is settled as the manager is made, before any scene object starts.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _serverAddress.Load(GameVersion);
        _queue = AnalyticsQueue.Current;
        _analytics = new AnalyticsMirror(_queue, () => _serverAddress.Url, () => Find()?.LevelTime ?? 0f);
        _challenge = new ChallengeRequests(() => _serverAddress.Url, () => ChallengeRequestTimeout);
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
        BindRecorder();
        if (ChallengeGate.IsUnlocked(true)) StartTask(GetChallengeDataRequest(false));
    }

    /// <summary>A design event (a colon-separated path) to the analytics service and the game server.</summary>
    public void SendDesignEvent(string eventName) => _analytics.SendDesignEvent(eventName);

    /// <summary>A progression event of a world ("level"), to the analytics service and the game server.</summary>
    public void SendProgressionEvent(ProgressionStatus status, string progressionType, string worldName, int worldIndex, int score) =>
        _analytics.SendProgressionEvent(status, progressionType, worldName, worldIndex, score);

    /// <summary>Something the player gained or spent, to the analytics service and the game server.</summary>
    public void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        _analytics.SendResourceEvent(flowType, currency, amount, itemType, itemId);

    /// <summary>A game event with the run's time, depth and score, to the game server only.</summary>
    public void SendGameEvent(string eventObject, string eventName, int eventValue) =>
        _analytics.SendGameEvent(eventObject, eventName, eventValue);

    /// <summary>
    /// Sends the analytics records waiting now. The moments that matter call it: a focus change,
    /// the house's opening, the tutorial tester.
    /// </summary>
    public void FlushAnalyticsEvents() => _queue.Flush(ServerUrl);

    /// <summary>The race marker, and the frame-rate sample while the player is in the tutorial world.</summary>
    protected override void OnFrame()
    {
        if (RaceMarker != null) Racers.PlaceRaceMarker(RaceMarker, ChunkManager.Find() is { GameMode: GameMode.Race });
        if (!SendAnalytics || ChunkManager.Find() is not { IsInTutorialWorld: true }) return;
        var fps = _frameRate.Step(Time.DeltaTime, Time.Time);
        if (fps <= 0) return;
        SendGameEvent("System", "Fps", fps);
        Log.Info("Fps is: {0}".SafeFormat(fps));
    }

    /// <summary>After all of a frame's work, a full queue goes to the server.</summary>
    protected override void OnEndOfFrame() => _queue.FlushWhenFull(ServerUrl);

    /// <summary>
    /// The session ends. Its last records are already in the events file, which the next start
    /// sends; nothing goes to the network now, so nothing can arrive twice.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        SendQuitReplay();
        SendDesignEvent(SessionEndEvent);
        SendDesignEvent(ApplicationQuitEvent);
        Prefs.Save();
    }

    /// <summary>The player id, made and stored on first use (see <see cref="PlayerIdentity"/>).</summary>
    public static string GetUserID() => PlayerIdentity.GetUserID();

    /// <summary>The group of the id's last letter; any other last character (or none) is the control group.</summary>
    public static SplitTestID GetCurrentSplit() => PlayerIdentity.CurrentSplit;

    bool IReplayService.IsUsingExperienceSplit => GetIsUsingExperienceSplit();

    bool IReplayService.IsUsingCutsceneMode => GetIsUsingCutsceneMode();

    bool IReplayService.IsUsingHubUI => GetIsUsingHubUI();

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
