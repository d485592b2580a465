/*
 * Each test puts the player on a column of an opened hub, steps the host for a set time and then
 * reads what came of it: a screen shown, a pad's state or an analytics event. The pad tests share
 * one scene field, which xunit builds anew for each test. The challenge and run-start tests build
 * their own scene instead, because their level, consent or hat must be in the prefs before the
 * scene starts. StandAt itself steps two frames, so a pad has already begun to react when it
 * returns.
 */
using Pebblenook.Analytics;
using Pebblenook.Content.Hub;
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Pause;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Hub;

/// <summary>The house's area pads: standing still opens a screen, a lock's notice refuses, and a removed lock lets the pad open again.</summary>
public sealed class HubPadTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    private bool PuzzleShown => _hub.Scene.Screens.GetScreen<PuzzlePanel>()!.SceneObject.ActiveSelf;

    [Fact]
    public void Standing_still_on_a_pad_opens_its_screen_after_0_86_s_and_names_the_panel_in_its_event()
    {
        // With StandAt's two frames the wait is a little over 0.75 s at the first check and over
        // 0.9 s at the second, so the 0.86 s limit falls between them.
        _hub.StandAt(HubLayout.PuzzleColumn);
        _hub.Scene.Host.StepSeconds(0.75f);
        Assert.False(PuzzleShown);

        _hub.Scene.Host.StepSeconds(0.15f);

        Assert.True(PuzzleShown);
        Assert.Equal(1, _hub.Scene.DesignEventCount("Panel:Puzzle:WorldButtonTriggerOpen"));
    }

    [Fact]
    public void A_locked_pad_shows_its_notice_and_never_opens()
    {
        var pad = _hub.House.ChallengeTrigger!;
        _hub.StandAt(HubLayout.ChallengeColumn);
        // Far longer than the 0.86 s an open pad needs, so a pad still shut here was refused and
        // not just read too early.
        _hub.Scene.Host.StepSeconds(3f);

        Assert.False(pad.IsTriggered);
        Assert.True(pad.LockPopup!.ActiveSelf);
        _hub.StandAt(0f);
        Assert.False(pad.LockPopup.ActiveSelf);
    }

    [Fact]
    public void Owning_the_plain_costume_and_the_onesie_opens_the_costume_area_and_its_pad_opens_the_costume_screen()
    {
        // No notice on the pad means the opening has already taken this lock away, with nothing
        // done by the test.
        Assert.Null(_hub.House.CostumeTrigger!.LockPopup);
        _hub.StandAt(HubLayout.CostumeColumn);
        _hub.Scene.Host.StepSeconds(1f);

        Assert.True(_hub.Scene.Screens.GetScreen<CostumePanel>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lock_removed_at_once_lets_its_pad_open()
    {
        // Every player owns the plain costume and the shop's onesie, so the opening has opened the
        // costume area already: lock it as it stays for a player of fewer costumes.
        Prefs.SetInt(HubHouse.CostumePanelUnlockedKey, 0);
        // The search includes inactive objects because an opened lock may be switched off, and
        // would otherwise not be found.
        _hub.House.CostumeUnlockable!.GetComponentInChildren<IHouseUnlockable>(includeInactive: true)!.Activate();
        var pad = _hub.House.CostumeTrigger!;
        pad.LockPopup = _hub.House.CostumePopup;
        // Counted beforehand because the opening may have logged the same event; only the one
        // added by UnlockCostumePanel matters.
        var unlockedEvents = _hub.Scene.DesignEventCount("CostumePanel:Unlocked");

        _hub.House.UnlockCostumePanel();
        _hub.StandAt(HubLayout.CostumeColumn);
        _hub.Scene.Host.StepSeconds(1f);

        Assert.Null(pad.LockPopup);
        Assert.True(pad.IsTriggered);
        Assert.Equal(unlockedEvents + 1, _hub.Scene.DesignEventCount("CostumePanel:Unlocked"));
    }

    /// <summary>
    /// DailyChallenge is the telling case: its word break becomes an underscore and its second
    /// capital is lowered, giving Daily_challenge. The one-word names come out unchanged.
    /// </summary>
    [Theory]
    [InlineData(ScreenType.Hat, "Hat")]
    [InlineData(ScreenType.DailyChallenge, "Daily_challenge")]
    [InlineData(ScreenType.Puzzle, "Puzzle")]
    public void The_open_event_names_the_screen_with_only_its_first_letter_in_capitals(ScreenType type, string name) =>
        Assert.Equal(name, WorldButtonTrigger.PanelName(type));

    /// <summary>
    /// The two cases sit on either side of the limit: at three columns the item drops, at four it
    /// stays hidden.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void A_highlighted_pad_drops_its_item_once_the_grounded_player_is_three_columns_away(int columns, bool drops)
    {
        var pad = _hub.House.HatTrigger!;
        pad.Highlight();
        _hub.StandAt(HubLayout.HatColumn + columns);
        _hub.Scene.Host.StepSeconds(0.3f);

        Assert.Equal(drops, pad.UnlockableVisual!.ActiveSelf);
    }

    [Fact]
    public void The_arrow_keys_walk_the_player_only_while_no_screen_covers_the_hub()
    {
        _hub.StandAt(0f);
        _hub.Scene.Screens.DisplayScreen(ScreenType.Puzzle);
        // Lets a frame pass with the screen up before the key is pressed, so the tap meets a
        // covered hub.
        _hub.Scene.Host.Step();

        _hub.Scene.Host.Tap(Key.Left);
        _hub.Scene.Host.StepSeconds(0.5f);
        Assert.Equal(0f, _hub.Scene.PlayerPosition.X, 2);

        _hub.Scene.Screens.HideScreen(ScreenType.Puzzle);
        _hub.Scene.Host.Step();
        // The same tap now moves the player one column, from 0 to -1, which proves that the open
        // screen held back the first one and not a dead key.
        _hub.Scene.Host.Tap(Key.Left);
        _hub.Scene.Host.StepSeconds(0.5f);
        Assert.Equal(-1f, _hub.Scene.PlayerPosition.X, 2);
    }

    [Fact]
    public void The_puzzle_pad_s_dropped_item_is_a_picture_in_the_world_and_leaves_the_back_key_to_pause()
    {
        // A level-2 player has an open puzzle level not yet played, so the puzzle pad is highlighted.
        var pad = _hub.House.PuzzleTrigger!;
        Assert.True(pad.IsHighlighted);
        // Two columns off is near enough to drop the item, yet not on the pad, so the puzzle
        // screen stays closed and the back key is free.
        _hub.StandAt(HubLayout.PuzzleColumn - 2);
        _hub.Scene.Host.StepSeconds(0.3f);
        Assert.True(pad.UnlockableVisual!.ActiveSelf);
        Assert.NotNull(pad.UnlockableVisual.GetComponentInChildren<MeshRenderer>());
        // Inactive children count too: a selectable anywhere in the item would make it a piece of
        // UI and not just a picture.
        Assert.Empty(pad.UnlockableVisual.GetComponentsInChildren<UISelectable>(includeInactive: true));

        _hub.Scene.Host.Tap(Key.Escape);

        Assert.True(PauseButton.Instance!.IsPaused);
    }
}

/// <summary>The daily challenge's pad: locked below level 5 or without consent, and the way to the challenge's hub once open.</summary>
public sealed class ChallengePadTests
{
    /// <summary>
    /// The prefs are written before the scene starts, so the hub's opening already decides on the
    /// challenge lock with this level and consent.
    /// </summary>
    private static HubScene Hub(int level, bool consent) => new(beforeStart: () =>
    {
        Prefs.SetInt(LevelUpPanel.LevelKey, level);
        Prefs.SetInt(AnalyticsInitializer.EnableAnalyticsKey, consent ? 1 : 0);
    });

    /// <summary>
    /// Each refused case lacks just one of the two conditions, so neither level 5 nor consent is
    /// enough alone.
    /// </summary>
    [Theory]
    [InlineData(5, true, true)]
    [InlineData(4, true, false)]
    [InlineData(5, false, false)]
    public void The_pad_opens_the_challenge_at_level_5_with_consent(int level, bool consent, bool opens)
    {
        using var hub = Hub(level, consent);
        hub.StandAt(HubLayout.ChallengeColumn);
        hub.Scene.Host.StepSeconds(1.2f);
        Assert.Equal(opens, hub.Scene.Screens.GetScreen<DailyChallengePanel>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_refused_consent_locks_the_pad_again_and_a_given_one_below_level_5_changes_nothing()
    {
        using var hub = Hub(5, consent: true);
        // The padlock is inactive while the challenge is open, as the next check shows, so the
        // search has to include inactive objects.
        var padlock = hub.House.ChallengeUnlockable!.GetComponentInChildren<HouseGenericUnlock>(includeInactive: true)!;
        Assert.False(padlock.SceneObject.ActiveSelf);
        hub.House.SetChallengeEnabledState(false);
        Assert.True(padlock.SceneObject.ActiveSelf);

        // The level drops while the padlock is showing; consent given now must leave it there,
        // since level 4 is too low.
        Prefs.SetInt(LevelUpPanel.LevelKey, 4);
        hub.House.SetChallengeEnabledState(true);
        Assert.True(padlock.SceneObject.ActiveSelf);
    }
}

/// <summary>The island's left end starts a run, whatever the player wears.</summary>
public sealed class HubRunStartTests
{
    [Theory]
    [InlineData("")]
    [InlineData("Top Hat")]
    public void Walking_off_the_island_s_left_end_starts_a_run(string hat)
    {
        using var hub = new HubScene(beforeStart: () =>
        {
            // An empty name is the bare-headed case: nothing is unlocked or selected, and the
            // first equipment slot stays null.
            if (hat.Length == 0) return;
            PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject(hat));
            Prefs.SetString(HatSlots.SelectedHatKey, hat);
        });
        // Checks the setup itself: without it the hat case could pass with a player who wears
        // nothing.
        Assert.Equal(hat.Length > 0, hub.Scene.Player.Equipment![0] != null);
        // From this column a single step to the left must be enough to leave the island.
        hub.StandAt(-HubLayout.HalfWidth - 1);

        hub.Scene.Host.Tap(Key.Left);

        Assert.True(hub.Scene.Host.StepUntil(() => hub.Scene.Manager.IsPlaying, maxFrames: 600), "stepping off the island never started a run");
    }
}
