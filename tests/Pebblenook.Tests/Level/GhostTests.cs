/*
 * Runs the chasing ghost through its whole life in a GhostWorld, which supplies the player, the
 * pool, the score and the counters. Some tests start from a real grave; the others take a ghost
 * straight from the world, either through Raise, which leaves it still rising, or through Risen,
 * which hands it over ready to chase. Control passes through the host: a test sets up or triggers
 * something, steps frames until a state is reached or a frame limit runs out, and then checks the
 * ghost, its player and the shared counters. Sixty steps make one second.
 */
using System.Numerics;
using Pebblenook.Content.Pickups;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Testing;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.Level;

/// <summary>
/// The chasing ghost played on a flat floor: graves raise it, it rises, chases, hits its player
/// once and sinks away; wisps grow it, freezing pickups stop it, revives send it away, and pops
/// pay for it.
/// </summary>
public sealed class GhostTests : IDisposable
{
    /// <summary>The player stands in the middle of a long floor.</summary>
    private static readonly string[] s_floor =
    [
        "........................",
        "..........P.............",
        "########################",
    ];

    private readonly GhostWorld _world = new(s_floor);

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;
    private Vector3 PlayerAt => Player.Transform.Position;

    [Fact]
    public void A_grave_raises_a_ghost_that_rises_two_seconds_chases_hits_its_player_once_and_sinks_back_into_the_pool()
    {
        // The player starts in column 10, so the grave lies right under it and fires without a
        // move.
        var grave = _world.Put(_world.Ghosts.Grave, 10, 2);
        _world.Host.Step(2);

        var ghost = GhostController.Of(Player)!;
        Assert.NotNull(ghost);
        Assert.True(grave.GetComponent<GraveTrigger>()!.IsTriggered);
        Assert.False(grave.Transform.GetChild(0).SceneObject.ActiveSelf);
        // With the two frames above this makes 112, just short of the 120 that two seconds take.
        // The wait that follows allows 20 more, so the rise has to end between frames 112 and 132.
        _world.Host.Step(110);
        Assert.False(ghost.IsFinishedSpawning);
        Assert.True(_world.Host.StepUntil(() => ghost.IsFinishedSpawning, maxFrames: 20));
        Assert.Equal(grave.Transform.Position + new Vector3(0f, 2f, 0f), ghost.Transform.Position);

        Assert.True(_world.Host.StepUntil(() => Player.Health < 3, maxFrames: 120));
        Assert.Equal((2, DeathCause.Ghost), (Player.Health, Player.DeathCause));
        Assert.True(ghost.IsDespawning);
        // The player lets go of the ghost as soon as it starts to sink, not when it is back in the
        // pool, so another ghost can be raised in the meantime.
        Assert.Null(Player.FollowingGhost);
        Assert.Equal(0.5f, ghost.FirstSightSpeed);

        Assert.True(_world.Host.StepUntil(() => !ghost.IsActive, maxFrames: 120));
        _world.Host.Step(120);
        // The grave fired once: the player still stands on it, hurt only the once.
        Assert.Equal(2, Player.Health);
        Assert.Null(Player.FollowingGhost);
        // Getting the very same object from the pool shows that the ghost was handed back rather
        // than destroyed.
        Assert.Same(ghost.SceneObject, _world.Pool.GetPooledObject(_world.Ghosts.Ghost));
    }

    /// <summary>
    /// A ghost 5 away moves at its slow speed of 1 and one 12 away at its fast speed of 3, so the
    /// distance where the speed changes lies somewhere between the two.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(12f, 3f)]
    public void A_risen_ghost_closes_in_at_the_speed_for_its_distance_and_moves_twice_on_its_first_step(float distance, float speed)
    {
        var ghost = _world.Risen(Player, PlayerAt + new Vector3(distance, 0f, 0f));
        var step = speed / 60f;

        _world.Host.Step();
        // For a distance of 5 the step is 1/60, so the first frame leaves 5 - 2/60, about 4.967,
        // and the second 5 - 3/60 = 4.95. Only the first frame counts double.
        Assert.Equal(distance - 2 * step, ghost.Transform.Position.X - PlayerAt.X, 4);
        _world.Host.Step();
        Assert.Equal(distance - 3 * step, ghost.Transform.Position.X - PlayerAt.X, 4);
        Assert.True(ghost.IsAggroed);
    }

