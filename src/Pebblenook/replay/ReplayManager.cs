using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Platform;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Replay;

/// <summary>
/// The replay manager: player id, split tests, the game server's address and analytics, whose
/// senders, queue and offline file it hands on to (<see cref="AnalyticsMirror"/>,
/// <see cref="AnalyticsQueue"/>). Recording and racing come with the replays.
/// </summary>
public sealed class ReplayManager : MonoSingleton<ReplayManager>, IReplayService
{
    public const string UserIdKey = "ReplayUserID";
    public const string ServerApiKey = "ServerApiKey";
    public const string SessionEndEvent = "System:SessionEnd";
    public const string ApplicationQuitEvent = "System:ApplicationQuit";

    /// <summary>The split letter every new player id gets.</summary>
    private const char NewPlayerSplit = (char)SplitTestID.TweenedLevels;

    private readonly FrameRateSample _frameRate = new();
    private AnalyticsQueue _queue = null!;
    private AnalyticsMirror _analytics = null!;
    private string _serverUrl = "";
    private bool _started;

    /// <summary>The analytics consent switch (<see cref="AnalyticsConsent"/>); while it is off nothing is sent. Lives for the process.</summary>
    public static bool SendAnalytics
    {
        get => AnalyticsConsent.IsGiven;
        set => AnalyticsConsent.IsGiven = value;
    }

    /// <summary>The game server's base address, ending with "/"; empty while none is known.</summary>
    public string ServerUrl => _serverUrl;

    protected override void OnCreated()
    {
        base.OnCreated();
        _serverUrl = Prefs.GetString(ServerApiKey);
        _queue = AnalyticsQueue.Current;
        _analytics = new AnalyticsMirror(_queue);
    }

    protected override void OnStarted() => StartUp();

    /// <summary>A new base address for the game server, kept for later starts.</summary>
    public void UpdateServerApi(string apiAddress)
    {
        _serverUrl = apiAddress;
        Prefs.SetString(ServerApiKey, apiAddress);
        Prefs.Save();
    }

    /// <summary>
    /// The start-up. The run manager runs it explicitly so that the replay manager is ready
    /// before the game opens; it runs once.
    /// </summary>
    public void StartUp()
    {
        if (_started) return;
        _started = true;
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

    /// <summary>The frame-rate sample, while the player is in the tutorial world.</summary>
    protected override void OnFrame()
    {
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
        SendDesignEvent(SessionEndEvent);
        SendDesignEvent(ApplicationQuitEvent);
        Prefs.Save();
    }

    /// <summary>The player id, made and stored on first use: "ID_" + platform letter + UTC binary time + "_" + 0..999 + "_" + split letter.</summary>
    public static string GetUserID()
    {
        if (Prefs.HasKey(UserIdKey)) return Prefs.GetString(UserIdKey);
        var platformLetter = GameServices.Current.Device.PlatformName[..1];
        var id = string.Format(CultureInfo.InvariantCulture, "ID_{0}{1}_{2}_{3}",
            platformLetter, DateTime.UtcNow.ToBinary(), EngineRandom.Current.Range(0, 1000), NewPlayerSplit);
        Prefs.SetString(UserIdKey, id);
        Prefs.Save();
        return id;
    }

    /// <summary>The group of the id's last letter; any other last character (or none) is the control group.</summary>
    public static SplitTestID GetCurrentSplit()
    {
        var id = GetUserID();
        if (id.Length == 0) return SplitTestID.Control;
        var last = id[^1];
        return last is >= 'A' and <= 'L' ? (SplitTestID)last : SplitTestID.Control;
    }

    bool IReplayService.IsUsingExperienceSplit => GetIsUsingExperienceSplit();

    bool IReplayService.IsUsingCutsceneMode => GetIsUsingCutsceneMode();

    /// <summary>Groups that open the first run with the cutscene's introduction; every new player is in one.</summary>
    public static bool GetIsUsingCutsceneMode() =>
        GetCurrentSplit() is SplitTestID.CutsceneWithoutFudge or SplitTestID.CutsceneWithFudge or SplitTestID.TweenedLevels;

    /// <summary>Groups in which new players must also have a level or experience to skip the tutorial; every new player is in one.</summary>
    public static bool GetIsUsingExperienceSplit() =>
        GetCurrentSplit() is SplitTestID.ExperienceSplit or SplitTestID.ExperienceDelayedAds or SplitTestID.CutsceneWithFudge
            or SplitTestID.CutsceneWithoutFudge or SplitTestID.TweenedLevels;
}
