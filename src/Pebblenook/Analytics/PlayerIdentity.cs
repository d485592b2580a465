using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Protocol;
using Pebblenook.Server;

namespace Pebblenook.Analytics;

/// <summary>
/// The player id, made on the device at first use and kept for good (unless it is one the game
/// server refuses), and the split-test group its last letter puts the player in. The group is read from the id at every query; nothing caches it.
/// </summary>
public static class PlayerIdentity
{
    public const string UserIdKey = "ReplayUserID";

    /// <summary>The platform letter when the platform reports no name.</summary>
    public const char UnknownPlatformLetter = 'U';

    /// <summary>The split letter every new player id gets: the pick for new players holds only this group.</summary>
    private const char NewPlayerSplit = (char)SplitTestID.TweenedLevels;

    /// <summary>
    /// The stored id; without one (or where the key holds one the game server refuses) a new
    /// "ID_" + platform letter + UTC binary time + "_" + 0..999 + "_" + split letter, stored and saved at once.
    /// </summary>
    public static string GetUserID()
    {
        var stored = Prefs.GetString(UserIdKey);
        if (PlayerIds.IsValid(stored)) return stored;
        if (Prefs.HasKey(UserIdKey)) SetAside(stored);
        var platform = GameServices.Current.Device.PlatformName;
        var platformLetter = platform.Length > 0 ? platform[0] : UnknownPlatformLetter;
        var id = string.Format(CultureInfo.InvariantCulture, "ID_{0}{1}_{2}_{3}",
            platformLetter, WallClock.Current.UtcNow.ToBinary(), EngineRandom.Current.Range(0, 1000), NewPlayerSplit);
        Prefs.SetString(UserIdKey, id);
        Prefs.Save();
        return id;
    }

    /// <summary>The group of the id's last letter, "A" to "L"; any other last character, or an empty id, is the control group.</summary>
    public static SplitTestID SplitOf(string id)
    {
        if (id.Length == 0) return SplitTestID.Control;
        var last = id[^1];
        return last is >= 'A' and <= 'L' ? (SplitTestID)last : SplitTestID.Control;
    }

    public static SplitTestID CurrentSplit => SplitOf(GetUserID());

    public static bool IsUsingImmediateAds => CurrentSplit is SplitTestID.LevelControlAdImmediate or SplitTestID.HouseUiAdImmediate
        or SplitTestID.ExperienceSplit or SplitTestID.CutsceneWithFudge or SplitTestID.CutsceneWithoutFudge or SplitTestID.TweenedLevels;

    public static bool IsUsingCutsceneMode =>
        CurrentSplit is SplitTestID.CutsceneWithFudge or SplitTestID.CutsceneWithoutFudge or SplitTestID.TweenedLevels;

    public static bool IsUsingExperienceSplit => CurrentSplit is SplitTestID.ExperienceSplit or SplitTestID.ExperienceDelayedAds
        or SplitTestID.CutsceneWithFudge or SplitTestID.CutsceneWithoutFudge or SplitTestID.TweenedLevels;

    public static bool IsUsingLevelFudging => CurrentSplit == SplitTestID.CutsceneWithFudge;

    /// <summary>The hub interface and tweened levels are off for every group.</summary>
    public static bool IsUsingHubUI => false;

    public static bool IsUsingTweenedLevels => false;

    /// <summary>
    /// A stored id the server refuses would keep the install off friends and uploads for good: a text
    /// is kept aside for rescue, and the secret that went with it is dropped, so the new id gets its own.
    /// </summary>
    private static void SetAside(string stored)
    {
        Prefs.DeleteKey(PlayerSecret.Key);
        if (!Prefs.HasString(UserIdKey))
        {
            Log.Warning($"The stored \"{UserIdKey}\" is not text; the player gets a new id.");
            return;
        }
        var backupKey = UserIdKey + StoredRecords.DamagedSuffix;
        Prefs.SetString(backupKey, stored);
        Log.Warning($"The stored \"{UserIdKey}\" (\"{LogText.Excerpt(stored)}\") is no id the game server takes; kept it under \"{backupKey}\", and the player gets a new id.");
    }
}