    [Fact]
    public void A_second_grave_touched_while_the_ghost_rises_sends_a_wisp_that_grows_it_once_it_is_up()
    {
        // Raise is used instead of Risen because the ghost must still be on its way up when the
        // player reaches the second grave, one column to the right.
        var ghost = _world.Raise(Player, PlayerAt + new Vector3(-8f, -2f, 0f));
        _world.Put(_world.Ghosts.Grave, 11, 2);
        Player.Move(PlayerWorld.Right);
        _world.Host.Step(30);
        var wisp = Assert.Single(_world.Game.Runtime.FindAll<PowerupGhost>());
        // The wisp is already in play, but the size may change only once the ghost is up and the
        // wisp has reached it.
        Assert.Equal(1, ghost.Size);

        Assert.True(_world.Host.StepUntil(() => ghost.Size == 2, maxFrames: 200));
        Assert.True(_world.Host.StepUntil(() => !ghost.IsPoweringUp, maxFrames: 60));
        // Each size adds 0.6 to the slow speed, 1.1 to the fast one and 0.5 to the scale. From 1,
        // 3 and 1 at size one, that gives 1.6, 4.1 and 1.5 here.
        Assert.Equal((1.6f, 4.1f), (ghost.MoveSpeed, ghost.FastSpeed));
        Assert.Equal(new Vector3(1.5f), ghost.Transform.LocalScale);
        Assert.Equal(2, _world.Counters.MaxGhostSize);
        Assert.True(_world.Host.StepUntil(() => !wisp.SceneObject.ActiveSelf, maxFrames: 60));
    }

    [Fact]
    public void A_second_power_up_during_the_growth_raises_where_it_ends_without_starting_again()
    {
        var ghost = _world.Risen(Player, PlayerAt + new Vector3(8f, 0f, 0f));

        ghost.PlayPowerupAnim(1);
        _world.Host.Step(5);
        // This call arrives five frames into the first growth. Both sizes must be counted by the
        // time the one animation ends: 1 + 2 * 0.6 = 2.2 and 3 + 2 * 1.1 = 5.2, at scale 2.
        ghost.PlayPowerupAnim(1);
        Assert.True(_world.Host.StepUntil(() => !ghost.IsPoweringUp, maxFrames: 60));

        Assert.Equal(3, ghost.Size);
        Assert.Equal(2.2f, ghost.MoveSpeed, 4);
        Assert.Equal(5.2f, ghost.FastSpeed, 4);
        Assert.Equal(2f, ghost.Transform.LocalScale.X, 4);
    }

    public enum Freezer { RedEgg, SpookyCoinWithHat }

    [Theory]
    [InlineData(Freezer.RedEgg, 0.5f)]
    [InlineData(Freezer.SpookyCoinWithHat, 0.6f)]
    public void A_freezing_pickup_stops_the_ghost_for_its_time(Freezer freezer, float seconds)
    {
        var root = _world.Game.Create("PickupTemplates");
        root.SetActive(false);
        var pickups = PickupTemplates.Create(root.Transform);
        if (freezer == Freezer.SpookyCoinWithHat)
        {
            // The hat has to be on before the coin is picked up, since this case expects the coin
            // to freeze the ghost for a player wearing it.
            WornHats.Wear<SpookyHat>(Player, perkOne: 3);
        }
        var ghost = _world.Risen(Player, PlayerAt + new Vector3(8f, 0f, 0f));
        _world.Put(freezer == Freezer.RedEgg ? pickups.RedEgg : pickups.SpookyCoin, 11, 2);

        Player.Move(PlayerWorld.Right);
        Assert.True(_world.Host.StepUntil(() => ghost.IsFrozen, maxFrames: 30));
        var frozenAt = ghost.Transform.Position;
        // Stops 0.05 seconds, or three frames, before the freeze should end: at 0.45 seconds for
        // the egg and 0.55 for the coin. The ghost may not have moved at all by then, and the ten
        // frames allowed below keep the freeze from lasting much longer.
        _world.Host.StepSeconds(seconds - 0.05f);
        Assert.Equal(frozenAt, ghost.Transform.Position);
        Assert.True(_world.Host.StepUntil(() => !ghost.IsFrozen, maxFrames: 10));
        _world.Host.Step(2);
        Assert.NotEqual(frozenAt, ghost.Transform.Position);
    }

