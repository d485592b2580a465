/*
 * Follows fireballs from the furnace through flight and impact back to the pool. The tests place a
 * furnace, wait for the first shot and then watch that one fireball, since a spent one is kept for
 * reuse and not destroyed. The player starts at the right end, behind the furnace, and is hurt
 * only when a test moves them into the path.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>
/// A furnace on the floor's tile (6,2) shoots a fireball every 3 s along row 1 to the left, where a
/// wall tile stands at (0,1). Fireballs come from the pool and go back to it once they touch
/// anything solid.
/// </summary>
public sealed class FireballTests : IDisposable
{
    private static readonly string[] s_floor =
    [
        "........",
        "#......P",
        "########",
    ];

    private readonly HazardWorld _world = new(s_floor);

    public void Dispose() => _world.Dispose();

    private FireballSpawner Furnace() => _world.Put(_world.Hazards.FireballSpawner, 6, 2).GetComponentInChildren<FireballSpawner>()!;

    private Fireball? InFlight() => _world.Game.Runtime.FindFirst<Fireball>();

    [Fact]
    public void A_shot_leaves_every_three_seconds_flies_left_at_one_unit_a_second_and_goes_back_to_the_pool_at_the_wall()
    {
        Furnace();
        // At 60 frames a second the first shot is due at frame 180, so there is none at 170 and
        // one by 190.
        _world.Host.Step(170);
        Assert.Null(InFlight());
        Assert.True(_world.Host.StepUntil(() => InFlight() != null, maxFrames: 20));
        var fireball = InFlight()!;
        var start = fireball.Transform.Position.X;
        _world.Host.Step(60);
        Assert.Equal(start - 1f, fireball.Transform.Position.X, 1);

        Assert.True(_world.Host.StepUntil(() => fireball.IsPooled, maxFrames: 400));
        var wall = _world.Manager.CalculatePosition(0, 1).X;
        // The fireball stops about a tile short of the wall's centre, which means that it was
        // spent on touching the wall's side and did not enter it.
        Assert.InRange(fireball.Transform.Position.X - wall, 0.5f, 1.1f);
        Assert.True(fireball.Age < 6f);
        Assert.Equal(3, _world.Player.Health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_player_in_its_way_is_hurt_whoever_it_is_and_the_fireball_is_spent(bool racer)
    {
        var at = _world.Manager.CalculatePosition(3, 1);
        PlayerController target;
        if (racer)
        {
            target = PlayerRig.Build(_world.Game.Create("Racer"));
            // A kinematic body is not moved by gravity, so the racer stays in the fireball's row
            // without a floor check.
            target.GetComponent<RigidBody>()!.Kind = BodyKind.Kinematic;
            target.Transform.Position = at;
        }
        else
        {
            target = _world.Player;
            target.Transform.Position = at;
            // Lets the moved player come to rest before the furnace starts its count.
            _world.Settle();
        }
        Furnace();
        Assert.True(_world.Host.StepUntil(() => InFlight() != null, maxFrames: 200));
        var fireball = InFlight()!;

        Assert.True(_world.Host.StepUntil(() => target.Health < 3, maxFrames: 240));

        Assert.Equal(DeathCause.Fireball, target.DeathCause);
        Assert.True(fireball.IsPooled);
    }

    [Fact]
    public void A_fireball_returned_twice_in_one_step_is_handed_out_once()
    {
        Furnace();
        Assert.True(_world.Host.StepUntil(() => InFlight() != null, maxFrames: 200));
        var fireball = InFlight()!;

        // Two contacts in one step can each ask for the return. If the pool stored the fireball
        // twice, both requests below would receive the same object.
        fireball.MarkForDelete();
        fireball.MarkForDelete();

        var first = _world.Pool.GetPooledObject(_world.Hazards.Fireball);
        var second = _world.Pool.GetPooledObject(_world.Hazards.Fireball);
        Assert.Same(fireball.SceneObject, first);
        Assert.NotSame(first, second);
    }
}
