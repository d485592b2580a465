using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook.Tests.World;

/// <summary>Starting a run, showing each world below the falling player, finishing it and making the next.</summary>
public sealed class RunLifecycleTests : IDisposable
{
    private readonly RunScene _run = new();

    public void Dispose() => _run.Dispose();

    private ChunkManager Manager => _run.Manager;

    [Theory]
    // The column is the player's when the run starts, rounded half to even, and stays while the player moves.
    [InlineData(2.5f, 0f, -129.5f, 2, -160)]
    [InlineData(3.5f, 7f, -40.2f, 4, -70)]
    [InlineData(-0.5f, -3f, 10.5f, 0, -20)]
    public void A_world_is_shown_thirty_units_below_the_player_with_its_exit_and_cloud_below_its_bottom_row(
        float startX, float moveX, float yWhenShown, int originX, int originY)
    {
        _run.HoldPlayer();
        _run.PlayerPosition = new Vector3(startX, 0, 0);
        Manager.StartGame();
        _run.PlayerPosition = new Vector3(startX + moveX, yWhenShown, 0);
        Assert.True(_run.WaitForWorld());

        var origin = new Vector3(originX, originY, 0);
        var height = Manager.GetHeight();
        Assert.Equal(100, height);
        Assert.Equal(origin, Manager.GetWorldOffset());
        Assert.Equal(origin + new Vector3(0, -height - 20, 0), Manager.m_newLevelTrigger!.Transform.Position);
        Assert.True(Manager.m_newLevelTrigger.SceneObject.ActiveSelf);
        Assert.Equal(origin + new Vector3(0, -height - 10, 0), Manager.m_tutorialCloud!.Transform.Position);
        Assert.Equal(new Vector3(0, originY, 0), Manager.m_worldChild!.Transform.Position);
        Assert.False(Manager.m_wallLeft!.ActiveSelf);
        // The grid and the tiles agree on where every tile stands.
        Assert.All(_run.Tiles(), tile =>
        {
            Assert.Equal(Manager.CalculatePosition(tile.m_indexX, tile.m_indexY), tile.Transform.Position);
            Assert.Same(tile, Manager.GetGroundObject(tile.Transform.Position));
        });
        Assert.Same(Manager.GetGroundObject(Manager.GetWidth() / 2, 0), Manager.GetGroundObject(new Vector3(originX, originY, 0)));
    }

    [Fact]
    public void A_narrow_world_stands_between_walls_half_a_tile_beyond_its_outer_columns()
    {
        _run.PlayerPosition = new Vector3(1, 0, 0);
        Manager.SetGameMode(GameMode.CHALLENGE);
        Manager.StartGame(Manager.m_eventWorlds[0], 42);
        Assert.True(_run.WaitForWorld());

        var origin = Manager.GetWorldOffset();
        Assert.Equal(9, Manager.GetWidth());
        Assert.True(Manager.m_wallLeft!.ActiveSelf);
        Assert.Equal(origin + new Vector3(-5, 0, 0), Manager.m_wallLeft.Transform.Position);
        Assert.Equal(origin + new Vector3(5, 0, 0), Manager.m_wallRight!.Transform.Position);
        Assert.Equal(42, Manager.m_seed);
    }

    [Fact]
    public void Starting_a_run_counts_it_and_showing_the_world_counts_a_location_and_tells_the_listeners()
    {
        var shown = 0;
        Manager.m_spawnFinishedEvent += () => shown++;
        var locations = Prefs.GetInt("LocationCount");

        _run.StartRun(Vector3.Zero);

        Assert.Equal(1, Prefs.GetInt("RunCount"));
        Assert.Equal(locations + 1, Prefs.GetInt("LocationCount"));
        Assert.Equal(1, shown);
        Assert.True(Manager.GetIsPlaying());
        Assert.Same(Manager.m_worlds[0], Manager.GetCurrentWorld());
        Assert.Equal(Manager.GetRandomSeed(Manager.m_worlds[0]), Manager.m_seed);
        var text = Manager.m_worldTextGO!.GetComponent<WorldText>()!;
        Assert.Equal("Level: 1", text.Text);
        Assert.Equal(Manager.GetWorldOffset() + Manager.m_textOffset, Manager.m_worldTextGO.Transform.Position);
    }

    [Fact]
    public void Finishing_a_world_books_it_and_shows_the_next_one_below_the_player()
    {
        _run.StartRun(Vector3.Zero);
        var finished = 0;
        Manager.m_worldFinishedEvent += () => finished++;
        var firstText = Manager.m_worldTextGO;
        _run.PlayerPosition = new Vector3(6.4f, -135f, 0);

        Manager.FinishWorld();
        _run.PlayerPosition = new Vector3(9.6f, -141f, 0);
        Assert.True(_run.WaitForWorld());

        Assert.Equal(1, finished);
        Assert.Equal(1, Prefs.GetInt("LevelsCompleted"));
        Assert.Equal(2, Prefs.GetInt("WorldsCompleted"));
        Assert.Equal(1, Manager.GetWorldIndex());
        Assert.Same(Manager.m_worlds[1], Manager.GetCurrentWorld());
        Assert.Equal(new Vector3(6, -171, 0), Manager.GetWorldOffset());
        Assert.True(firstText!.IsDestroyed);
        Assert.Equal("Level: 2", Manager.m_worldTextGO!.GetComponent<WorldText>()!.Text);
        Assert.Equal(1, Manager.GetWorldInfo(Manager.m_worlds[0])!.m_timesDefeated);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 1)]
    public void A_new_furthest_world_shows_New_Record_once_per_scene_and_only_once_a_world_was_ever_completed(
        int worldsCompleted, int popupsInFirstWorld, int popupsInSecondWorld)
    {
        Prefs.SetInt("WorldsCompleted", worldsCompleted);
        CoinManager.Instance!.m_hasFurthestWorld = true;
        int Popups() => _run.Game.Runtime.FindAllIncludingInactive<ScorePopupText>()
            .Count(p => p.GetComponentInChildren<WorldText>(includeInactive: true)?.Text == "New Record!");

        _run.StartRun(Vector3.Zero);
        Assert.Equal(popupsInFirstWorld, Popups());

        Manager.FinishWorld();
        Assert.True(_run.WaitForWorld());
        Assert.Equal(popupsInSecondWorld, Popups());
    }

    [Fact]
    public void The_next_world_clears_what_the_last_left_under_the_run_manager_but_its_first_child()
    {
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
        var stranger = _run.Game.Create("Stranger");
        stranger.Tag = "Player";
        stranger.AddComponent<PlayerController>();
        stranger.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        stranger.AddComponent<BoxCollider>();
        stranger.Transform.Position = pad;
        _run.Game.Host.Step(2);
        Assert.False(Manager.GetIsPlaying());

        _run.Player.Enabled = false;
        var body = _run.Player.GetComponent<RigidBody>() ?? _run.Player.SceneObject.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        if (_run.Player.GetComponent<BoxCollider>() == null) _run.Player.SceneObject.AddComponent<BoxCollider>();
        body.Position = new Vector2(pad.X, pad.Y);
        _run.Game.Host.Step(2);

        Assert.True(Manager.GetIsPlaying());
        Assert.Equal(1, Prefs.GetInt("RunCount"));
    }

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
    public void The_first_world_of_a_new_player_s_first_run_opens_with_the_introduction()
    {
        Manager.m_firstRun = true;

        _run.StartRun(Vector3.Zero);

        Assert.Equal("Head Down", Manager.m_worldTextGO!.GetComponent<WorldText>()!.Text);
    }
}