    [Fact]
    public void A_frozen_ghost_misses_its_player_s_death_until_the_freeze_ends_and_a_freeze_while_rising_only_keeps_the_time()
    {
        var rising = _world.Raise(Player, PlayerAt + new Vector3(-8f, -2f, 0f));
        // Five seconds outlast the whole rise, which the wait below caps at 200 frames. If the
        // freeze took hold on a rising ghost, it would still be running when the ghost is up and
        // IsFrozen would be true.
        rising.Freeze(5f);
        Assert.True(_world.Host.StepUntil(() => rising.IsFinishedSpawning, maxFrames: 200));
        Assert.False(rising.IsFrozen);

        var ghost = _world.Risen(_world.Racer(PlayerAt + new Vector3(3f, 0f, 0f)), PlayerAt + new Vector3(8f, 0f, 0f));
        ghost.Freeze(0.5f);
        // A player has three health, so it takes three kills before the ghost has a death to
        // notice.
        ghost.Target!.Kill(DeathCause.Spikes);
        ghost.Target.Kill(DeathCause.Spikes);
        ghost.Target.Kill(DeathCause.Spikes);
        // At 0.4 of the 0.5 seconds the ghost is still frozen and must not have reacted. About six
        // frames remain, and the wait allows ten.
        _world.Host.StepSeconds(0.4f);
        Assert.False(ghost.IsDespawning);
        Assert.True(_world.Host.StepUntil(() => ghost.IsDespawning, maxFrames: 10));
    }

