using System.Globalization;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The replay manager: player id, split tests and analytics. So far only what the game scene's
/// start needs; recording, racing and the server mirror of analytics come with the replays.
/// </summary>
public sealed class ReplayManager : MonoSingleton<ReplayManager>, IReplayService
{
    public const string USER_ID_KEY = "ReplayUserID";

    /// <summary>The split letter every new player id gets.</summary>
    private const char NEW_PLAYER_SPLIT = (char)SplitTestID.TWEENED_LEVELS;

    private static readonly RuntimeStatic<bool> s_sendAnalyticsValue = new(false);

    private bool m_started;

    /// <summary>The analytics consent switch; while it is off nothing is sent. Lives for the process.</summary>
    public static bool s_sendAnalytics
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
        if (m_started) return;
        m_started = true;
    }

    /// <summary>A design event (a colon-separated path) to the analytics service, when analytics is on.</summary>
    public void SendDesignEvent(string eventName)
    {
        if (!s_sendAnalytics) return;
        GameServices.Current.Analytics.DesignEvent(eventName);
    }

    /// <summary>The player id, made and stored on first use: "ID_" + platform letter + UTC binary time + "_" + 0..999 + "_" + split letter.</summary>
    public static string GetUserID()
    {
        if (Prefs.HasKey(USER_ID_KEY)) return Prefs.GetString(USER_ID_KEY);
        var platformLetter = GameServices.Current.Device.PlatformName[..1];
        var id = string.Format(CultureInfo.InvariantCulture, "ID_{0}{1}_{2}_{3}",
            platformLetter, DateTime.UtcNow.ToBinary(), EngineRandom.Current.Range(0, 1000), NEW_PLAYER_SPLIT);
        Prefs.SetString(USER_ID_KEY, id);
        Prefs.Save();
        return id;
    }

    /// <summary>The group of the id's last letter; any other last character (or none) is the control group.</summary>
    public static SplitTestID GetCurrentSplit()
    {
        var id = GetUserID();
        if (id.Length == 0) return SplitTestID.CONTROL;
        var last = id[^1];
        return last is >= 'A' and <= 'L' ? (SplitTestID)last : SplitTestID.CONTROL;
    }

    bool IReplayService.IsUsingExperienceSplit => GetIsUsingExperienceSplit();

    bool IReplayService.IsUsingCutsceneMode => GetIsUsingCutsceneMode();

    /// <summary>Groups that open the first run with the cutscene's introduction; every new player is in one.</summary>
    public static bool GetIsUsingCutsceneMode() =>
        GetCurrentSplit() is SplitTestID.CUTSCENE_WITHOUT_FUDGE or SplitTestID.CUTSCENE_WITH_FUDGE or SplitTestID.TWEENED_LEVELS;

    /// <summary>Groups in which new players must also have a level or experience to skip the tutorial; every new player is in one.</summary>
    public static bool GetIsUsingExperienceSplit() =>
        GetCurrentSplit() is SplitTestID.EXPERIENCE_SPLIT or SplitTestID.EXPERIENCE_DELAYED_ADS or SplitTestID.CUTSCENE_WITH_FUDGE
            or SplitTestID.CUTSCENE_WITHOUT_FUDGE or SplitTestID.TWEENED_LEVELS;
}
