/*
 * Starts a run, reads how far the hills are sunk while the camera is at the world's top, then
 * moves the player below the bottom and waits for the camera to follow until the hills stand in
 * place.
 */
using System.Numerics;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>Behind each world's bottom the backdrop keeps hills that rise into place as the camera goes down the world.</summary>
public sealed class WorldEndHillsTests : IDisposable
{
    private readonly GameScene _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_hills_below_the_worlds_bottom_are_sunk_at_its_top_and_risen_when_the_camera_reaches_its_bottom()
    {
        _run.StartRun(Vector3.Zero);
        var manager = _run.Manager;
        var bottom = manager.Grid.Origin.Y - manager.CurrentWorld!.Height;
        var hills = Assert.Single(_run.Game.Runtime.FindAll<ParallaxHeightObject>());
        // The band's local height is its distance from its final place: negative while sunk, zero
        // when fully risen.
        var band = hills.ObjectsToMove.Single().Target!;
        Assert.True(hills.Transform.Position.Y < bottom, $"the hills stand at {hills.Transform.Position.Y}, the bottom row at {bottom}");
        var sunk = band.LocalPosition.Y;
        Assert.True(sunk < -1f, $"the hills stand {sunk} below their place at the world's top");

        // The player is held first so that it stays where it is put while the camera catches up.
        _run.HoldPlayer();
        _run.PlayerPosition = new Vector3(_run.PlayerPosition.X, bottom - 5f, 0f);
        Assert.True(_run.Host.StepUntil(() => CameraController.Instance!.HeightScale >= 1f, maxFrames: 600), "the camera never reached the bottom");
        _run.Host.Step();

        Assert.Equal(0f, band.LocalPosition.Y, 3);
    }
}
