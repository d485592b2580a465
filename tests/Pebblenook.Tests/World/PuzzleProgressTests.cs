/*
 * Follows puzzle progress from a finished level into Prefs and back. The first class plays levels
 * in a whole game scene and checks what reaching the exit, placing a level and restarting it do to
 * the records, the display, the ghosts and the missions. The second works on PuzzleProgress alone:
 * it puts JSON text into Prefs, loads packs, changes records in memory, saves, and compares the
 * stored text. Both rest on one storage rule: whichever pack comes first is kept under the run
 * manager's key, and the others under their own names.
 */
using System.Numerics;
using Pebblenook.Content.Ghosts;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Json;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>The progress of the designed levels: written at a level's exit only, one JSON text per pack under the pack's own name.</summary>
public sealed class PuzzleProgressTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ChunkManager Manager => _scene.Manager;

    [Fact]
    public void Nothing_is_stored_until_a_level_is_finished_then_every_pack_is_written_and_the_hub_opens_on_the_screen_again()
    {
        var runner = new LevelRunner(_scene);
        var packs = runner.Panel.PuzzlePacks.Select(p => p.Name).ToList();
        string[] keys = [ChunkManager.PuzzleChunkDataKey, "puzzle_pack_difficult", "puzzle_pack_gadgets"];
        runner.StartFromScreen("puzzle_experiments_5");
        // The packs' own names are checked beside the storage keys, so a write under either kind
        // of key at the level's start would fail.
        Assert.All(keys.Concat(packs), key => Assert.False(Prefs.HasKey(key)));

        // The record is fetched before the play because the condition handed to Play watches this
        // same object until the exit completes it.
        var record = Manager.GetPuzzleData("puzzle_experiments_5")!;
        // This route takes the three stars and all the coins on its way to the exit, which the
        // stored text checked below depends on. A change to the level's layout needs a new route
        // here.
        Assert.True(runner.Play("RRRRLLLLLLLRRRRRRR", () => record.Completed));
        Assert.Equal(["puzzle_pack_experiments", "puzzle_pack_difficult", "puzzle_pack_gadgets"], packs);
        // The first pack is kept under the run manager's own key, the others under their names.
        Assert.All(keys, key => Assert.True(Prefs.HasKey(key)));
        Assert.False(Prefs.HasKey("puzzle_pack_experiments"));
        // The stored text opens with a level that was never played and closes with the finished
        // one: a save writes the whole pack in pack order, not just the level that changed. The
        // two checks also pin the field names and their order, on which reading older progress
        // depends.
        Assert.StartsWith("{\"m_puzzleData\":[{\"m_name\":\"puzzle_experiments_1\",\"m_completed\":false,\"m_starsCollected\":[],\"m_allCoinsCollected\":false},",
            Prefs.GetString(ChunkManager.PuzzleChunkDataKey));
        Assert.EndsWith("{\"m_name\":\"puzzle_experiments_5\",\"m_completed\":true,\"m_starsCollected\":[true,true,true],\"m_allCoinsCollected\":true}]}",
            Prefs.GetString(ChunkManager.PuzzleChunkDataKey));
        Assert.Equal("puzzle_pack_experiments", Prefs.GetString(PuzzlePanel.LastSelectedPuzzlePanelKey));

        // Going on from the end of a level closes the circle and the game scene comes back, in the hub with the screen open.
        Assert.True(_scene.Screens.GetScreen<PuzzleEndScreen>()!.SceneObject.ActiveSelf);
        _scene.Host.Tap(Key.Enter);
        Assert.True(_scene.WaitForReload(maxFrames: 1_200), "the finished level never led back to the hub");
        // The screen is looked up anew on each frame, since a reference held from before the
        // reload would belong to the scene that went away.
        Assert.True(_scene.Host.StepUntil(() => _scene.Screens.GetScreen<PuzzlePanel>()!.SceneObject.ActiveSelf, maxFrames: 60));
        Assert.False(_scene.Manager.IsPlaying);
        // The manager is asked again instead of the record held above, so this shows what the game
        // knows after the reload.
        Assert.True(_scene.Manager.GetPuzzleData("puzzle_experiments_5")!.Completed);
        Assert.Empty(_scene.Game.Errors);
    }

    [Fact]
    public void A_level_hides_the_score_with_its_badge()
    {
        new LevelRunner(_scene).StartFromScreen("puzzle_experiments_5");
        // The check comes 600 frames into the level, so a score that was hidden at the start and
        // shown again later would fail it too.
        _scene.Host.Step(600);

        Assert.False(_scene.Wallet.Text!.SceneObject.ActiveSelf);
        Assert.False(_scene.Wallet.ScoreDisplay!.ActiveSelf);
    }

    [Fact]
    public void Placing_a_level_hides_the_mission_display_a_world_showed()
    {
        var runner = new LevelRunner(_scene);
        Assert.NotNull(Manager.MissionProgress);
        // The display is switched on by hand first; otherwise the check below could pass on a
        // display that had never been shown.
        Manager.MissionProgress!.SetActive(true);

        runner.Start("puzzle_experiments_1");

        Assert.False(Manager.MissionProgress.ActiveSelf);
    }

    [Fact]
    public void A_level_placed_again_before_its_exit_is_not_completed_and_nothing_is_written()
    {
        var runner = new LevelRunner(_scene);
        runner.Start("puzzle_experiments_1");
        var record = Manager.GetPuzzleData("puzzle_experiments_1")!;
        // Four steps take a star; then the level is placed again, as a restart or a level portal would.
        Assert.False(runner.Play("RRRR", () => record.Completed, exitFrames: 30));
        // The placed level is kept to compare with the one after the restart: a different object
        // proves that the level really was placed again, and that the empty record below is not
        // just a restart that did nothing.
        var placed = Manager.DesignedLevelRef;
        Manager.PuzzleRestart();
        _scene.Host.Step(5);

        Assert.NotSame(placed, Manager.DesignedLevelRef);
        Assert.False(record.Completed);
        // The star taken by the four steps is missing here because stars join the record only at
        // the exit. A restart therefore drops what the play had taken so far.
        Assert.Empty(record.StarsCollected);
        Assert.False(Prefs.HasKey(ChunkManager.PuzzleChunkDataKey));
        Assert.False(Prefs.HasKey("puzzle_pack_experiments"));
    }

    [Fact]
    public void Placing_a_level_sends_the_player_s_ghosts_away_without_a_pop_a_score_or_a_kill()
    {
        // The player has to be at rest first, because both ghosts are placed at an offset from its
        // position.
        Assert.True(_scene.Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 600));
        var player = _scene.Player;
        var templates = _scene.Game.Create("GhostTemplates");
        // The parent is switched off before the templates are made under it, so that just the two
        // copies made below take part in the scene.
        templates.SetActive(false);
        var ghosts = GhostTemplates.Create(templates.Transform);
        // The two ghosts come about in different ways, and their ends differ to match: the chaser
        // is taken from the pool and must end up inactive, while the stepper is instantiated and
        // loses its component.
        var chaser = PoolManager.Instance!.GetPooledObject(ghosts.Ghost).GetComponent<GhostController>()!;
        chaser.Transform.Position = _scene.PlayerPosition + new Vector3(6f, 0f, 0f);
        chaser.Reset();
        chaser.PlaySpawnAnim(player);
        var stepper = SceneObject.Instantiate(ghosts.TurnGhost, _scene.PlayerPosition + new Vector3(-6f, 0f, 0f), Quaternion.Identity)
            .GetComponent<TurnBasedGhost>()!;
        stepper.Initialize(player);
        // The link is set by hand so that its being null after the level is placed means it was
        // cleared.
        player.FollowingTurnGhost = stepper;
        _scene.Host.Step();

        new LevelRunner(_scene).Start("puzzle_experiments_1");

        Assert.False(chaser.SceneObject.ActiveSelf);
        Assert.Null(player.FollowingGhost);
        Assert.False(stepper.Exists());
        // Only the ghost component is gone; the object that carried it still exists at this point.
        // Code that meets such an object can't count on finding a TurnBasedGhost on it.
        Assert.True(stepper.SceneObject.Exists());
        Assert.Null(player.FollowingTurnGhost);
        var counters = ReplayManager.Instance!.Counters;
        // Sending the ghosts away must not pass for killing them: neither the run's counters nor
        // the wallet's ghost score may move.
        Assert.Equal((0, 0), (counters.GhostsKilledInRun, counters.TurnGhostsKilled));
        Assert.False(_scene.Wallet.Scores.ContainsKey(ConditionType.Ghost));
    }

    [Fact]
    public void A_restart_starts_the_world_missions_of_the_run_again()
    {
        new LevelRunner(_scene).Start("puzzle_experiments_1");
        var missions = HouseManager.Instance!.Missions;
        var worldMissions = new[] { missions.ForWorld("FrostWorld")!, missions.ForWorld("BurrowRareWorld")! };
        // Progress is moved off zero first, so that the zero after the restart can only come from
        // a reset.
        foreach (var mission in worldMissions) mission.SetProgress(1);

        // No frame is stepped before the check, so the missions have to be reset within the call
        // itself.
        Manager.PuzzleRestart();

        Assert.All(worldMissions, mission => Assert.Equal(0, mission.Progress));
    }

    [Fact]
    public void A_restart_while_the_player_is_dead_does_nothing()
    {
        new LevelRunner(_scene).Start("puzzle_experiments_1");
        var placed = Manager.DesignedLevelRef;
        _scene.KillPlayer();
        Manager.PuzzleRestart();
        _scene.Host.Step();

        Assert.Same(placed, Manager.DesignedLevelRef);
        // The same reference alone would not be enough, as it could point to a level already
        // destroyed; the level must also still exist.
        Assert.True(placed.Exists());
    }
}

