/*
 * Runs the boss through whole attacks in a small arena and checks whom and what each slam hits.
 * The tests create the boss, step the host until its attack counter or attacking flag changes, and
 * then look at the player, the grid and the health bar. Hurting the boss is what lets it attack
 * again, so the order of hurts and waits matters.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>
/// The spiked boss beside a player standing on a floor at (4,4), with a second floor two rows
/// lower: it waits 5 s, marks the tile under the player and slams a hand onto it 2 s later; after
/// its first attack it holds until it is hurt, and its third hurt bursts it.
/// </summary>
public sealed class BossTests : IDisposable
{
    private static readonly string[] s_arena =
    [
        "..........",
        "..........",
        "..........",
        "....P.....",
        "##########",
        "..........",
        "##########",
    ];

    private readonly HazardWorld _world = new(s_arena);

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;

    private SpikeyBoss Boss()
    {
        // Three units to the side keeps the boss itself off the column it marks.
        var at = Player.Transform.Position + new Vector3(3f, 0f, 0f);
        return SceneObject.Instantiate(_world.Hazards.Boss, at, Quaternion.Identity).GetComponent<SpikeyBoss>()!;
    }

    /// <summary>
    /// The counter rises when an attack is over, so after this returns the slam has already struck
    /// or missed.
    /// </summary>
    private void WaitForAttacks(SpikeyBoss boss, int count) =>
        Assert.True(_world.Host.StepUntil(() => boss.AttackCounter >= count, maxFrames: 1_200), $"the boss never finished attack {count}");

    [Fact]
    public void It_slams_the_player_on_its_tile_holds_until_hurt_and_bursts_at_the_third_hurt_after_clearing_its_list()
    {
        var boss = Boss();
        var wall = _world.Game.Create("ArenaWall");
        boss.ObjectsToDelete.Add(wall);
        var bar = boss.HealthbarParent!;

        WaitForAttacks(boss, 1);
        Assert.Equal((2, DeathCause.Ghost), (Player.Health, Player.DeathCause));
        Assert.NotNull(_world.Manager.GetGroundObject(4, 4));
        // 900 frames are far more than the first attack needed, so an unchanged counter means that
        // the boss is holding.
        _world.Host.Step(900);
        Assert.Equal(1, boss.AttackCounter);

        boss.Hurt();
        Assert.Equal(2f / 3f, bar.LocalScale.X, 5);
        WaitForAttacks(boss, 2);
        // Two health are left and three hurts follow. The extra one must not push the health or
        // the bar below zero.
        boss.Hurt();
        boss.Hurt();
        boss.Hurt();
        Assert.Equal(0, boss.Health);
        Assert.Equal(0f, bar.LocalScale.X);

        var wallGoneFirst = false;
        Assert.True(_world.Host.StepUntil(() =>
        {
            if (!boss.Exists()) return true;
            // Reached only while the boss still exists, so a wall that vanished together with the
            // boss would not count as cleared first.
            wallGoneFirst |= !wall.Exists();
            return false;
        }, maxFrames: 120));
        Assert.True(wallGoneFirst);
        Assert.Empty(_world.Game.Errors);
    }

    public enum Escape { PlayerStepsAside, TileGoesFirst }

    [Theory]
    [InlineData(Escape.PlayerStepsAside)]
    [InlineData(Escape.TileGoesFirst)]
    public void A_player_off_the_marked_tile_at_the_slam_is_spared_and_only_the_marked_tile_goes(Escape escape)
    {
        var boss = Boss();
        Assert.True(_world.Host.StepUntil(() => boss.IsAttacking, maxFrames: 400));
        var marked = _world.Manager.GetGroundObject(4, 4)!;
        // In the second case the marked tile has left the grid before the hand lands, and the slam
        // must not take a neighbour or the floor at (4,6) instead.
        if (escape == Escape.PlayerStepsAside) Player.Move(PlayerWorld.Right);
        else _world.Manager.DestroyChunk(4, 4, deleteObj: true);

        WaitForAttacks(boss, 1);

        Assert.Equal(3, Player.Health);
        Assert.Null(_world.Manager.GetGroundObject(4, 4));
        Assert.True(marked.IsRemoved);
        Assert.NotNull(_world.Manager.GetGroundObject(5, 4));
        Assert.NotNull(_world.Manager.GetGroundObject(4, 6));
        Assert.Empty(_world.Game.Errors);
    }
}
