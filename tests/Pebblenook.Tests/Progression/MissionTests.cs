/*
 * Plays missions through a running game scene, from a counter's report to the stored buffer. Start
 * builds a MissionScene with the missions of the test and begins a run; the tests then raise
 * counters or the wallet, which drives the live count, popups and rows. A live count completes a
 * mission when it lands on the amount, while CheckUnlockConditions, and the world end, death or
 * restart, also complete one whose count jumped past. Met missions go to buffers in Prefs, which
 * the tests read either directly or through StoredPreferences to see what was really saved.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Hats;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Testing;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;
using static Pebblenook.Tests.Support.MissionScene;

namespace Pebblenook.Tests.Progression;

/// <summary>
/// Missions in a run of the game scene: counted live as the run's counters report, shown over the
/// player and in the between-worlds rows, and evaluated at a world's end, a death or a restart into
/// the stored buffers the hub applies later.
/// </summary>
public sealed class MissionTests : IDisposable
{
    private MissionScene _missions = null!;

    public void Dispose() => _missions.Dispose();

    /// <summary>
    /// A null book leaves the authored missions in place. With no shortcut open the next world's
    /// mission is the BurrowWorld one; with one open it is FrostWorld's, and BurrowRareWorld's rare
    /// mission counts too. Saves and owned hats must be arranged in beforeStart, because the run
    /// starts before this returns.
    /// </summary>
    private MissionScene Start(Action<MissionBookBuilder>? book, int shortcutsOpen = 0, Action? beforeStart = null)
    {
        _missions = new MissionScene(book, shortcutsOpen, beforeStart);
        _missions.Scene.StartRun(new Vector3(0f, 0f, 0f));
        return _missions;
    }

    [Fact]
    public void The_next_worlds_mission_counts_live_shows_its_progress_and_buffers_its_shortcut_saved_once_met()
    {
        var mission = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 2);
        var scene = Start(b => b.Worlds["BurrowWorld"] = mission);

        scene.Counters.AddGhostKilled();

        Assert.Equal(1, mission.Progress);
        Assert.False(mission.Completed);
        Assert.Equal(["(1/2)"], scene.Popups());
        // One kind shows one icon; a mission with two kinds shows two.
        Assert.Equal([1], scene.PopupIcons());
        Assert.Equal("(1/2)", scene.Transition.MissionRows.Single().Text!.Text);

        scene.Counters.AddGhostKilled();

        Assert.True(mission.Completed);
        Assert.Equal("(2/2)", scene.Transition.MissionRows.Single().Text!.Text);
        // Reads the saved preferences and not the live ones, so the shortcut must already be
        // written out when the mission completes, not only at the run's end.
        Assert.Equal(1, scene.Scene.Game.StoredPreferences().GetInt(UnlockBuffers.ShortcutsUnlockBufferKey));
    }

    [Fact]
    public void A_newer_count_replaces_the_popup_still_rising()
    {
        var mission = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 30);
        var scene = Start(b => b.Worlds["BurrowWorld"] = mission);

        scene.Counters.AddGhostKilled();
        // Five frames leave the first popup still on its way up when the next count arrives.
        scene.Scene.Host.Step(5);
        scene.Counters.AddGhostKilled();
        scene.Scene.Host.Step();
        scene.Counters.AddGhostKilled();

        // Three counts must leave one popup with the newest number, not a stack of three.
        Assert.Equal(["(3/30)"], scene.Popups());
    }

    [Fact]
    public void A_count_that_jumps_past_the_amount_shows_nothing_and_the_next_evaluation_completes_it()
    {
        var mission = Mission(UnlockableType.Shortcut, ConditionType.Coin, 10);
        var scene = Start(b => b.Worlds["BurrowWorld"] = mission);

        // The count goes from 0 straight to 12 and never equals 10, so the live check neither
        // shows nor completes anything.
        scene.Wallet.AddCoins(12, multiply: true);

        Assert.Empty(scene.Popups());
        Assert.False(mission.Completed);
        scene.House.CheckUnlockConditions();
        Assert.True(mission.Completed);
        Assert.Equal(1, Prefs.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey));
    }

    [Fact]
    public void Both_kinds_must_reach_the_one_amount_and_only_the_first_is_counted_live()
    {
        var mission = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 2, ConditionType.SpookyCoin);
        var scene = Start(b => b.Worlds["BurrowWorld"] = mission);

        scene.Counters.AddGhostKilled();
        Assert.Equal([2], scene.PopupIcons());
        scene.Counters.AddGhostKilled();
        // Spooky coins are the second kind, so reaching 2 of them changes nothing live; the
        // mission waits for the full evaluation although its row already reads (2/2).
        scene.Wallet.AddSpookyCoin();
        scene.Wallet.AddSpookyCoin();

        Assert.Equal("(2/2)", scene.Transition.MissionRows.Single().Text!.Text);
        Assert.False(mission.Completed);
        scene.House.CheckUnlockConditions();
        Assert.True(mission.Completed);
    }

    [Fact]
    public void A_counted_action_that_no_mission_takes_allocates_nothing()
    {
        var scene = Start(b =>
        {
            // The missions here take ghosts and spooky coins, so every coin report below finds no
            // taker.
            b.Worlds["FrostWorld"] = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 2);
            b.Worlds["BurrowRareWorld"] = Mission(UnlockableType.RareLevel, ConditionType.SpookyCoin, 3);
        }, shortcutsOpen: 1, beforeStart: WearableTopHat);
        // One call outside the measurement lets one-time costs, such as compiling the method, fall
        // before the count.
        scene.House.CheckUnlockCondition(ConditionType.Coin, true);

        Assert.Equal(0, ThreadAllocations.Least(() =>
        {
            for (var i = 0; i < 10; i++) scene.House.CheckUnlockCondition(ConditionType.Coin, true);
        }));
    }

    [Fact]
    public void A_new_daily_challenge_tops_the_current_missions_up_to_three_with_ticket_missions()
    {
        var scene = Start(b =>
        {
            b.Worlds["BurrowWorld"] = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 2);
            b.Tickets.AddRange(Enumerable.Range(1, 4).Select(i => Mission(UnlockableType.ChallengeTicket, ConditionType.Coin, 50 * i)));
        });

        // The shortcut mission fills one of three places, so the first call draws two tickets. The
        // second call, with another seed, finds no place left and must add nothing.
        scene.House.AddDailyTicketMissions(new Pebblenook.World.Generation.SeededRandom(3));
        scene.House.AddDailyTicketMissions(new Pebblenook.World.Generation.SeededRandom(4));

        var current = scene.House.GetCurrentUnlockConditions(true, true, false)!;
        Assert.Equal([UnlockableType.Shortcut, UnlockableType.ChallengeTicket, UnlockableType.ChallengeTicket], current.Select(m => m.UnlockableType));
        Assert.Equal(2, MissionListJson.Read(Prefs.GetString(DailyMissions.AddedMissionsKey), "test").Count);
    }

    [Fact]
    public void Puzzle_levels_count_nothing()
    {
        var mission = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 2);
        var scene = Start(b => b.Worlds["BurrowWorld"] = mission);
        // Set after the run has started, so the mode is looked at on each check and not only at
        // the start.
        scene.Scene.Manager.GameMode = GameMode.Puzzle;

        Assert.False(scene.House.CheckUnlockCondition(ConditionType.Ghost, true));
        scene.Counters.AddGhostKilled();

        Assert.Equal(0, mission.Progress);
        Assert.Empty(scene.Popups());
    }

    public enum Ending
    {
        WorldEnd,
        Death,
        Restart,
    }

    /// <summary>
    /// Every kind of mission met by a count that jumped past it (so none completed live), then one of
    /// the three moments that evaluate: each buffer holds what it earned, as stored in the file.
    /// </summary>
    [Theory]
    [InlineData(Ending.WorldEnd)]
    [InlineData(Ending.Death)]
    [InlineData(Ending.Restart)]
    public void World_end_death_and_restart_store_every_met_mission_in_its_buffer(Ending ending)
    {
        // The four amounts are 4, 5, 6 and 7, all below the 20 coins added in one go, so every
        // mission is jumped past at once and each lands in its own buffer.
        var ticket = Mission(UnlockableType.ChallengeTicket, ConditionType.Coin, 4);
        var scene = Start(b =>
        {
            b.Worlds["FrostWorld"] = Mission(UnlockableType.Shortcut, ConditionType.Coin, 5);
            b.Worlds["BurrowRareWorld"] = Mission(UnlockableType.RareLevel, ConditionType.Coin, 6);
            b.Hats["Top Hat"] = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
        }, shortcutsOpen: 1, beforeStart: () =>
        {
            Prefs.SetString(DailyMissions.AddedMissionsKey, MissionListJson.Write([ticket]));
            WearableTopHat();
        });

        scene.Wallet.AddCoins(20, multiply: true);
        // Nothing may be buffered yet, otherwise the buffers checked below would not prove that
        // the ending filled them.
        Assert.Equal(0, Prefs.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey));
        switch (ending)
        {
            case Ending.WorldEnd:
                scene.Scene.Manager.UpdateLevelProgress();
                break;
            case Ending.Death:
                scene.Scene.Manager.AddWorldDeath();
                break;
            case Ending.Restart:
                scene.Scene.Player.RestartGame();
                // A restart reloads the scene, so the stored values are read only once the reload
                // is done.
                Assert.True(scene.Scene.WaitForReload());
                break;
        }

        var stored = scene.Scene.Game.StoredPreferences();
        Assert.Equal(1, stored.GetInt(UnlockBuffers.ShortcutsUnlockBufferKey));
        Assert.Equal("[\"BurrowRareWorld\"]", stored.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey));
        // Golden hat entries carry the name of their hat, so the expected mission is built apart
        // and given the name before it is written.
        var topHat = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
        topHat.HatName = "Top Hat";
        Assert.Equal(GoldenHatEntry.Write([topHat]), stored.GetString(UnlockBuffers.GoldenHatsBuffer));
        Assert.Equal(MissionListJson.Write([ticket]), stored.GetString(UnlockBuffers.TicketsUnlockBuffer));
        // The ticket has moved: once it is in the ticket buffer it must be gone from the pending
        // list, or it could be earned again.
        Assert.Equal("", stored.GetString(DailyMissions.AddedMissionsKey));
    }

    [Fact]
    public void Golden_hat_missions_follow_the_hat_screens_order_and_leave_a_place_for_the_next_world()
    {
        // This order differs on purpose from the one expected below, so the result cannot come
        // from the order in which the hats were added.
        string[] owned = ["Top Hat", "Crown", "Fez Hat"];
        var scene = Start(b =>
        {
            b.Worlds["BurrowWorld"] = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 2);
            foreach (var name in owned) b.Hats[name] = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
        }, beforeStart: () =>
        {
            foreach (var name in owned) Wearable<TopHat>(name);
        });

        // Three hats qualify but only two come back: the next world's mission keeps one of the
        // three places even though this call does not return it, so the top hat drops out.
        var hats = scene.House.GetCurrentUnlockConditions(false, true, true)!;

        Assert.Equal(["Fez Hat", "Crown"], hats.Select(m => m.UnlockableObject!.Name));
    }

    [Fact]
    public void A_mission_already_waiting_in_the_rare_or_golden_buffer_is_not_added_twice()
    {
        var golden = Mission(UnlockableType.Hat, ConditionType.Coin, 7);
        var scene = Start(b =>
        {
            b.Worlds["BurrowRareWorld"] = Mission(UnlockableType.RareLevel, ConditionType.Coin, 6);
            b.Hats["Top Hat"] = golden;
        }, shortcutsOpen: 1, beforeStart: WearableTopHat);
        // An earlier world end of this run buffered both; the hub applies them only at its next opening.
        Prefs.SetString(UnlockBuffers.RareShortcutsUnlockBufferKey, "[\"BurrowRareWorld\"]");
        // Stored as a plain mission with no hat name, and it must still be recognised as the
        // golden hat's mission.
        Prefs.SetString(UnlockBuffers.GoldenHatsBuffer, MissionListJson.Write([Mission(UnlockableType.Hat, ConditionType.Coin, 7)]));

        scene.Wallet.AddCoins(20, multiply: true);
        // Evaluates twice, so neither the entry buffered earlier nor the one just completed may be
        // written again.
        scene.House.CheckUnlockConditions();
        scene.House.CheckUnlockConditions();

        Assert.True(golden.Completed);
        Assert.Equal("[\"BurrowRareWorld\"]", Prefs.GetString(UnlockBuffers.RareShortcutsUnlockBufferKey));
        Assert.Single(MissionListJson.Read(Prefs.GetString(UnlockBuffers.GoldenHatsBuffer), "test"));
    }

    [Fact]
    public void An_authored_mission_done_before_a_restart_stays_done_in_the_reloaded_scene_and_its_live_check_passes_it_by()
    {
        var scene = Start(null);
        var shortcut = scene.House.GetCurrentUnlockConditions(false, false, false)!.Single();
        // Ten times the amount passes it in a single jump, so the mission is left for the restart
        // to complete.
        scene.Wallet.AddCoins(10 * shortcut.Amount, multiply: true);

        scene.Scene.Player.RestartGame();
        Assert.True(scene.Scene.WaitForReload());

        var again = scene.House.GetCurrentUnlockConditions(false, false, false)!.Single();
        // The reloaded scene hands out the same object, so Completed carries over while Progress
        // starts again from 0.
        Assert.Same(shortcut, again);
        Assert.True(again.Completed);
        Assert.Equal(0, again.Progress);
        // A finished mission is skipped by the live check, so it cannot be counted or rewarded a
        // second time.
        Assert.False(scene.House.CheckUnlockCondition(shortcut.Conditions!.ConditionOne, true));
    }

    /// <summary>
    /// Every source gives a different number, so a kind read from the wrong counter fails; graves
    /// and races won come from the completion sequence, and kinds with no counter in the run read
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(ConditionType.Coin, 4)]
    [InlineData(ConditionType.SpookyCoin, 2)]
    [InlineData(ConditionType.Ghost, 1)]
    [InlineData(ConditionType.Grave, 5)]
    [InlineData(ConditionType.RacesWon, 6)]
    [InlineData(ConditionType.KilledPuppies, 0)]
    [InlineData(ConditionType.Player, 0)]
    public void Each_kind_is_read_where_the_run_counts_it(ConditionType kind, int expected)
    {
        var scene = Start(null);
        SceneObject.DestroyImmediate(UnlockManager.Instance!.SceneObject);
        scene.Scene.Game.Create("Completion").AddComponent<CountingCompletion>();
        scene.Wallet.AddCoins(4, multiply: true);
        scene.Wallet.AddSpookyCoin();
        scene.Wallet.AddSpookyCoin();
        scene.Counters.AddGhostKilled();

        Assert.Equal(expected, scene.House.GetConditionProgress(kind));
    }

    [Fact]
    public void While_the_completion_sequence_plays_the_popup_follows_the_player()
    {
        var scene = Start(b => b.Worlds["BurrowWorld"] = Mission(UnlockableType.Shortcut, ConditionType.Ghost, 3));
        SceneObject.DestroyImmediate(UnlockManager.Instance!.SceneObject);
        // This sequence reports that it is animating, which makes the popup take the player's
        // transform as its target.
        scene.Scene.Game.Create("Completion").AddComponent<CountingCompletion>();

        scene.Counters.AddGhostKilled();

        Assert.Same(scene.Scene.Player.Transform, scene.ShownPopups().Single().Target);
    }

    /// <summary>A completion sequence that is playing and has counted five graves and six races won.</summary>
    private sealed class CountingCompletion : Component, ICompletionProgress
    {
        /// <summary>
        /// Fixed at true, so the sequence counts as playing from the moment it is added.
        /// </summary>
        public bool IsAnimating => true;
        public int GraveCount => 5;
        public int RacesWon => 6;
    }

    /// <summary>The catalogue's top hat, owned and with a model that carries a hat, as the hat screen will give it.</summary>
    private static void WearableTopHat() => Wearable<TopHat>("Top Hat");

    /// <summary>The catalogue's hat of that name owned, its visual a hat of the given kind.</summary>
    private static void Wearable<T>(string name) where T : Hat, new()
    {
        // The prize panel and the chunk manager must already exist, so this is called from
        // beforeStart and not before the scene is built.
        var prize = PrizePanel.Instance!;
        var hat = prize.GetUnlockableObject(name)!;
        // A hat mission needs more than ownership: the visual must carry a Hat component, which
        // the template of the given type supplies.
        hat.VisualRef = WornHats.Template<T>(ChunkManager.Instance!.SceneObject.Scene, name: name);
        prize.UnlockObject(hat);
    }
}
