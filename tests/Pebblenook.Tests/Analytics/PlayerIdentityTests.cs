/*
 * Checks how ReplayManager gets the player id: it reads the stored one, or makes and saves a new
 * one when the stored value is missing, not text, or refused by the game server. The tests write
 * the preference before the first call to GetUserID or GetCurrentSplit, then compare the result
 * with what the store holds. The end of the id also decides the split group, from which the
 * switches follow, so replacing an id can move a player to another group.
 */
using System.Globalization;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.Server;
using Pebblenook.Tests.Online;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Analytics;

/// <summary>The player id made once and kept, and the split switches its last letter gives.</summary>
public sealed class PlayerIdentityTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Last character of the id → the group and its switches: immediate ads, cutscene mode, experience split, level fudging.</summary>
    public static TheoryData<string, SplitTestID, bool, bool, bool, bool> Splits { get; } = new()
    {
        { "A", SplitTestID.Control, false, false, false, false },
        { "B", SplitTestID.AdEndOfLevel, false, false, false, false },
        { "C", SplitTestID.AdEndOfLevelSkip, false, false, false, false },
        { "D", SplitTestID.LevelControl, false, false, false, false },
        { "E", SplitTestID.HouseUi, false, false, false, false },
        { "F", SplitTestID.LevelControlAdImmediate, true, false, false, false },
        { "G", SplitTestID.HouseUiAdImmediate, true, false, false, false },
        { "H", SplitTestID.CutsceneWithoutFudge, true, true, true, false },
        { "I", SplitTestID.ExperienceSplit, true, false, true, false },
        { "J", SplitTestID.ExperienceDelayedAds, false, false, true, false },
        { "K", SplitTestID.CutsceneWithFudge, true, true, true, true },
        { "L", SplitTestID.TweenedLevels, true, true, true, false },
        { "M", SplitTestID.Control, false, false, false, false },
        { "7", SplitTestID.Control, false, false, false, false },
        { "l", SplitTestID.Control, false, false, false, false },
        { "", SplitTestID.Control, false, false, false, false },
    };

    /// <summary>
    /// Only the capitals B to L leave the control group. M, a digit, a small l and an id ending in
    /// the underscore all fall back to Control, so the match is exact in case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Splits))]
    public void The_last_letter_of_the_id_sets_every_switch(string last, SplitTestID split, bool immediateAds, bool cutscene, bool experience,
        bool fudging)
    {
        Prefs.SetString(ReplayManager.UserIdKey, "ID_L5250398882427387904_12_" + last);

        Assert.Equal(split, ReplayManager.GetCurrentSplit());
        Assert.Equal((immediateAds, cutscene, experience, fudging),
            (ReplayManager.GetIsUsingImmediateAds(), ReplayManager.GetIsUsingCutsceneMode(), ReplayManager.GetIsUsingExperienceSplit(),
                ReplayManager.GetIsUsingLevelFudging()));
        // These two stay off for every row, the L row included, so the table has no columns for
        // them.
        Assert.False(ReplayManager.GetIsUsingHubUI());
        Assert.False(ReplayManager.GetIsUsingTweenedLevels());
    }

    [Fact]
    public void A_new_id_is_made_once_in_its_form_saved_at_once_and_kept()
    {
        // Taken before the id is made, so the time inside the id must lie between this moment and
        // the check.
        var before = DateTime.UtcNow;
        var id = ReplayManager.GetUserID();

        var parts = id.Split('_');
        Assert.Matches("^ID_[A-Z][0-9]{19}_[0-9]{1,3}_L$", id);
        // The second part is one platform letter followed by the creation time in DateTime's
        // binary form, so the letter is cut off before parsing. That form adds 2^62 to the ticks
        // of a UTC time, which always makes it 19 digits long, as the pattern above demands.
        var made = DateTime.FromBinary(long.Parse(parts[1][1..], CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Utc, made.Kind);
        Assert.InRange(made, before, DateTime.UtcNow);
        Assert.Equal(id, ReplayManager.GetUserID());
        // Nothing here asks for a save, so finding the id among the stored preferences shows that
        // making it also saved it.
        Assert.Equal(id, _game.StoredPreferences().GetString(ReplayManager.UserIdKey));
        // A new id ends in L, so every new player starts in this group.
        Assert.Equal(SplitTestID.TweenedLevels, ReplayManager.GetCurrentSplit());
    }

    [Fact]
    public void A_stored_id_that_is_not_text_is_replaced_with_a_new_one_and_said()
    {
        // A whole number under the id's key stands for a damaged store: it cannot be read as text,
        // so it is replaced with a warning.
        Prefs.SetInt(ReplayManager.UserIdKey, 42);

        var id = ReplayManager.GetUserID();

        Assert.Matches("^ID_[A-Z][0-9]{19}_[0-9]{1,3}_L$", id);
        Assert.Equal(id, _game.StoredPreferences().GetString(ReplayManager.UserIdKey));
        Assert.Single(_game.Warnings, w => w.Contains("\"ReplayUserID\" is not text"));
    }

    /// <summary>An id the game server refuses (empty, with control characters, too long) would keep the install off friends and uploads for good.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("ID_\u0007\n_L")]
    [InlineData("ID_L5250398882427387904_12_L_and_on_and_on_past_what_the_server_takes")]
    public void A_stored_id_the_server_refuses_is_kept_aside_and_a_new_one_made_with_its_own_secret(string stored)
    {
        Prefs.SetString(ReplayManager.UserIdKey, stored);
        // Stores the secret that belongs to the refused id, so that the test can see it go.
        Prefs.SetString(PlayerSecret.Key, DailyChallengeScene.SecretOf(stored));

        var id = ReplayManager.GetUserID();

        Assert.Matches("^ID_[A-Z][0-9]{19}_[0-9]{1,3}_L$", id);
        Assert.Equal(id, ReplayManager.GetUserID());
        var kept = _game.StoredPreferences();
        // The refused id is not lost: it moves to the same key with the damaged suffix, and the
        // new id takes its place.
        Assert.Equal((id, stored), (kept.GetString(ReplayManager.UserIdKey), kept.GetString(ReplayManager.UserIdKey + StoredRecords.DamagedSuffix)));
        // A secret belongs to one id. The old one must be gone from the store, and the one asked
        // for next must differ from it.
        Assert.False(kept.HasKey(PlayerSecret.Key));
        Assert.NotEqual(DailyChallengeScene.SecretOf(stored), PlayerSecret.Of(_game.Services.Preferences));
        // The id was asked for twice, but the warning comes once, since the second call finds a
        // valid id.
        Assert.Single(_game.Warnings, w => w.Contains("is no id the game server takes"));
    }

    [Fact]
    public void A_platform_without_a_name_gives_the_unknown_letter()
    {
        // Set before the first call for the id, because the platform letter is fixed when the id
        // is made.
        _game.Services.Device = new NamelessPlatform(_game.Services.Device);

        Assert.StartsWith("ID_" + PlayerIdentity.UnknownPlatformLetter, ReplayManager.GetUserID());
    }

    /// <summary>
    /// Passes everything through to the wrapped device except the name, which is empty and so
    /// yields no letter of its own.
    /// </summary>
    private sealed class NamelessPlatform(IDeviceInfo device) : IDeviceInfo
    {
        public string ApplicationVersion => device.ApplicationVersion;
        public string PlatformName => "";
        public string DeviceModel => device.DeviceModel;
        public string OperatingSystem => device.OperatingSystem;
        public int ProcessorFrequencyMhz => device.ProcessorFrequencyMhz;
        public int ProcessorCount => device.ProcessorCount;
    }
}