/// <summary>Stored puzzle progress read back: merged by name, damaged text kept as it is, the first pack under the run manager's key and the others under their names.</summary>
public sealed class StoredPuzzleProgressTests : IDisposable
{
    private readonly GameTestHost _game = new();

    /// <summary>
    /// Prefs is reached statically and no game scene is built here, so the host's runtime is made
    /// the current one before a test stores anything.
    /// </summary>
    public StoredPuzzleProgressTests() => _game.Runtime.MakeCurrent();

    public void Dispose() => _game.Dispose();

    private const string FirstKey = ChunkManager.PuzzleChunkDataKey;
    /// <summary>
    /// No level name occurs in both packs, so a record's name alone tells which pack it belongs to.
    /// </summary>
    private static readonly PuzzlePackLevels s_first = new("first_pack", ["a", "b", "c"]);
    private static readonly PuzzlePackLevels s_second = new("second_pack", ["x", "y"]);

    /// <summary>
    /// Every call loads into a new PuzzleProgress, so what a test reads after a save comes from
    /// Prefs and not from an object still in memory.
    /// </summary>
    private static PuzzleProgress Loaded(params PuzzlePackLevels[] packs)
    {
        var progress = new PuzzleProgress();
        progress.Load(packs);
        return progress;
    }

    /// <param name="damagedKey">The first pack's key, or the first pack's own name, under which earlier versions kept it.</param>
    [Theory]
    [InlineData("{not json", FirstKey)]
    [InlineData("[]", FirstKey)]
    [InlineData("{\"m_puzzleData\":5}", "first_pack")]
    [InlineData("", "first_pack")]
    public void Progress_that_cannot_be_read_starts_fresh_in_memory_and_is_never_written_over(string damaged, string damagedKey)
    {
        Prefs.SetString(damagedKey, damaged);
        // The second pack's text is sound and leaves out the stars and coins, so the test also
        // shows that damage in one pack doesn't spoil another and that absent fields are accepted.
        Prefs.SetString(s_second.Name, "{\"m_puzzleData\":[{\"m_name\":\"y\",\"m_completed\":true}]}");

        var progress = Loaded(s_first, s_second);
        Assert.False(progress.GetPuzzleData("a")!.Completed);
        Assert.True(progress.GetPuzzleData("y")!.Completed);
        // Exactly one error may name the damaged key: the damage is reported, but not once per
        // level.
        Assert.Single(_game.Errors, e => e.Contains(damagedKey));
        // Both packs are changed before saving, so that there is something new to write. Without a
        // change, an untouched damaged text would prove little.
        progress.GetPuzzleData("a")!.Completed = true;
        progress.GetPuzzleData("x")!.Completed = true;
        progress.Save();

        Assert.Equal(damaged, Prefs.GetString(damagedKey));
        Assert.Contains("\"m_name\":\"x\",\"m_completed\":true", Prefs.GetString(s_second.Name));
        // Damage under the old name does not hold the first pack's own key back.
        if (damagedKey != FirstKey) Assert.Contains("\"m_name\":\"a\",\"m_completed\":true", Prefs.GetString(FirstKey));
    }

