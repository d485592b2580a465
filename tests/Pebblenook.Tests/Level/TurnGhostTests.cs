/*
 * Follows a turn-based ghost from its spawner to its end on a flat floor. The ghost moves inside
 * the player's own Move call, so several tests check it without stepping the host. A ghost can end
 * by touching the player, by being popped or by the player's death, and only the pop pays. Host
 * steps are needed where something takes frames: growing, the hit's flash and the final
 * destruction.
 */
using System.Numerics;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Widgets;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Turn-based ghosts played on a flat floor: a spawner raises one above itself, it steps with each
/// step the player starts, hurts a player it comes too close to, grows with more spawners and pops
/// for score once.
/// </summary>
public sealed class TurnGhostTests : IDisposable
{
    /// <summary>
    /// The player starts at (10,1) on floor tile (10,2). A spawner put at (10,2) is right under it,
    /// and one at (11,2) is under the cell a step to the right leads to.
    /// </summary>
    private static readonly string[] s_floor =
    [
        "........................",
        "..........P.............",
        "########################",
    ];

    private readonly GhostWorld _world = new(s_floor);

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;
    /// <summary>
    /// Read afresh on each use, so a test that needs the place before a step has to keep a copy.
    /// </summary>
    private Vector3 PlayerAt => Player.Transform.Position;

