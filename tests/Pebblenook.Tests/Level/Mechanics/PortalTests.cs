using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Level.Mechanics;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Level.Mechanics;

/// <summary>Teleport portals in pairs, with their four-frame freeze, and the level portal a player falls through into a designed level.</summary>
public sealed class PortalTests
{
    private static readonly string[] s_floor = ["..........", "..P.......", "##########"];

    private static (PortalTrigger A, PortalTrigger B) Pair(PlayerWorld world, int ax, int bx, bool linked = true)
    {
        var templates = new MechanicTemplates(world.Game).Level;
        var a = Place<PortalTrigger>(world, templates.PortalA, ax, 1);
        var b = Place<PortalTrigger>(world, templates.PortalB, bx, 1);
        if (linked) (a.OtherPortal, b.OtherPortal) = (b, a);
        return (a, b);
    }

    private static T Place<T>(PlayerWorld world, SceneObject template, int x, int y) where T : Component =>
        SceneObject.Instantiate(template, world.Manager.CalculatePosition(x, y), Quaternion.Identity).GetComponent<T>()!;

    /// <summary>
    /// Steps until time stands still, then until it runs again: how many frames ended frozen. The
    /// arrival's frame counts as the first of the freeze's four, and physics waits out the next three.
    /// </summary>
    private static int FrozenFrames(PlayerWorld world)
    {
        var time = world.Game.Runtime.Time;
        Assert.True(world.Host.StepUntil(() => time.TimeScale == 0f, maxFrames: 60), "time never stood still");
        return 1 + FramesUntilTimeRuns(world);
    }

    private static int FramesUntilTimeRuns(PlayerWorld world)
    {
        var frozen = 0;
        for (world.Host.Step(); world.Game.Runtime.Time.TimeScale == 0f && frozen < 100; world.Host.Step()) frozen++;
        return frozen;
    }

    [Fact]
    public void Stepping_into_a_portal_sends_the_player_on_from_its_pair_which_sends_it_back_only_once_it_has_walked_out_and_in()
    {
        using var world = new PlayerWorld("............", "..P.........", "############");
        var (a, b) = Pair(world, 4, 8);
        world.Player.Move(PlayerWorld.Right);
        world.Settle();

        // The teleport comes mid-step: the step goes on from B rather than dragging the player back to A.
        world.Player.Move(PlayerWorld.Right);
        Assert.Equal(3, FrozenFrames(world));
        world.Settle();
        var fromB = world.Player.Transform.Position.X - b.Transform.Position.X;
        Assert.InRange(fromB, 0.1f, 1f);
        world.Host.Step(30);
        Assert.Equal(fromB, world.Player.Transform.Position.X - b.Transform.Position.X, 3);

        // Out of B, and back in: now B sends it to A.
        world.Player.Move(PlayerWorld.Right);
        world.Settle();
        world.Player.Move(PlayerWorld.Left);
        world.Settle();
        world.Player.Move(PlayerWorld.Left);
        world.Settle();
        Assert.InRange(MathF.Abs(world.Player.Transform.Position.X - a.Transform.Position.X), 0f, 1f);
    }

    [Fact]
    public void A_teleport_keeps_the_velocity_and_the_freeze_counts_only_unpaused_frames()
    {
        // The player drops down a shaft into A, four rows down, and comes out of B up in the air.
        using var world = new PlayerWorld("P.......", "#.......", "........", "........", "........", "........", "########");
        var pause = world.Game.Create("PauseButton").AddComponent<PauseSwitch>();
        var templates = new MechanicTemplates(world.Game).Level;
        var a = Place<PortalTrigger>(world, templates.PortalA, 1, 4);
        var b = Place<PortalTrigger>(world, templates.PortalB, 6, 1);
        (a.OtherPortal, b.OtherPortal) = (b, a);

        world.Player.Move(PlayerWorld.Right);
        Assert.True(world.Host.StepUntil(() => world.Game.Runtime.Time.TimeScale == 0f, maxFrames: 60), "never reached the portal");
        Assert.Equal(b.Transform.Position.X, world.Player.Transform.Position.X);
        Assert.Equal(b.Transform.Position.Y, world.Player.Transform.Position.Y);
        Assert.True(world.Player.RigidBody!.Velocity.Y < -5f, $"the fall was stopped: {world.Player.RigidBody.Velocity}");

        pause.IsPaused = true;
        world.Host.Step(20);
        Assert.Equal(0f, world.Game.Runtime.Time.TimeScale);
        // The arrival's frame was the first of four; three more run after the pause, the last of them giving the time back.
        pause.IsPaused = false;
        Assert.Equal(2, FramesUntilTimeRuns(world));
    }

