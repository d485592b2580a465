/*
 * Walks a player off a grave's column and back in a small ghost world, then checks that
 * UnlockManager and the mission reports each hold a single grave.
 */
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Progression;

/// <summary>The graves set off in a run, counted for the missions.</summary>
public sealed class GraveCountTests : IDisposable
{
    private static readonly string[] s_floor =
    [
        "............",
        ".....P......",
        "############",
    ];

    private readonly GhostWorld _world = new(s_floor);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_grave_counts_once_when_it_is_set_off_and_tells_the_missions()
    {
        // The manager is created before any step, so it is there when the grave goes off.
        var unlocks = _world.Game.Create("Unlocks").AddComponent<UnlockManager>();
        _world.Put(_world.Ghosts.Grave, 5, 2);
        _world.Host.Step(2);
        _world.Player.Move(PlayerWorld.Right);
        _world.Host.Step(30);
        // Coming back gives the grave a second chance to count, which the expected 1 rules out.
        _world.Player.Move(PlayerWorld.Left);
        _world.Host.Step(30);

        Assert.Equal(1, unlocks.GraveCount);
        Assert.Equal([(ConditionType.Grave, true)], _world.Missions.Reports.Where(r => r.Kind == ConditionType.Grave));
    }
}