    [Fact]
    public void A_spawner_raises_one_ghost_five_units_above_itself_serves_each_player_once_and_grows_the_ghost_a_second_spawner_finds()
    {
        var spawner = _world.Put(_world.Ghosts.TurnGhostSpawner, 10, 2);
        _world.Host.Step(2);

        var ghost = TurnBasedGhost.Of(Player)!;
        Assert.NotNull(ghost);
        Assert.Equal(spawner.Transform.Position + new Vector3(0f, 5f, 0f), ghost.Transform.Position);
        // The spawner switches off its first child once it has raised the ghost.
        Assert.False(spawner.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Single(_world.Game.Runtime.FindAll<TurnBasedGhost>());

        // The step onto the second spawner must feed the ghost that is there, not raise another:
        // the size goes from 1 to 2 and the step from 0.5 to 1.
        _world.Put(_world.Ghosts.TurnGhostSpawner, 11, 2);
        Player.Move(PlayerWorld.Right);
        _world.World.Settle();
        Assert.Equal((2, 1f), (ghost.Size, ghost.TurnMoveDistance));
        Assert.Single(_world.Game.Runtime.FindAll<TurnBasedGhost>());
    }

    /// <summary>
    /// The far step is 0.1 and the near step 0.5. A ghost at (2,2) is about 2.83 units away and
    /// counts as near, one at 3.5 as far. In a designed level even 4 units gets the 0.5 step.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, false, 0.1f)]
    [InlineData(0f, 3.5f, false, 0.1f)]
    [InlineData(2f, 2f, false, 0.5f)]
    [InlineData(4f, 0f, true, 0.5f)]
    public void Each_step_the_player_starts_moves_the_ghost_towards_where_it_stood_by_the_far_or_the_near_step(float dx, float dy,
        bool designedLevel, float step)
    {
        if (designedLevel) _world.Manager.GameMode = GameMode.Puzzle;
        var stood = PlayerAt;
        var ghost = _world.TurnGhost(Player, stood + new Vector3(dx, dy, 0f));

        Player.Move(PlayerWorld.Left);

        Assert.True(Player.IsMoving);
        // The distance shrinks by the full step, so the ghost moved straight at the player's old
        // place: from (4,0), 4 - 0.1 = 3.9.
        Assert.Equal(new Vector2(dx, dy).Length() - step, Vector3.Distance(ghost.Transform.Position, stood), 4);
    }

    [Fact]
    public void A_step_that_ends_within_half_a_unit_hurts_the_player_and_ends_the_ghost_unpaid_and_a_pop_after_it_pays_nothing()
    {
        // The near step of 0.5 brings the ghost from 0.8 to 0.3 units, inside the half unit that
        // hurts.
        var ghost = _world.TurnGhost(Player, PlayerAt + new Vector3(0.8f, 0f, 0f));

        Player.Move(PlayerWorld.Left);
        // The ghost has already ended by its hit, so this pop must add neither score nor a kill.
        ghost.Destroy();
        _world.Host.Step();

        Assert.Equal((2, DeathCause.Ghost), (Player.Health, Player.DeathCause));
        Assert.True(ghost.IsDestroyed);
        Assert.Equal(0, _world.GhostScore);
        Assert.Equal(0, _world.Counters.TurnGhostsKilled);
    }

    [Fact]
    public void Each_power_up_lengthens_the_step_at_once_and_grows_the_ghost_by_a_quarter_one_growth_after_the_other()
    {
        var ghost = _world.TurnGhost(Player, PlayerAt + new Vector3(0f, 8f, 0f));

        ghost.Powerup();
        ghost.Powerup();
        // Size and step are final before any frame has run; just the visible growth is queued.
        Assert.Equal((3, 1.5f), (ghost.Size, ghost.TurnMoveDistance));
        var frames = 0;
        // The cap keeps a growth that never ends from hanging the test; the range check then
        // fails.
        while (ghost.IsPoweringUp && frames < 200)
        {
            _world.Host.Step();
            frames++;
        }

        // Two growths of two flash steps and 0.4 s each, the second from where the first ended.
        Assert.InRange(frames, 2 * 26, 2 * 28);
        // The growths multiply: 1.25 x 1.25 = 1.5625, not 1.5.
        Assert.Equal(1.5625f, ghost.Transform.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(GameMode.Land, 1)]
    [InlineData(GameMode.Race, 1)]
    [InlineData(GameMode.Challenge, 0)]
    public void A_pop_of_a_size_three_ghost_pays_fifteen_once_however_often_it_is_asked_and_counts_in_runs_and_races(GameMode mode, int counted)
    {
        _world.Manager.GameMode = mode;
        var ghost = _world.TurnGhost(Player, PlayerAt + new Vector3(0f, 8f, 0f));
        ghost.Powerup();
        ghost.Powerup();

        ghost.Destroy();
        // The second call comes before the first has been carried out by a host step, and must not
        // pay, show a popup or count again.
        ghost.Destroy();
        _world.Host.Step();

        Assert.True(ghost.IsDestroyed);
        // Fifteen coins times ten. The score is paid in all three modes; the mode decides just the
        // kill counter and the mission report.
        Assert.Equal(150, _world.GhostScore);
        Assert.Single(_world.Game.Runtime.FindAll<ScorePopupText>(), p => p.GetComponentInChildren<Pebblenook.Engine.Rendering.WorldText>()!.Text == "+150");
        Assert.Equal(counted, _world.Counters.TurnGhostsKilled);
        Assert.Equal(counted, _world.Missions.Reports.Count(r => r.Kind == ConditionType.TurnGhost));
    }

    [Fact]
    public void A_ghost_whose_player_dies_is_gone_at_the_next_physics_step_unpaid_and_stops_listening()
    {
        // Eight units up, the ghost is too far away to cause the death itself.
        var ghost = _world.TurnGhost(Player, PlayerAt + new Vector3(0f, 8f, 0f));

        while (Player.IsAlive) Player.Kill(DeathCause.Spikes);
        // The hit's flash holds time still first.
        Assert.True(_world.Host.StepUntil(() => ghost.IsEnded, maxFrames: 40));
        // Ending and destruction are separate: the object goes in the step after the ghost has
        // ended.
        _world.Host.Step();

        Assert.True(ghost.IsDestroyed);
        Assert.Equal(0, _world.GhostScore);
        Assert.Null(Player.FollowingTurnGhost);
    }
}
