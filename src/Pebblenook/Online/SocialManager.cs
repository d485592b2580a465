using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.UI.Text;

namespace Pebblenook.Online;

/// <summary>
/// The link to the games service: the sign-in, the one leaderboard, the achievements and the
/// service's screens for them, the player's display name, the store's rating prompt and local
/// notifications. Nearly all of it is static and lasts for the process, so it works without the
/// manager object, which only hosts a diagnostic text. While the player is not signed in, no call
/// reaches the service, except the achievements screen.
/// </summary>
public sealed class SocialManager : MonoSingleton<SocialManager>
{
    /// <summary>Sign in by itself at launch while above 0 (1 when absent); every sign-in result rewrites it.</summary>
    public const string AutoInitializeServices = "socialAutoInitialize";

    /// <summary>The player agreed to show the service's display name (0 when absent).</summary>
    public const string UsesSocialDisplayName = ReplayManager.UsesSocialDisplayNameKey;

    /// <summary>The player has answered the display-name question.</summary>
    public const string PublicDisplayRequest = "PublicDisplayRequest";

    public const string StoreLinkPrefix = "market://details?id=";

    /// <summary>Notifications of the game: one id, so a new one replaces the last; the game's blue.</summary>
    public const int NotificationId = 0;
    public const string NotificationIcon = "app_icon";
    public const string NotificationChannel = "default";
    public static readonly Color32 NotificationColor = new(8, 108, 211, 255);

#if DEBUG
    private const bool DebugBuild = true;
#else
    private const bool DebugBuild = false;
#endif

    /// <summary>Receives the diagnostic lines and, each frame, the display name.</summary>
    [field: Designer] public UIText? DebugText { get; set; }

    private static SocialState State => Runtime.Current.Service<SocialState>();
    private static IGamesService Service => GameServices.Current.GamesService;

    /// <summary>The player is signed in: the result of the last sign-in.</summary>
    public static bool HasSignedIn => State.HasLoadedAchievements;

    /// <summary>The player's achievements by service id, as the service gave them at the sign-in.</summary>
    public static IReadOnlyDictionary<string, GamesServiceAchievement> Achievements => State.Achievements;

    /// <summary>Achievement key to the service's id, for the keys of <see cref="AchievementIDs"/>.</summary>
    public static IReadOnlyDictionary<string, string> AchievementServiceIds => State.AchievementIds;

    /// <summary>The launch's start-up: signs in while automatic sign-in is on.</summary>
    public static void Start()
    {
        if (Prefs.GetInt(AutoInitializeServices, 1) > 0) InitializeSocialServices();
    }

    /// <summary>An interactive sign-in, unless the player is signed in already.</summary>
    public static void InitializeSocialServices()
    {
        if (HasSignedIn) return;
        Service.Activate(DebugBuild);
        Service.Authenticate(silent: false, ProcessAuthentication);
        DebugLog("Authenticating SocialManager");
    }

    /// <summary>
    /// The service's display name, when signed in and either forced (a preview) or agreed to by
    /// the player; otherwise empty.
    /// </summary>
    public static string GetUsername(bool force) =>
        HasSignedIn && (force || Prefs.GetInt(UsesSocialDisplayName) != 0) ? Service.DisplayName : "";

    /// <summary>Stores the player's answer to the display-name question, and that it was answered.</summary>
    public static void SetUseDisplayName(bool use)
    {
        Prefs.SetInt(UsesSocialDisplayName, use ? 1 : 0);
        Prefs.SetInt(PublicDisplayRequest, 1);
        Prefs.Save();
    }

    /// <summary>The name prompt's buttons.</summary>
    public void SetUseDisplayNameReference(bool use) => SetUseDisplayName(use);

    /// <summary>A new high score goes to the overall leaderboard; nothing is kept for later while not signed in.</summary>
    public static void SubmitHighScore(int score)
    {
        DebugLog($"Submitting leaderboard, score: {score}, hasLoadedAchievements: {HasSignedIn}");
        if (!HasSignedIn) return;
        Service.ReportScore(score, ServiceSettings.Current.OverallLeaderboardId, ok => DebugLog($"Submitting leaderboard result: {ok}"));
    }

    /// <summary>Unlocks the achievement of that key (<see cref="AchievementIDs"/>).</summary>
    public static void UnlockAchievement(string key)
    {
        if (!HasSignedIn) return;
        Log.Info($"Unlocking achievement: {key}");
        UpdateAchievementProgress(key, 100);
    }