    [Fact]
    public void A_portal_freeze_never_ends_another_s_and_a_portal_gone_mid_freeze_gives_the_time_back()
    {
        using var world = new PlayerWorld(s_floor);
        var (a, b) = Pair(world, 2, 7);
        var runtimeTime = world.Game.Runtime.Time;
        runtimeTime.Freeze(this);
        world.Host.Step();
        runtimeTime.Unfreeze(this);
        world.Host.Step();
        // Frozen before the player could even arrive; now the portals hold time still themselves.
        Assert.Equal(0f, runtimeTime.TimeScale);

        SceneObject.Destroy(a.SceneObject);
        SceneObject.Destroy(b.SceneObject);
        world.Host.Step();
        Assert.Equal(1f, runtimeTime.TimeScale);

        var held = new object();
        (a, b) = Pair(world, 7, 2);
        world.Host.Step();
        runtimeTime.Freeze(held);
        world.Host.Step(10);
        Assert.Equal(0f, runtimeTime.TimeScale);
        runtimeTime.Unfreeze(held);
        Assert.Equal(1f, runtimeTime.TimeScale);
    }

    [Fact]
    public void A_portal_without_its_pair_is_switched_off_with_a_log_line()
    {
        using var world = new PlayerWorld(s_floor);
        var (a, _) = Pair(world, 2, 7, linked: false);

        world.Host.Step(10);

        Assert.False(a.Enabled);
        Assert.Equal((2, 1), world.Cell);
        Assert.Equal(1f, world.Game.Runtime.Time.TimeScale);
        Assert.Contains(world.Game.Errors, e => e.Contains("has no partner portal"));
    }

    /// <summary>
    /// The level portal measures the player's height the same way (its offset included) to let it in
    /// and to see it pass the spawn height: a portal that lets a falling player in places the level as
    /// it passes, and one whose offset puts the entry below the spawn height never darkens the screen.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-0.5f, true)]
    [InlineData(-2f, false)]
    public void A_player_falling_through_the_level_portal_is_let_in_only_to_be_placed_in_the_level(float heightOffset, bool spawns)
    {
        using var world = new PlayerWorld("P.....", "#.....", "......", "......", "......", "......", "......", "######");
        world.Manager.IsPlaying = true;
        var portal = Place<LevelPortal>(world, new MechanicTemplates(world.Game).Level.LevelPortal, 1, 3);
        portal.HeightOffset = heightOffset;
        var overlay = portal.FadeRenderer!.SceneObject;
        float? spawnedAt = null;
        var darkened = false;

        world.Player.Move(PlayerWorld.Right);
        for (var frame = 0; frame < 120; frame++)
        {
            world.Host.Step();
            darkened |= overlay.ActiveSelf;
            if (spawnedAt == null && world.Manager.GameMode == GameMode.Puzzle)
                spawnedAt = world.Player.Transform.Position.Y - portal.Transform.Position.Y + heightOffset;
        }

        Assert.Equal(spawns, spawnedAt != null);
        Assert.Equal(spawns, darkened);
        if (spawnedAt is { } height) Assert.InRange(height, portal.FadeStart - 0.8f, portal.FadeStart);
    }
}

/// <summary>A pause button the test presses.</summary>
public sealed class PauseSwitch : Component, IPauseButton
{
    public bool IsPaused { get; set; }
}