    [Fact]
    public void Stored_records_join_their_levels_by_name_those_of_removed_levels_go_and_new_levels_start_fresh()
    {
        // The stored list holds a level the pack no longer has, one it still has, and a null
        // entry, which must be passed over without spoiling the rest.
        Prefs.SetString(FirstKey, "{\"m_puzzleData\":[{\"m_name\":\"gone\",\"m_completed\":true},"
            + "{\"m_name\":\"b\",\"m_completed\":true,\"m_starsCollected\":[true,false],\"m_allCoinsCollected\":true},null]}");

        var progress = Loaded(s_first);
        progress.Save();

        // The saved order is that of the pack, a, b, c, whatever the order in the stored text.
        // Levels without a stored record are written with their starting values.
        Assert.Equal("{\"m_puzzleData\":[{\"m_name\":\"a\",\"m_completed\":false,\"m_starsCollected\":[],\"m_allCoinsCollected\":false},"
            + "{\"m_name\":\"b\",\"m_completed\":true,\"m_starsCollected\":[true,false],\"m_allCoinsCollected\":true},"
            + "{\"m_name\":\"c\",\"m_completed\":false,\"m_starsCollected\":[],\"m_allCoinsCollected\":false}]}", Prefs.GetString(FirstKey));
        Assert.Null(progress.GetPuzzleData("gone"));
    }

