/*
 * Runs the tutorial's backpack trigger against a real player, a racer and a camera in a three-cell
 * world. The constructor takes the backpack from both players and then lays the trigger over the
 * user's player, so the unlock begins within the first frames a test steps. One test follows that
 * unlock to its end, and the other calls its ending by hand with nobody inside.
 */
using System.Numerics;
using Pebblenook.Content.Puzzles;
using Pebblenook.Core;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

/// <summary>The tutorial's backpack unlock: who is held, who gets the backpack, and what the camera goes through.</summary>
public sealed class BackpackTriggerTests : IDisposable
{
    /// <summary>The user's player at the left, a racer two cells to its right, outside the trigger over the first two cells.</summary>
    private readonly PlayerWorld _world = new("P..", "###");
    private readonly CameraController _camera;
    private readonly PlayerController _racer;
    private readonly BackpackTrigger _trigger;

    public BackpackTriggerTests()
    {
        _camera = _world.AddCamera();
        _racer = PlayerRig.Build(_world.Game.Create("Racer"));
        _racer.Transform.Position = _world.Manager.CalculatePosition(2, 0);
        // Both players run for a second before their backpacks are switched off, so each test
        // starts with neither wearing one.
        _world.Host.StepSeconds(1f);
        _world.Player.SetBackpackEnabled(false);
        _racer.SetBackpackEnabled(false);

        var level = _world.Game.Create("Level");
        level.Transform.Position = _world.Player.Transform.Position;
        _trigger = TutorialBackpack.Add(level, Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector2(1.8f, 0.9f));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A backpack counts as worn when its controller's object is active, so the player must have a
    /// controller.
    /// </summary>
    private static bool Wears(PlayerController player) => player.BackpackController!.SceneObject.ActiveSelf;

    [Fact]
    public void The_first_player_in_is_held_while_it_plays_then_gets_the_backpack_and_a_second_one_in_meanwhile_gets_nothing()
    {
        // Read before the first step, because the trigger shifts the camera's offset as soon as it
        // catches the player.
        var offset = _camera.Offset;
        _world.Host.Step(2);
        Assert.False(_world.Player.IsInputEnabled);
        Assert.False(_trigger.TextGO!.ActiveSelf);
        Assert.Equal(offset.Y + _trigger.CamOffset, _camera.Offset.Y);
        Assert.True(_camera.TopBar!.SceneObject.ActiveSelf);

        // One step left takes the racer from cell 2 to cell 1, inside the trigger, while the first
        // player is still held.
        _racer.Move(PlayerWorld.Left);
        _world.Host.StepSeconds(0.5f);
        Assert.Equal(_world.Manager.CalculatePosition(1, 0).X, _racer.Transform.Position.X, 2);
        Assert.True(_racer.IsInputEnabled);

        Assert.True(_world.Host.StepUntil(() => !_trigger.Exists(), maxFrames: 120), "the unlock never ended");
        Assert.True(Wears(_world.Player));
        Assert.True(_world.Player.IsInputEnabled);
        Assert.False(Wears(_racer));
        Assert.Equal(offset, _camera.Offset);
        _world.Host.StepSeconds(0.5f);
        Assert.False(_camera.TopBar.SceneObject.ActiveSelf);
        Assert.Empty(_world.Game.Warnings);
    }

    [Fact]
    public void An_unlock_ending_with_nobody_waiting_only_warns()
    {
        // Lifted 20 units, the trigger no longer touches the player, so its ending finds nobody to
        // reward and the trigger stays in place.
        _trigger.SceneObject.Transform.Position += new Vector3(0f, 20f, 0f);
        _world.Host.Step();

        _trigger.OnAnimationComplete();

        Assert.Contains(BackpackTrigger.NoPlayerWarning, _world.Game.Warnings);
        Assert.False(Wears(_world.Player));
        Assert.True(_trigger.Exists() && !_trigger.SceneObject.IsDestroyPending);
    }
}
