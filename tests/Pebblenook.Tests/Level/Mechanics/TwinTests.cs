using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level.Mechanics;

/// <summary>The twin trigger's copy of a player: one tile to its left, repeating every move input the player receives.</summary>
public sealed class TwinTests
{
    private static PlayerController MakeTwin(PlayerWorld world, int tileX, int tileY)
    {
        var templates = new MechanicTemplates(world.Game);
        MechanicTemplates.On<TwinTrigger>(world.Manager.GetGroundObject(tileX, tileY)!, templates.World.TwinTrigger);
        Assert.True(world.Host.StepUntil(() => Twins(world).Count == 1, maxFrames: 10), "no twin was made");
        return Twins(world)[0];
    }

    private static List<PlayerController> Twins(PlayerWorld world) =>
        world.Game.Runtime.FindAll<PlayerController>().Where(p => p != world.Player).ToList();

    private static (int X, int Y) CellOf(PlayerWorld world, PlayerController player)
    {
        world.Manager.CalculateIndex(player.Transform.Position, out var x, out var y);
        return (x, y);
    }

    [Fact]
    public void The_twin_stands_one_tile_left_and_mirrors_three_moves_even_one_given_as_it_appears()
    {
        using var world = new PlayerWorld("..........", ".....P....", "##########");
        // The first move comes in the physics step the twin is made, ahead of the twin's own first frame:
        // it must find the twin knowing it is not the user's player (no shakes, flashes or sounds of its own).
        var probe = world.Game.Create("Probe").AddComponent<FirstStepMove>();
        probe.Source = world.Player;
        var twin = MakeTwin(world, 5, 2);
        Assert.Equal([false], probe.TwinWasActive);
        world.Settle();
        world.Player.Move(PlayerWorld.Right);
        world.Settle();
        world.Player.Move(PlayerWorld.Left);
        world.Settle();

        Assert.Equal((6, 1), world.Cell);
        Assert.Equal((5, 1), CellOf(world, twin));
        Assert.DoesNotContain(twin, world.Manager.Players);
        // Neither the player nor its twin is copied again by the same trigger, however long they stand on it.
        world.Host.Step(30);
        Assert.Single(Twins(world));
    }

    [Fact]
    public void A_wall_input_of_the_player_still_moves_the_twin_when_its_own_way_is_free()
    {
        using var world = new PlayerWorld("...#", "..P#", "####");
        var twin = MakeTwin(world, 2, 2);
        Assert.Equal((1, 1), CellOf(world, twin));

        world.Player.Move(PlayerWorld.Right);
        world.Settle();

        Assert.Equal((2, 1), world.Cell);
        Assert.Equal((2, 1), CellOf(world, twin));
    }

    [Fact]
    public void A_player_that_enters_mid_step_is_copied_once_the_step_has_ended()
    {
        using var world = new PlayerWorld("........", "..P.....", "########");
        var templates = new MechanicTemplates(world.Game);
        MechanicTemplates.On<TwinTrigger>(world.Manager.GetGroundObject(3, 2)!, templates.World.TwinTrigger);

        world.Player.Move(PlayerWorld.Right);
        world.Host.Step(5);
        Assert.True(world.Player.IsMoving);
        Assert.Empty(Twins(world));

        world.Settle();
        var twin = Assert.Single(Twins(world));
        Assert.Equal((2, 1), CellOf(world, twin));
    }
}

/// <summary>
/// Gives the source player a move right in the physics step a twin of it first exists, after the
/// trigger made it and before the twin's own first frame (as replay playback moves a racer), and
/// notes whether the twin took it as the active player.
/// </summary>
public sealed class FirstStepMove : Component
{
    public PlayerController? Source { get; set; }
    public List<bool> TwinWasActive { get; } = new();

    protected override void OnStarted() => StartTask(Watch());

    private System.Collections.IEnumerator Watch()
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            if (Source == null || Runtime.FindAll<PlayerController>().FirstOrDefault(p => p != Source) is not { } twin) continue;
            twin.OnPlayerMove += _ => TwinWasActive.Add(twin.IsActivePlayer);
            Source.Move(PlayerWorld.Right);
            yield break;
        }
    }
}
