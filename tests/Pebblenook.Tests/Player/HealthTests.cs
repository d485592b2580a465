/*
 * Drives one player frame by frame through hits, deaths, revives and forced moves, then reads back
 * its state. The shared world has a drop of four rows; the last two tests build maps of their own.
 * A ReplayLog in that world collects progression and resource entries, while the death count is
 * read from Prefs. Die() is the common way to a death at rest, and tests that care about the
 * moments before it call Kill and step the host themselves.
 */
using Pebblenook.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Player;

public sealed class HealthTests : IDisposable
{
    private readonly PlayerWorld _world = PlayerWorld.WithDrop(4);
    private readonly ReplayLog _replays;

    /// <summary>
    /// The log hangs on an object of the world's own game, so the world has to exist first. xUnit
    /// makes a new instance of the class for each test case, which gives each one its own world and
    /// log.
    /// </summary>
    public HealthTests() => _replays = _world.Game.Create("Replays").AddComponent<ReplayLog>();

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;

    /// <summary>Takes the player's last hit point and waits until it rests.</summary>
    private void Die()
    {
        // One hit must be enough: in the kill flash test a fresh player still has 2 hit points
        // after a hit.
        Player.Health = 1;
        Player.Kill(DeathCause.Spikes);
        // Half a second outlasts the kill flash, which freezes time for between 0.3 and 0.4
        // seconds. The player enters its death only afterwards, and the assert stops a test whose
        // player never got there.
        _world.Host.StepSeconds(0.5f);
        Assert.True(Player.IsDying);
    }

    [Fact]
    public void A_death_in_a_world_of_a_recorded_run_fails_that_world_with_the_score_so_far()
    {
        // The 12 points come back as the last part of the entry, after the world's name and index:
        // Fail/level/Meadow/3/12. Without multiplying, the score stays exactly what is added here.
        _world.Game.Create("Wallet").AddComponent<CoinManager>().AddScore(12, ConditionType.Coin, multiply: false);
        _world.Manager.Progress.CurrentWorld = new WorldData { Name = "Meadow" };
        _world.Manager.Progress.WorldIndex = 3;

        Die();

        Assert.Equal(["Fail/level/Meadow/3/12"], _replays.Progressions);
        Assert.Equal(1, Prefs.GetInt(PlayerController.DeathCountKey));
    }

    [Fact]
    public void A_death_outside_a_world_is_counted_without_a_progression_event()
    {
        // CurrentWorld is left unset, so the log gets no entry while the stored count still goes
        // up to 1.
        Die();

        Assert.Empty(_replays.Progressions);
        Assert.Equal(1, Prefs.GetInt(PlayerController.DeathCountKey));
    }

    [Fact]
    public void A_death_while_nothing_is_recorded_is_neither_counted_nor_reported()
    {
        // A current world is set as well, so that a missing world cannot be the reason for the
        // empty log.
        _replays.IsRecording = false;
        _world.Manager.Progress.CurrentWorld = new WorldData { Name = "Meadow" };

        Die();

        Assert.Empty(_replays.Progressions);
        Assert.Equal(0, Prefs.GetInt(PlayerController.DeathCountKey));
    }

    [Fact]
    public void Each_regular_revive_of_the_active_player_is_a_revive_taken_as_a_reward_and_a_plain_reset_is_none()
    {
        Die();
        // The plain reset has to come before the regular revives, because after a regular one it
        // does nothing.
        Player.Revive(regularRevive: false);
        Assert.Empty(_replays.Resources);

        Die();
        Player.Revive(regularRevive: true);
        Die();
        Player.Revive(regularRevive: true);

        // Two regular revives give two equal entries, so the reward is logged for each revive and
        // not once per run.
        Assert.Equal(["Source/Revive/1/reward/videoAd", "Source/Revive/1/reward/videoAd"], _replays.Resources);
    }

    [Fact]
    public void A_hit_without_hit_points_changes_nothing_not_even_the_cause()
    {
        Player.Health = 1;
        // The ghost takes the last point, 1 to 0. The spikes then find no points left: health
        // stays at 0 instead of falling to -1, and the ghost remains the cause.
        Player.Kill(DeathCause.Ghost);
        Player.Kill(DeathCause.Spikes);

        Assert.Equal(0, Player.Health);
        Assert.Equal(DeathCause.Ghost, Player.DeathCause);
    }

    [Fact]
    public void A_player_hit_in_mid_air_dies_only_when_it_comes_to_rest_and_the_death_is_counted_once()
    {
        Player.Health = 1;
        Player.Move(PlayerWorld.Right);
        // The step off the ledge has to end first; three more frames then put the player in free
        // fall before the hit.
        _world.Host.StepUntil(() => !Player.IsMoving);
        _world.Host.Step(3);
        Player.Kill(DeathCause.Fireball);
        _world.Host.StepSeconds(0.4f);

        // By now the flash is over and the last point is gone, but the player is still falling. It
        // is therefore neither alive nor dying until Settle brings it to the floor at (1, 4).
        Assert.False(Player.IsAlive);
        Assert.False(Player.IsDying);
        _world.Settle();

        Assert.True(Player.IsDying);
        Assert.Equal((1, 4), _world.Cell);
        Assert.Equal(1, Prefs.GetInt(PlayerController.DeathCountKey));
    }

