using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.World.Hooks;

namespace Pebblenook.Replay;

/// <summary>
/// The replay manager: player id, split tests and analytics. So far only what the game scene's
/// start needs; recording, racing and the server mirror of analytics come with the replays.
/// </summary>
public sealed class ReplayManager : MonoSingleton<ReplayManager>, IReplayService
{
    public const string UserIdKey = "ReplayUserID";

    /// <summary>The split letter every new player id gets.</summary>
    private const char NewPlayerSplit = (char)SplitTestID.TweenedLevels;

    private static readonly RuntimeStatic<bool> s_sendAnalyticsValue = new(false);

    private bool _started;

    /// <summary>The analytics consent switch; while it is off nothing is sent. Lives for the process.</summary>
    public static bool SendAnalytics
    {
        get => s_sendAnalyticsValue.Value;
        set => s_sendAnalyticsValue.Value = value;
    }

    protected override void OnStarted() => StartUp();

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

    /// <summary>Sends the queued events.</summary>
    public void FlushAnalyticsEvents()
    {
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