    /// <summary>
    /// The score is 300 for each size and 10 for each point of the hat's bonus, so size 3 with
    /// bonus 2 pays 3 * 300 + 2 * 10 = 920. Both popup scales fit 1 + 0.2 * size.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 300, "+300", 1.2f)]
    [InlineData(3, 0, 900, "+900", 1.6f)]
    [InlineData(3, 2, 920, "+920", 1.6f)]
    public void A_pop_pays_thirty_a_size_and_the_active_player_s_hat_bonus_even_while_time_stands_still(int size, int bonus, int points,
        string shown, float popupScale)
    {
        var hat = WornHats.Wear<GraveHat>(Player, perkOne: bonus);
        var ghost = _world.Risen(Player, PlayerAt + new Vector3(4f, 0f, 0f));
        // The argument is the number of sizes to add, so a ghost of size 3 needs 2. Size 1 needs
        // no growth.
        if (size > 1) ghost.PlayPowerupAnim(size - 1);
        Assert.True(_world.Host.StepUntil(() => ghost.Size == size && !ghost.IsPoweringUp, maxFrames: 60));

        // Game time is stopped before the pop, so the pop can finish within the frame limit only
        // if it does not depend on game time.
        _world.Game.Runtime.Time.Freeze(this);
        ghost.PlayPopAnim(true);
        Assert.True(_world.Host.StepUntil(() => !ghost.IsActive, maxFrames: 120));

        Assert.Equal(points, _world.GhostScore);
        // The hat flashes only when it added something to the score; with a bonus of 0 it must
        // stay still.
        Assert.Equal(bonus > 0, WornHats.Flashed(hat));
        var popup = _world.Game.Runtime.FindAll<ScorePopupText>().Single(p => p.GetComponentInChildren<WorldText>()!.Text == shown);
        Assert.Equal(_world.ScoreText.Transform.LocalScale.X * popupScale, popup.Transform.LocalScale.X, 4);
        Assert.Equal(1, _world.Counters.GhostsKilledInRun);
        Assert.Contains((ConditionType.Ghost, true), _world.Missions.Reports);
        _world.Game.Runtime.Time.Unfreeze(this);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ghost_chasing_a_racer_pops_for_the_active_player_s_score_even_once_the_racer_is_gone(bool racerGone)
    {
        // The hat is on the active player and not on the racer being chased, so the 310 below, 300
        // and 10, shows whose hat counts.
        WornHats.Wear<SunHat>(Player, perkOne: 1);
        var racer = _world.Racer(PlayerAt + new Vector3(-6f, 0f, 0f));
        var ghost = _world.Risen(racer, PlayerAt + new Vector3(6f, 0f, 0f));
        // The target disappears before the pop starts, so the pop must run to its end without a
        // player to refer to, and without logging an error.
        if (racerGone) SceneObject.Destroy(racer.SceneObject);
        _world.Host.Step();

        ghost.PlayPopAnim(false);
        Assert.True(_world.Host.StepUntil(() => _world.Game.Runtime.FindFirst<SmokeEffect>() != null, maxFrames: 60));
        // Without a player the smoke stays where the ghost was; with one it goes along.
        Assert.Equal(racerGone ? null : racer.Transform, _world.Game.Runtime.FindFirst<SmokeEffect>()!.Transform.Parent);
        Assert.True(_world.Host.StepUntil(() => !ghost.IsActive, maxFrames: 120));

        Assert.Equal(310, _world.GhostScore);
        // The score is paid, but a racer's ghost popped this way does not count as a kill in the
        // run.
        Assert.Equal(0, _world.Counters.GhostsKilledInRun);
        Assert.Empty(_world.Game.Errors);
    }

    [Fact]
    public void A_regular_revive_sends_the_ghost_away_and_a_ghost_sinking_lets_go_only_of_itself()
    {
        var old = _world.Risen(Player, PlayerAt + new Vector3(6f, 0f, 0f));

        Player.Revive(true);
        Assert.True(old.IsDespawning);
        Assert.Null(Player.FollowingGhost);
        // A grave raises a new ghost while the old one still sinks.
        var fresh = _world.Raise(Player, PlayerAt + new Vector3(-6f, -2f, 0f));
        Assert.True(_world.Host.StepUntil(() => !old.IsActive, maxFrames: 120));

        // The old ghost finishes sinking after the new one has taken its place. It may clear the
        // player's link only if that link still points to itself; otherwise the player would lose
        // the new ghost.
        Assert.Same(fresh, Player.FollowingGhost);
        Assert.Same(fresh.Target, Player);
    }

    [Fact]
    public void A_ghost_that_reaches_its_target_keeps_looking_the_way_it_came_and_a_wisp_right_on_its_ghost_still_grows_it()
    {
        // A target the ghost does not hit (untagged), so the ghost stays right on it.
        var untagged = _world.Racer(PlayerAt + new Vector3(6f, 0f, 0f));
        untagged.SceneObject.Tag = "Untagged";
        // The first frame moves the ghost twice by 1/60, about 0.033 in all, which is more than
        // the 0.02 to its target. It arrives at once, and after that no distance is left to take a
        // direction from.
        var ghost = _world.Risen(untagged, untagged.Transform.Position + new Vector3(0.02f, 0f, 0f));
        _world.Host.Step();
        var cameFrom = ghost.ModelGO!.Transform.Forward;
        _world.Host.Step(3);
        Assert.Equal(untagged.Transform.Position, ghost.Transform.Position);
        Assert.True(cameFrom.X > 0.1f);
        // Turning towards a target at distance zero would give no usable direction, so the model
        // has to keep the last one it had.
        Assert.Equal(cameFrom, ghost.ModelGO.Transform.Forward);

        var wisp = _world.Pool.GetPooledObject(_world.Ghosts.Wisp).GetComponent<PowerupGhost>()!;
        wisp.Transform.Position = ghost.Transform.Position;
        // A pooled wisp is reset before it is spawned, so nothing from an earlier use carries
        // over.
        wisp.Reset();
        wisp.Spawn(ghost);
        Assert.True(_world.Host.StepUntil(() => ghost.Size == 2, maxFrames: 10));
    }

    [Fact]
    public void A_ghost_returned_to_the_pool_twice_is_handed_out_once()
    {
        var ghost = _world.Risen(Player, PlayerAt + new Vector3(6f, 0f, 0f));

        ghost.MarkForDelete();
        ghost.MarkForDelete();

        Assert.Same(ghost.SceneObject, _world.Pool.GetPooledObject(_world.Ghosts.Ghost));
        // If the second MarkForDelete had put the ghost in the pool again, this request would
        // return the same object and two users would share one ghost.
        Assert.NotSame(ghost.SceneObject, _world.Pool.GetPooledObject(_world.Ghosts.Ghost));
    }

    /// <summary>
    /// The active player's ghost pays 300. If a turn ghost follows that player, both turn ghosts
    /// pay 50, the racer's included, which makes 400. Otherwise they are removed without pay.
    /// </summary>
    [Theory]
    [InlineData(true, 300 + 2 * 50)]
    [InlineData(false, 300)]
    public void The_next_world_pops_the_active_player_s_ghost_and_the_turn_ghosts_when_one_follows_it_and_clears_the_rest(bool activeTurnGhost,
        int points)
    {
        var dismissal = _world.Game.Create("Dismissal").AddComponent<GhostDismissal>();
        var racer = _world.Racer(PlayerAt + new Vector3(-6f, 0f, 0f));
        var ghost = _world.Risen(Player, PlayerAt + new Vector3(6f, 0f, 0f));
        var racersGhost = _world.Risen(racer, PlayerAt + new Vector3(-9f, 0f, 0f));
        var turnGhosts = new[]
        {
            _world.TurnGhost(activeTurnGhost ? Player : racer, PlayerAt + new Vector3(0f, 8f, 0f)),
            _world.TurnGhost(racer, PlayerAt + new Vector3(3f, 8f, 0f)),
        };

        dismissal.DismissGhosts(Player);
        Assert.True(_world.Host.StepUntil(() => !ghost.IsActive, maxFrames: 120));

        // The racer's ghost is destroyed outright, while the active player's ghost pops first and
        // merely goes inactive.
        Assert.True(racersGhost.SceneObject.IsDestroyed);
        Assert.All(turnGhosts, t => Assert.True(t.IsDestroyed));
        Assert.Equal(points, _world.GhostScore);
    }

    [Fact]
    public void A_ghost_chasing_and_a_turn_ghost_stepping_after_its_player_allocate_nothing_from_frame_to_frame()
    {
        // The racer is a thousand units up, so the ghost is still chasing through all the measured
        // frames instead of arriving and going idle.
        var ghost = _world.Risen(_world.Racer(PlayerAt + new Vector3(0f, 1000f, 0f)), PlayerAt + new Vector3(4f, 0f, 0f));
        ghost.PlayPowerupAnim(1);
        var turnGhost = _world.TurnGhost(Player, PlayerAt + new Vector3(0f, 20f, 0f));
        _world.Host.Step(120);
        // One unmeasured round lets caches and lists grow to their working size, so that only
        // allocations that recur are measured.
        StepToAndFro();
        // The world's notes of the moves keep their room.
        _world.World.Moves.Clear();
        _world.World.Starts.Clear();

        Assert.Equal(0, ThreadAllocations.Least(StepToAndFro));
        // The turn ghost has come down from where it started, so it really was stepping after its
        // player and the zero above covers that work.
        Assert.True(turnGhost.Transform.Position.Y < PlayerAt.Y + 20f);
    }

    private void StepToAndFro()
    {
        // An even number of moves, left and right in turn, brings the player back to its starting
        // cell, so the round can be repeated. Thirty frames give each move half a second.
        for (var i = 0; i < 10; i++)
        {
            Player.Move(i % 2 == 0 ? PlayerWorld.Left : PlayerWorld.Right);
            _world.Host.Step(30);
        }
    }

    [Fact]
    public void A_puppy_s_ghost_wears_the_puppy_look_and_rises_behind_the_world()
    {
        var puppy = PlayerRig.Build(_world.Game.Create("Puppy"));
        var miniPlayer = puppy.SceneObject.AddComponent<MiniPlayer>();
        // The rig's player controller is removed so that the object is left with only its
        // MiniPlayer for the ghost to follow. The step then lets the change settle.
        SceneObject.Destroy(puppy);
        _world.Host.Step();

        var ghost = _world.Raise(miniPlayer, PlayerAt + new Vector3(5f, 0f, 0f));

        Assert.Same(ghost.PuppyMat, ghost.Renderers[0].SharedMaterial);
        // The ghost was asked for at the player's own depth, so the 4 units further back come from
        // the ghost itself.
        Assert.Equal(PlayerAt.Z + 4f, ghost.Transform.Position.Z, 4);
    }

    [Fact]
    public void While_a_downloaded_run_is_watched_each_player_raises_its_own_ghost_from_a_grave_that_stays()
    {
        _world.Game.Create("Browser").AddComponent<WatchingBrowser>();
        var grave = _world.Put(_world.Ghosts.Grave, 10, 2);
        _world.Host.Step(2);
        var racer = _world.Racer(PlayerAt);
        _world.Host.Step(2);

        Assert.NotNull(GhostController.Of(Player));
        Assert.NotNull(GhostController.Of(racer));
        Assert.NotSame(GhostController.Of(Player), GhostController.Of(racer));
        // In ordinary play the first player uses the grave up, as the first test shows. Here it
        // must stay untriggered and visible, or the racer arriving later would get no ghost.
        Assert.False(grave.GetComponent<GraveTrigger>()!.IsTriggered);
        Assert.True(grave.Transform.GetChild(0).SceneObject.ActiveSelf);
    }
}