    [Fact]
    public void Only_the_active_player_s_deaths_are_counted()
    {
        var racer = PlayerRig.Build(_world.Game.Create("Racer"));
        // The racer takes over the player's standing place and the player moves one unit aside.
        // The 30 frames let the racer come to rest, since a death begins only at rest.
        racer.Transform.Position = _world.Player.Transform.Position;
        _world.Player.Transform.Position += new System.Numerics.Vector3(1, 0, 0);
        _world.Host.Step(30);

        racer.Health = 1;
        racer.Kill(DeathCause.Ghost);
        _world.Host.Step(3);

        Assert.True(racer.IsDying);
        Assert.Equal(0, Prefs.GetInt(PlayerController.DeathCountKey));

        // Even a regular revive leaves the resource log empty when the player revived is not the
        // active one.
        racer.Revive(regularRevive: true);
        Assert.Empty(_replays.Resources);
    }

    /// <summary>
    /// The scale of 0 tells giving back the old value from simply setting 1. It also requires the
    /// flash to end while game time stands still, so its length cannot be counted in scaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_kill_flash_freezes_time_for_its_length_and_gives_back_the_scale_that_was_set(float timeScale)
    {
        var time = _world.Host.Time;
        time.TimeScale = timeScale;
        var flash = Player.GetComponent<KillFlash>()!.DeathQuadRenderer!.SceneObject;

        Player.Kill(DeathCause.Ghost);
        // Taken after the hit, so that an equal count later means no physics step ran during the
        // freeze.
        var stepsBefore = time.PhysicsStepCount;
        _world.Host.StepSeconds(0.3f);

        Assert.Equal(0f, time.TimeScale);
        Assert.Equal(stepsBefore, time.PhysicsStepCount);
        Assert.True(flash.ActiveSelf);

        // The flash is still on after 0.3 seconds and gone after 0.4, which brackets its length.
        _world.Host.StepSeconds(0.1f);

        Assert.Equal(timeScale, time.TimeScale);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(2, Player.Health);
    }

    [Fact]
    public void A_flash_cut_short_by_hiding_the_player_does_not_leave_time_frozen()
    {
        Player.Kill(DeathCause.Ghost);
        // Five frames are well inside the flash, so hiding the player interrupts it while the
        // scale is still 0.
        _world.Host.Step(5);
        Player.SceneObject.SetActive(false);
        _world.Host.Step();

        Assert.Equal(1f, _world.Host.Time.TimeScale);
    }

    [Fact]
    public void Revive_brings_back_one_hit_point_and_after_a_regular_revive_plain_resets_do_nothing()
    {
        // Counts the OnRevived events: a plain reset raises none, a regular revive raises one.
        var revived = 0;
        Player.OnRevived += () => revived++;
        Player.Health = 1;
        Player.Kill(DeathCause.Spikes);
        _world.Host.StepSeconds(0.5f);
        Assert.True(Player.IsDying);

        Player.Revive(regularRevive: false);
        Assert.Equal((1, false, DeathCause.NoDeath, false), (Player.Health, Player.IsDying, Player.DeathCause, Player.HasRevived));
        Assert.Equal(0, revived);

        // Starting from 5 shows that a revive sets the hit points to 1 and does not add one.
        Player.Health = 5;
        Player.Revive(regularRevive: true);
        Assert.Equal((1, true, 1), (Player.Health, Player.HasRevived, revived));

        // HasRevived is now true, so the plain reset returns nothing and health stays at 0.
        Player.Health = 0;
        Player.Revive(regularRevive: false);
        Assert.Equal(0, Player.Health);
    }

    [Fact]
    public void A_revived_player_moves_again()
    {
        Player.Health = 1;
        Player.Kill(DeathCause.Ghost);
        _world.Host.StepSeconds(0.5f);
        // A dying player's move is dropped before it is announced, hence the empty list. The same
        // call after the revive steps off the ledge and ends four rows down.
        Player.Move(PlayerWorld.Right);
        Assert.Empty(_world.Moves);

        Player.Revive(regularRevive: true);
        Player.Move(PlayerWorld.Right);
        _world.Settle();

        Assert.Equal((1, 4), _world.Cell);
    }

    [Fact]
    public void A_forced_move_into_a_wall_reports_that_nothing_moved_and_holds_no_later_input_off()
    {
        // The wall beside the player is two tiles high, too high to step onto.
        using var world = new PlayerWorld(["..#...", ".P#...", "######"]);

        Assert.False(world.Player.ForceMove(PlayerWorld.Right));
        // No frame passes between the refused forced move and this input, so any hold left behind
        // by the refusal would show up here.
        world.Player.Move(PlayerWorld.Left);
        world.Settle();

        Assert.Equal((0, 1), world.Cell);
        Assert.Equal([PlayerWorld.Left], world.Moves);
    }

    [Fact]
    public void A_forced_move_that_starts_is_announced_as_a_start_but_never_as_an_input()
    {
        using var world = new PlayerWorld(["......", ".P....", "######"]);

        Assert.True(world.Player.ForceMove(PlayerWorld.Right));
        world.Settle();

        Assert.Equal((2, 1), world.Cell);
        // Moves lists inputs and Starts lists steps begun; a forced move appears only in the
        // second.
        Assert.Empty(world.Moves);
        Assert.Equal([PlayerWorld.Right], world.Starts);
    }
}
