using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>
/// Spikes on a floor: the player steps onto them from the tile beside them, and back, and on again.
/// In a run one spike object hurts a player once; in a designed level every new contact hurts;
/// a regular revive after a death on spikes hides them.
/// </summary>
public sealed class SpikeTests : IDisposable
{
    private static readonly string[] s_floor =
    [
        "....",
        ".P..",
        "####",
    ];

    private readonly HazardWorld _world = new(s_floor);

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;

    private void StepTo(int x)
    {
        var dir = x > _world.World.Cell.X ? PlayerWorld.Right : PlayerWorld.Left;
        Player.Move(dir);
        _world.Settle();
        Assert.Equal(x, _world.World.Cell.X);
    }

    [Theory]
    [InlineData(GameMode.Land, 2)]
    [InlineData(GameMode.Puzzle, 1)]
    public void Touching_the_same_spikes_twice_costs_one_hit_point_in_a_run_and_one_a_contact_in_a_designed_level(GameMode mode, int healthLeft)
    {
        _world.Manager.GameMode = mode;
        _world.Put(_world.Hazards.Spikes, 2, 2);

        StepTo(2);
        Assert.Equal((2, DeathCause.Spikes), (Player.Health, Player.DeathCause));
        StepTo(1);
        StepTo(2);

        Assert.Equal(healthLeft, Player.Health);
    }

    [Fact]
    public void A_regular_revive_after_a_death_on_spikes_hides_them_and_the_player_is_not_hit_again()
    {
        var spikes = _world.Put(_world.Hazards.Spikes, 2, 2);
        Player.Kill(DeathCause.Ghost);
        Player.Kill(DeathCause.Ghost);
        StepTo(2);
        Assert.False(Player.IsAlive);
        Assert.True(_world.Host.StepUntil(() => Player.IsDying, maxFrames: 120));

        Player.Revive(true);
        _world.Host.Step(30);

        Assert.All(spikes.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.True(spikes.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(1, Player.Health);
    }

    [Fact]
    public void Spikes_a_character_carries_spare_it()
    {
        var carried = SceneObject.Instantiate(_world.Hazards.Spikes, Player.Transform, keepWorld: false);
        carried.Transform.LocalPosition = new System.Numerics.Vector3(0f, -0.5f, 0f);
        Player.SceneObject.AddComponent<IgnoreChildSpikes>();
        _world.Host.Step(10);

        Assert.True(carried.GetComponent<SpikeController>()!.IsIgnoring(Player));
    }
}