    /// <summary>Reports progress (100 unlocks) for a key of the table; any other key is an error and goes nowhere.</summary>
    public static void UpdateAchievementProgress(string key, double progress)
    {
        if (!HasSignedIn) return;
        var progressText = progress.ToString(CultureInfo.InvariantCulture);
        Log.Info($"Unlocking achievement: {key}, progress: {progressText}");
        try
        {
            if (!State.AchievementIds.TryGetValue(key, out var id))
            {
                Log.Error($"Missing achievement id: {key}");
                return;
            }
            Service.ReportProgress(id, progress, ok =>
            {
                if (HasSignedIn) Log.Info(ok ? "Reported achievement" : "Failed to report achievement");
            });
        }
        catch (Exception e)
        {
            // The service's failures must never reach the house's opening sequence.
            Log.Error($"Unable to update achievement: {key}, progress: {progressText} with error: {e.Message}");
        }
    }

    /// <summary>Signs in if need be, then opens the service's screen of the overall leaderboard when signed in.</summary>
    public static void ShowOverallHighscores()
    {
        InitializeSocialServices();
        DebugLog("Showing overall leaderboards");
        if (Service.IsAuthenticated) Service.ShowLeaderboard(ServiceSettings.Current.OverallLeaderboardId);
    }

    public void ShowOverallHighscoresWrapper() => ShowOverallHighscores();

    /// <summary>Signs in if need be, then opens the service's achievements screen, signed in or not.</summary>
    public static void ShowAchievements()
    {
        InitializeSocialServices();
        Service.ShowAchievements();
    }

    public void ShowAchievementsWrapped() => ShowAchievements();

    /// <summary>The store's rating prompt, titled and worded with the "RateMeTitle" text.</summary>
    public static void RequestReview()
    {
        Log.Info("Trying to request android rating window");
        var title = ScriptLocalization.Get(ScriptTerms.RateMeTitle);
        GameServices.Current.RatingPrompt.Open(title, title, StoreLinkPrefix + ServiceSettings.Current.ApplicationId);
    }

    /// <summary>
    /// Schedules the notification for its fire time. A time that has passed is not scheduled:
    /// a platform would show it at once or refuse it, and a reminder of something past is no reminder.
    /// </summary>
    public static void ScheduleLocalNotification(LocalNotification? notification)
    {
        if (notification == null) return;
        var delay = notification.FireTime.ToUniversalTime() - WallClock.Current.UtcNow;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Notification should fire in {0} seconds at timespan {1}", delay.TotalSeconds, delay));
        if (delay <= TimeSpan.Zero)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Notification not scheduled: its time {0:O} has passed", notification.FireTime.ToUniversalTime()));
            return;
        }
        GameServices.Current.Notifications.Schedule(new NotificationRequest(
            NotificationId, delay, notification.Title, notification.Body, NotificationColor,
            Sound: false, Vibrate: false, Lights: false, NotificationIcon, SoundName: null, NotificationChannel));
        Log.Info("Scheduled notification!");
    }

    /// <summary>A diagnostic line, when the manager and its text are in the scene.</summary>
    public static void DebugLog(string text)
    {
        if (Find() is { DebugText: { } debugText } manager && manager.Exists() && debugText.Exists()) debugText.Text += text + "\n";
    }

    protected override void OnFrame()
    {
        if (DebugText != null) DebugText.Text = GetUsername(false);
    }

    /// <summary>The sign-in's answer: the flag, the achievements on success, and whether to sign in by itself next launch.</summary>
    private static void ProcessAuthentication(bool success)
    {
        Log.Info($"Processing authentication success state: {success}");
        State.HasLoadedAchievements = success;
        if (success)
        {
            DebugLog("Loading achievements");
            Service.LoadAchievements(ProcessLoadedAchievements);
        }
        // A refusal (or no network) keeps the next launch from asking again; the screens' buttons still can.
        Prefs.SetInt(AutoInitializeServices, success ? 1 : 0);
        Prefs.Save();
        DebugLog($"ProcessAuthentication success:{success}");
    }

    private static void ProcessLoadedAchievements(IReadOnlyList<GamesServiceAchievement>? achievements)
    {
        if (achievements == null)
        {
            DebugLog("Initializing achivements, array is null");
            return;
        }
        DebugLog($"Initialize Achievements: length is {achievements.Count}");
        foreach (var achievement in achievements) State.Achievements[achievement.Id] = achievement;
        DebugLog("Processing loaded achievements");
    }
}