    [Fact]
    public void The_first_pack_s_progress_kept_under_its_own_name_is_taken_over_once_and_the_old_key_goes_with_the_first_save()
    {
        // Only the old key is filled here and the run manager's key is left unset, which is the
        // state that makes the take-over happen.
        Prefs.SetString(s_first.Name, "{\"m_puzzleData\":[{\"m_name\":\"a\",\"m_completed\":true,\"m_starsCollected\":[true]},"
            + "{\"m_name\":\"b\",\"m_completed\":true}]}");
        Prefs.SetString(s_second.Name, "{\"m_puzzleData\":[{\"m_name\":\"x\",\"m_completed\":true}]}");

        var first = Loaded(s_first, s_second);
        Assert.True(first.GetPuzzleData("a")!.Completed);
        Assert.Equal([true], first.GetPuzzleData("a")!.StarsCollected);
        Assert.True(first.GetPuzzleData("x")!.Completed);
        first.Save();
        // The old key goes only together with a save that has written its records under the new
        // key, so the progress is always held under at least one of them.
        Assert.False(Prefs.HasKey(s_first.Name));
        Assert.Contains("\"m_name\":\"b\",\"m_completed\":true", Prefs.GetString(FirstKey));
        Assert.Contains("\"m_name\":\"x\",\"m_completed\":true", Prefs.GetString(s_second.Name));

        // An old key written again by an older version beside the new one: the new key's records win.
        Prefs.SetString(s_first.Name, "{\"m_puzzleData\":[{\"m_name\":\"b\",\"m_completed\":false}]}");
        var again = Loaded(s_first, s_second);
        // By now the new key holds a and b as completed. The old key says b is not, yet b stays
        // completed, and a, which the old key doesn't mention, is kept too.
        Assert.Equal((true, true, false), (again.GetPuzzleData("a")!.Completed, again.GetPuzzleData("b")!.Completed, again.GetPuzzleData("c")!.Completed));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Packs_in_another_order_keep_their_own_progress()
    {
        var before = Loaded(s_first, s_second);
        before.GetPuzzleData("a")!.Completed = true;
        before.GetPuzzleData("x")!.AllCoinsCollected = true;
        before.Save();

        // The first save put first_pack under the run manager's key and second_pack under its own
        // name. With the order turned round, that key now belongs to second_pack but still holds
        // the levels a, b and c, so records have to be matched by level name and not by key.
        var after = Loaded(s_second, s_first);
        Assert.True(after.GetPuzzleData("a")!.Completed);
        Assert.True(after.GetPuzzleData("x")!.AllCoinsCollected);
        Assert.False(after.GetPuzzleData("b")!.Completed);
        after.Save();

        // Turning the order back after another save shows that saving in the swapped order lost
        // nothing either.
        var back = Loaded(s_first, s_second);
        Assert.True(back.GetPuzzleData("a")!.Completed);
        Assert.True(back.GetPuzzleData("x")!.AllCoinsCollected);
    }

    [Fact]
    public void A_name_twice_in_a_pack_keeps_the_first_record_and_logs_the_duplicate()
    {
        var progress = Loaded(new PuzzlePackLevels("pack", ["a", "a", "b"]));
        progress.Save();

        // The whole log entry has to equal this text, so a change to its wording breaks the test.
        Assert.Contains("Duplicate is: a", _game.Errors);
        // Three names leave two records, a and b. The only pack is also the first, so it is read
        // from the run manager's key and not from "pack".
        Assert.Equal(2, RecordJson.Deserialize<PuzzleDataContainer>(Prefs.GetString(FirstKey)).PuzzleData.Length);
    }
}
