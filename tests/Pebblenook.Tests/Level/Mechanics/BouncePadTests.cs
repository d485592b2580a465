using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using BoxCollider = Pebblenook.Engine.Core.BoxCollider;

namespace Pebblenook.Tests.Level.Mechanics;

/// <summary>The bounce pad throws a player up on every step of contact, counts the user's first bounce and opens the ground it lifts through.</summary>
public sealed class BouncePadTests
{
    private static readonly string[] s_room = ["......", "......", "......", "..P...", "######"];

    private static BounceController PadUnder(PlayerWorld world, int x) =>
        MechanicTemplates.On<BounceController>(world.Manager.GetGroundObject(x, 4)!, new MechanicTemplates(world.Game).World.BouncePad);

    private static ReplayManager Replays(PlayerWorld world) => world.Game.Create("ReplayManager").AddComponent<ReplayManager>();

    [Fact]
    public void A_pad_throws_the_player_three_rows_up_again_and_again_and_counts_its_first_bounce_only()
    {
        using var world = new PlayerWorld(s_room);
        var replays = Replays(world);
        PadUnder(world, 2);

        var start = world.Player.Transform.Position.Y;
        var highest = start;
        var launches = 0;
        var rising = false;
        for (var frame = 0; frame < 240; frame++)
        {
            world.Host.Step();
            var vy = world.Player.RigidBody!.Velocity.Y;
            if (vy > 10f && !rising) launches++;
            rising = vy > 10f;
            highest = MathF.Max(highest, world.Player.Transform.Position.Y);
        }

        Assert.InRange(highest - start, 2.5f, 4f);
        Assert.True(launches >= 3, $"only {launches} launches in four seconds");
        Assert.Equal(1, replays.Counters.MushroomsBouncedOn);
    }

    [Fact]
    public void A_pad_kept_for_another_world_is_the_same_component_and_counts_its_first_bounce_again()
    {
        using var world = new PlayerWorld(s_room);
        var replays = Replays(world);
        var pad = PadUnder(world, 2);
        Assert.True(world.Host.StepUntil(() => replays.Counters.MushroomsBouncedOn == 1, maxFrames: 60));

        pad.SceneObject.SetActive(false);
        var tile = world.Manager.GetGroundObject(2, 4)!;
        Assert.True(SceneObject.Reinstantiate(pad.SceneObject, new MechanicTemplates(world.Game).World.BouncePad, tile.Transform, pad.Transform.Position));

        Assert.Same(pad, pad.SceneObject.GetComponent<BounceController>());
        Assert.True(world.Host.StepUntil(() => replays.Counters.MushroomsBouncedOn == 2, maxFrames: 240));
    }

    [Fact]
    public void A_contact_mid_step_does_nothing_and_the_first_step_of_contact_after_it_bounces_and_opens_the_rows_above()
    {
        using var world = new PlayerWorld(s_room[0], s_room[1], s_room[2], ".P....", s_room[4]);
        var replays = Replays(world);
        var grid = new GridLayer(world);
        var lifted = new[] { grid.Passing(2, 2), grid.Passing(2, 1) };
        var aboveTheLift = grid.Passing(2, 0);
        PadUnder(world, 2);
        world.Host.Step();

        world.Player.Move(PlayerWorld.Right);
        var midStep = 0;
        for (world.Host.Step(); world.Player.IsMoving; world.Host.Step())
        {
            // The pad touches the player through most of the step and does nothing.
            midStep++;
            Assert.True(world.Player.RigidBody!.Velocity.Y <= 0.01f, "thrown mid-step");
            Assert.Equal(0, replays.Counters.MushroomsBouncedOn);
            Assert.All(lifted, g => Assert.Empty(g.Ignored));
        }
        Assert.True(midStep > 5, $"only {midStep} steps of contact mid-step");

        // The physics step that ends the step is the first one the pad may throw in.
        Assert.True(world.Player.RigidBody!.Velocity.Y > 10f, "not thrown after the step");
        Assert.Equal(1, replays.Counters.MushroomsBouncedOn);
        Assert.All(lifted, g => Assert.Contains(world.Player, g.Ignored));
        Assert.Empty(aboveTheLift.Ignored);
    }

    /// <summary>Whether the cell two rows above the pad's tile (its lift's top) is solid, the mode, and whether the pad stays.</summary>
    [Theory]
    [InlineData(false, GameMode.Land, true)]
    [InlineData(true, GameMode.Land, false)]
    [InlineData(true, GameMode.Puzzle, true)]
    public void A_pad_without_room_for_its_lift_goes_except_in_designed_levels(bool blocked, GameMode mode, bool stays)
    {
        using var world = new PlayerWorld("......", "......", "..P...", "######");
        world.Manager.GameMode = mode;
        if (blocked) new GridLayer(world).Solid(4, 1);
        var pad = MechanicTemplates.On<BounceController>(world.Manager.GetGroundObject(4, 3)!, new MechanicTemplates(world.Game).World.BouncePad);

        world.Host.Step(2);

        Assert.Equal(stays, pad.SceneObject.Exists());
    }
}

/// <summary>Extra tiles laid into a player world after it was made.</summary>
public sealed class GridLayer(PlayerWorld world)
{
    public PassingGround Passing(int x, int y) => Place<PassingGround>(x, y);

    /// <summary>A tile with nothing to stand on: no collider.</summary>
    public GroundObject Bare(int x, int y) => Place<GroundObject>(x, y);

    public GroundObject Solid(int x, int y)
    {
        var tile = Place<GroundObject>(x, y);
        tile.SceneObject.AddComponent<BoxCollider>();
        return tile;
    }

    /// <summary>A tile made from a template, in place of whatever tile the cell held.</summary>
    public T FromTemplate<T>(SceneObject template, int x, int y) where T : GroundObject
    {
        if (world.Manager.GetGroundObject(x, y) is { } old) SceneObject.DestroyImmediate(old.SceneObject);
        var obj = SceneObject.Instantiate(template, world.Manager.CalculatePosition(x, y), System.Numerics.Quaternion.Identity);
        var tile = obj.GetComponent<T>()!;
        world.Manager.Grid.Place(tile, x, y);
        return tile;
    }

    private T Place<T>(int x, int y) where T : GroundObject, new()
    {
        var obj = new SceneObject($"Tile ({x},{y})", world.Player.SceneObject.Scene);
        obj.Transform.Position = world.Manager.CalculatePosition(x, y);
        var tile = obj.AddComponent<T>();
        world.Manager.Grid.Place(tile, x, y);
        return tile;
    }
}

/// <summary>Ground a bounce lets the player through, like a rhythm block; it notes whom.</summary>
public sealed class PassingGround : GroundObject, IRhythmBlock
{
    public List<PlayerController> Ignored { get; } = new();

    public override bool GetIsBlocked() => false;

    public void AddIgnoredPlayer(RunPlayer player, BoxCollider? playerCollider) => Ignored.Add((PlayerController)player);
}
