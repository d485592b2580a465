/*
 * Drives a whole game scene through its runs and checks what the player would see and what is
 * stored. A test usually places the player, starts a run through the manager, steps frames until
 * the world is shown, then reads the manager, the preferences and the scene objects; finishing a
 * world repeats the cycle with the next one. Where the player stands matters at two moments: the
 * column is taken when a world is started, the height when it is shown. Setup that a world reads
 * on being shown, such as hat records, listeners or preferences, therefore has to come before the
 * run starts.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>Starting a run, showing each world below the falling player, finishing it and making the next.</summary>
public sealed class RunLifecycleTests : IDisposable
{
    /// <summary>
    /// Each test gets its own scene, as xUnit makes a new instance of the class per test. Tests
    /// that open a second scene have to use that scene's manager, because the Manager property
    /// below belongs to this one.
    /// </summary>
    private readonly GameScene _run = new();

    public void Dispose() => _run.Dispose();

    private ChunkManager Manager => _run.Manager;

    /// <summary>
    /// The row comes from the height at the moment of showing, less 30, also rounded half to even:
    /// -129.5 - 30 = -159.5 gives -160, -40.2 - 30 = -70.2 gives -70, and 10.5 - 30 = -19.5 gives
    /// -20.
    /// </summary>
    [Theory]
    // The column is the player's when the run starts, rounded half to even, and stays while the player moves.
    [InlineData(2.5f, 0f, -129.5f, 2, -160)]
    [InlineData(3.5f, 7f, -40.2f, 4, -70)]
    [InlineData(-0.5f, -3f, 10.5f, 0, -20)]
    public void A_world_is_shown_thirty_units_below_the_player_with_its_exit_and_cloud_below_its_bottom_row(
        float startX, float moveX, float yWhenShown, int originX, int originY)
    {
        // The player has to be held first: a falling player would change height during the wait,
        // and the expected row could not be known.
        _run.HoldPlayer();
        _run.PlayerPosition = new Vector3(startX, 0, 0);
        Manager.StartGame();
        // Moved between start and showing, so that a column wrongly taken at the showing would
        // give another origin. In the second case it would come from 10.5 instead of 3.5.
        _run.PlayerPosition = new Vector3(startX + moveX, yWhenShown, 0);
        Assert.True(_run.WaitForWorld());

        var origin = new Vector3(originX, originY, 0);
        var height = Manager.Grid.Height;
        Assert.Equal(100, height);
        Assert.Equal(origin, Manager.WorldOffset);
        // With the origin at -160 and 100 rows, the exit stands at -160 - 100 - 20 = -280 and the
        // cloud at -270.
        Assert.Equal(origin + new Vector3(0, -height - 20, 0), Manager.NewLevelTrigger!.SceneObject.Transform.Position);
        Assert.True(Manager.NewLevelTrigger.SceneObject.ActiveSelf);
        // The cloud hangs 10 below the bottom row; from there it already sways towards the player's column.
        var cloud = Manager.TutorialCloud!.Transform.Position;
        Assert.Equal(origin.Y - height - 10, cloud.Y);
        Assert.Equal(0, cloud.Z);
        // The cloud may have swayed as far as the player's column and 0.75 past it. In the second
        // case the player is at 10.5 and the origin at 4, so up to 6.5 + 0.75 = 7.25 is accepted.
        Assert.InRange(MathF.Abs(cloud.X - originX), 0f, MathF.Abs(startX + moveX - originX) + 0.75f);
        // The world child follows the height only; its column stays 0.
        Assert.Equal(new Vector3(0, originY, 0), Manager.WorldChild!.Transform.Position);
        Assert.False(Manager.WallLeft!.ActiveSelf);
        // The grid and the tiles agree on where every tile stands.
        Assert.All(_run.Tiles(), tile =>
        {
            // A round trip: the index gives the position, and the position has to give back the
            // same tile.
            Assert.Equal(Manager.CalculatePosition(tile.IndexX, tile.IndexY), tile.Transform.Position);
            Assert.Same(tile, Manager.GetGroundObject(tile.Transform.Position));
        });
        // The world's origin is the place of the middle column's cell in row 0.
        Assert.Same(Manager.GetGroundObject(Manager.Grid.Width / 2, 0), Manager.GetGroundObject(new Vector3(originX, originY, 0)));
    }

    [Fact]
    public void A_narrow_world_stands_between_walls_half_a_tile_beyond_its_outer_columns()
    {
        // The player need not be held here, since the walls are measured from the offset the world
        // was given.
        _run.PlayerPosition = new Vector3(1, 0, 0);
        Manager.GameMode = GameMode.Challenge;
        Manager.StartGame(Manager.Progress.EventWorlds[0], 42);
        Assert.True(_run.WaitForWorld());

        var origin = Manager.WorldOffset;
        Assert.Equal(9, Manager.Grid.Width);
        Assert.True(Manager.WallLeft!.ActiveSelf);
        // Nine columns put the outer tile centres 4 from the middle one and their edges at 4.5;
        // half a tile more makes 5.
        Assert.Equal(origin + new Vector3(-5, 0, 0), Manager.WallLeft.Transform.Position);
        Assert.Equal(origin + new Vector3(5, 0, 0), Manager.WallRight!.Transform.Position);
        Assert.Equal(42, Manager.Seed);
    }

    [Fact]
    public void Starting_a_run_counts_it_and_showing_the_world_counts_a_location_and_tells_the_listeners()
    {
        var shown = 0;
        // Attached before StartRun, which returns only after the world is shown, when the event
        // has already been raised.
        Manager.SpawnFinishedEvent += () => shown++;
        // The counts are read first and compared as differences, so the test does not depend on
        // what the scene has stored already.
        var locations = Prefs.GetInt("LocationCount");
        var runs = Prefs.GetInt("RunCount");

        _run.StartRun(Vector3.Zero);

        Assert.Equal(runs + 1, Prefs.GetInt("RunCount"));
        Assert.Equal(locations + 1, Prefs.GetInt("LocationCount"));
        Assert.Equal(1, shown);
        Assert.True(Manager.IsPlaying);
        Assert.Same(Manager.Progress.Worlds[0], Manager.CurrentWorld);
        Assert.Equal(Manager.Progress.GetRandomSeed(Manager.Progress.Worlds[0]), Manager.Seed);
        var text = Manager.WorldTextObject!.GetComponent<WorldText>()!;
        Assert.Equal("Level: 1", text.Text);
        Assert.Equal(Manager.WorldOffset + Manager.TextOffset, Manager.WorldTextObject.Transform.Position);
    }

    [Fact]
    public void In_Vietnamese_the_world_text_takes_the_wallets_Vietnamese_font()
    {
        // The callback already finds the wallet in place, but runs before the world text is made,
        // so both language and font are set when the text picks them.
        using var run = new GameScene(beforeStart: () =>
        {
            GameServices.Current.Localization.CurrentLanguage = "Vietnamese";
            CoinManager.Instance!.VietnameseFont = "VietnameseFont";
        });

        run.StartRun(Vector3.Zero);

        var text = run.Manager.WorldTextObject!.GetComponent<WorldText>()!;
        Assert.Equal(("Màn 1", "VietnameseFont"), (text.Text, text.FontName));
    }

    [Fact]
    public void A_player_falling_into_the_exit_with_no_hit_points_left_is_revived_and_finishes_the_world()
    {
        _run.StartRun(Vector3.Zero);
        _run.KillPlayer();
        var exit = (NewLevelTrigger)Manager.NewLevelTrigger!;
        // Three units above the exit is 17 below the end of the grid, so no ground lies between
        // the player and the trigger. StartRun left the body held, so simulation has to be
        // switched on for the fall.
        _run.PlayerPosition = exit.Transform.Position + new Vector3(0f, 3f, 0f);
        _run.Player.RigidBody!.Simulated = true;

        Assert.True(_run.Host.StepUntil(() => exit.HasFinishedLevel, maxFrames: 120), "the player never reached the exit");

        Assert.True(_run.Player.IsAlive);
        // The revival gives back a single hit point.
        Assert.Equal(1, _run.Player.Health);
        Assert.Equal(1, Prefs.GetInt(ChunkManager.LevelsCompletedKey));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_backdrop_wall_s_shelf_shows_the_hats_that_beat_the_world_or_hides(bool beatenInAHat)
    {
        // Recorded before the run starts, because the shelf is filled when the wall is set up for
        // the shown world. Without a record it stays empty and inactive.
        if (beatenInAHat) Manager.GetWorldInfo(Manager.Progress.Worlds[0])!.AddHatCompletion("Crown");

        _run.StartRun(Vector3.Zero);

        var wall = ParallaxManager.Instance!.WallController!;
        var shelf = (HatShelf)wall.HatShelf!;
        Assert.True(wall.IsInitialized);
        Assert.Equal(beatenInAHat ? 1 : 0, shelf.Made.Count);
        Assert.Equal(beatenInAHat, shelf.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_next_world_s_own_wall_shows_its_hats_not_the_wall_that_is_going()
    {
        // Only the second world gets hats, two of them, so the count at the end tells its shelf
        // from the first world's empty one.
        Manager.GetWorldInfo(Manager.Progress.Worlds[1])!.AddHatCompletion("Crown");
        Manager.GetWorldInfo(Manager.Progress.Worlds[1])!.AddHatCompletion("Top Hat");
        _run.StartRun(Vector3.Zero);
        var first = ParallaxManager.Instance!.WallController!;

        // Finishes the current world and waits for the next to be shown, so the wall controller
        // read afterwards is the new one.
        Assert.True(_run.FinishWorld());

        var wall = ParallaxManager.Instance!.WallController!;
        Assert.NotSame(first, wall);
        Assert.True(wall.IsInitialized);
        Assert.Equal(2, ((HatShelf)wall.HatShelf!).Made.Count);
    }

    [Fact]
    public void Every_shown_world_adds_its_name_to_the_places_of_the_run()
    {
        _run.StartRun(Vector3.Zero);
        Assert.True(_run.FinishWorld());

        Assert.Equal(["GardenWorld", "BurrowWorld"], Manager.LevelData.Select(l => l.Name));
    }

    [Fact]
    public void Ending_the_first_run_clears_its_mark_and_the_run_s_score()
    {
        using var newPlayer = new GameScene(newPlayer: true);
        // Gives the run a score first, as a zero at the end would otherwise prove nothing.
        newPlayer.Wallet.AddScore(5, ConditionType.Coin, true);

        newPlayer.Manager.ResetRun();

        Assert.False(newPlayer.Manager.IsFirstRun);
        Assert.Equal(0, newPlayer.Wallet.Score);
    }

    [Fact]
    public void Finishing_a_world_books_it_and_shows_the_next_one_below_the_player()
    {
        _run.StartRun(Vector3.Zero);
        var finished = 0;
        Manager.WorldFinishedEvent += () => finished++;
        var firstText = Manager.WorldTextObject;
        // The first world starts at -30 and is 100 rows high, so -135 is just below it. The next
        // world takes its column from here: 6.4 rounds to 6.
        _run.PlayerPosition = new Vector3(6.4f, -135f, 0);

        Manager.FinishWorld();
        // The next world is made below the player a moment after the sting, and shown 30 below where it then is.
        _run.Host.StepSeconds(0.25f);
        // Has to come after the next world is started, or its column would be 10, from 9.6. Only
        // the height still counts: -141 - 30 = -171.
        _run.PlayerPosition = new Vector3(9.6f, -141f, 0);
        Assert.True(_run.Host.StepUntil(() => !UnlockManager.Instance!.IsAnimating, 300));
        Assert.True(_run.WaitForWorld());

        Assert.Equal(1, finished);
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
        Assert.Equal(2, Prefs.GetInt("WorldsCompleted"));
        Assert.Equal(1, Manager.WorldIndex);
        Assert.Same(Manager.Progress.Worlds[1], Manager.CurrentWorld);
        Assert.Equal(new Vector3(6, -171, 0), Manager.WorldOffset);
        Assert.True(firstText!.IsDestroyed);
        Assert.Equal("Level: 2", Manager.WorldTextObject!.GetComponent<WorldText>()!.Text);
        Assert.Equal(1, Manager.GetWorldInfo(Manager.Progress.Worlds[0])!.TimesDefeated);
    }

    /// <summary>
    /// With one world completed before, the popup comes with the first world, and the second adds
    /// none, so the total stays 1. With none completed, the first world shows nothing; finishing it
    /// makes the count 1, and the second world brings the popup.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 1)]
    public void A_new_furthest_world_shows_New_Record_once_per_scene_and_only_once_a_world_was_ever_completed(
        int worldsCompleted, int popupsInFirstWorld, int popupsInSecondWorld)
    {
        Prefs.SetInt("WorldsCompleted", worldsCompleted);
        // Nothing stored as the furthest world: the first world already goes further.
        int Popups() => _run.Game.Runtime.FindAllIncludingInactive<ScorePopupText>()
            .Count(p => p.GetComponentInChildren<WorldText>(includeInactive: true)?.Text == "New Record!");

        _run.StartRun(Vector3.Zero);
        Assert.Equal(popupsInFirstWorld, Popups());

        Assert.True(_run.FinishWorld());
        Assert.Equal(popupsInSecondWorld, Popups());
    }

    [Fact]
    public void The_next_world_clears_what_the_last_left_under_the_run_manager_but_its_first_child()
    {
        // Keep has to end up as the manager's first child, so the manager may have no other
        // children when these are attached.
        var children = new[] { "Keep", "Extra", "More" }.Select(name => _run.Game.Create(name)).ToList();
        foreach (var child in children) child.Transform.SetParent(Manager.Transform);

        Manager.CreateNewWorld(Vector3.Zero);
        _run.Game.Host.Step();

        Assert.Equal([false, true, true], children.Select(c => c.IsDestroyed));
    }

    [Fact]
    public void The_start_trigger_starts_a_run_for_the_active_player_only()
    {
        var pad = _run.Game.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
        // Has the tag, controller, body and collider of a player, so the only thing that can keep
        // the pad from reacting is that it is not the manager's active player.
        var stranger = _run.Game.Create("Stranger");
        stranger.Tag = "Player";
        stranger.AddComponent<PlayerController>();
        stranger.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        stranger.AddComponent<BoxCollider>();
        stranger.Transform.Position = pad;
        _run.Game.Host.Step(2);
        Assert.False(Manager.IsPlaying);
        var runs = Prefs.GetInt("RunCount");

        // The controller is switched off and the body made kinematic so that neither input nor
        // gravity moves the player off the pad during the two steps.
        _run.Player.Enabled = false;
        var body = _run.Player.GetComponent<RigidBody>() ?? _run.Player.SceneObject.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        if (_run.Player.GetComponent<BoxCollider>() == null) _run.Player.SceneObject.AddComponent<BoxCollider>();
        body.Position = new Vector2(pad.X, pad.Y);
        _run.Game.Host.Step(2);

        Assert.True(Manager.IsPlaying);
        Assert.Equal(runs + 1, Prefs.GetInt("RunCount"));
    }

    /// <summary>
    /// The number is the world index plus 1, and 1 more in a first run without the cutscene: index
    /// 2 gives 4 there, while index 1 with the cutscene gives 2. The introduction has number 0. A
    /// rare world changes the term only outside the first run.
    /// </summary>
    [Theory]
    // The tutorial level and, for cutscene players, the first world of the first run open with the introduction.
    [InlineData(true, true, -1, true, false, "Head Down", 0)]
    [InlineData(false, true, 0, true, false, "Head Down", 0)]
    // Without the cutscene the tutorial level counted as a level, so the first run's numbers start one higher.
    [InlineData(false, true, 0, false, false, "Level: {0}", 2)]
    [InlineData(false, true, 2, false, true, "Level: {0}", 4)]
    [InlineData(false, true, 1, true, false, "Level: {0}", 2)]
    [InlineData(false, false, 3, true, true, "Rare Level: {0}", 4)]
    [InlineData(false, false, 0, true, false, "Level: {0}", 1)]
    public void The_banner_names_the_world_by_its_place_in_the_run(bool tutorial, bool firstRun, int worldIndex, bool cutscene,
        bool rare, string term, int number)
    {
        var banner = WorldBanner.For(tutorial, firstRun, worldIndex, cutscene, rare);

        Assert.Equal((term, number), (banner.Term, banner.Number));
        Assert.Equal(banner.IsIntroduction ? term : term.Replace("{0}", number.ToString()), banner.Text);
    }

    [Fact]
    public void The_progress_bar_shows_with_the_first_world_and_the_missions_stand_over_each_world()
    {
        Assert.False(Manager.ProgressBar!.ActiveSelf);
        Assert.False(Manager.MissionProgress!.ActiveSelf);

        _run.StartRun(Vector3.Zero);
        Assert.True(Manager.ProgressBar.ActiveSelf);
        // The player's own mark goes from the bar's left end to its middle as the player gets halfway down.
        var mark = RectTransform.Of(Manager.ProgressBar.GetComponentsInChildren<PlayerIcon>().Single(i => i.Target == _run.Player.Transform).SceneObject);
        var width = RectTransform.Of(Manager.ProgressBar).Width;
        // The marks are placed as frames run, so a step is needed before each reading. The player
        // is still 30 above the world here, and the mark stands at the left end.
        _run.Host.Step();
        Assert.Equal(-width / 2f, mark.AnchoredPosition.X, 0);
        _run.PlayerPosition = Manager.WorldOffset - new Vector3(0f, Manager.Grid.Height / 2f, 0f);
        _run.Host.Step();
        Assert.Equal(0f, mark.AnchoredPosition.X, 0);
        Assert.True(Manager.MissionProgress.ActiveSelf);
        Assert.Equal(Manager.WorldOffset + Manager.MissionOffset, Manager.MissionProgress.Transform.Position);
        var rows = _run.Screens.GetScreen<WorldTransitionPanel>()!.MissionRows;
        Assert.NotEmpty(rows);
        Assert.All(rows, row => Assert.True(row.SceneObject.ActiveInHierarchy));

        // Below the first world's last row, as in a real finish. The missions are then checked
        // against the offset of the second world, which differs from the first.
        _run.PlayerPosition = new Vector3(0f, -135f, 0f);
        Assert.True(_run.FinishWorld());
        Assert.Equal(Manager.WorldOffset + Manager.MissionOffset, Manager.MissionProgress.Transform.Position);
        Assert.True(Manager.ProgressBar.ActiveSelf);
    }

    [Fact]
    public void A_new_player_s_first_run_has_the_progress_bar_but_no_missions_over_its_worlds()
    {
        using var newPlayer = new GameScene(newPlayer: true);
        var manager = newPlayer.Manager;
        // A new player's scene opens in the tutorial level, whose exit is already there. Falling
        // into it leads to the first world without StartGame being called.
        newPlayer.PlayerPosition = manager.NewLevelTrigger!.SceneObject.Transform.Position + new Vector3(0f, 3f, 0f);
        Assert.True(newPlayer.WaitForWorld());

        Assert.True(manager.IsFirstRun);
        Assert.True(manager.ProgressBar!.ActiveSelf);
        Assert.False(manager.MissionProgress!.ActiveSelf);
    }

    [Fact]
    public void The_first_world_of_a_new_player_s_first_run_opens_with_the_introduction()
    {
        using var newPlayer = new GameScene(newPlayer: true);

        // Straight down past the tutorial level's bottom row to its exit: the first world follows.
        var exit = newPlayer.Manager.NewLevelTrigger!.SceneObject.Transform.Position;
        newPlayer.PlayerPosition = exit + new Vector3(0f, 3f, 0f);
        Assert.True(newPlayer.WaitForWorld());

        Assert.True(newPlayer.Manager.IsFirstRun);
        // The same case as the banner's row for a first run, index 0, with the cutscene.
        Assert.Equal("Head Down", newPlayer.Manager.WorldTextObject!.GetComponent<WorldText>()!.Text);
    }
}
