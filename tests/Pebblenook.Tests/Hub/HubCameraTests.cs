using Pebblenook.Content.Hub;
using Pebblenook.Hub;
using Pebblenook.Player;

namespace Pebblenook.Tests.Hub;

/// <summary>The hub's camera: it comes down as the player leaves the island for the shortcut row, and the run started there gets the run's own view.</summary>
public sealed class HubCameraTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    [Fact]
    public void Out_on_the_shortcut_row_the_camera_comes_down_once_and_the_run_started_below_it_looks_from_the_run_s_height()
    {
        var camera = CameraController.Find()!;
        Assert.Equal(HubHouse.HubCameraOffsetY, camera.Offset.Y);

        _hub.StandAt(HubLayout.ShortcutOffset.X);
        _hub.Scene.Host.Step(2);
        Assert.Equal(HubHouse.HubCameraOffsetY + HubLayout.ShortcutRowCameraOffset.Y, camera.Offset.Y);
        Assert.True(_hub.House.CameraOffsetTrigger!.Triggered);
        _hub.StandAt(HubLayout.ShortcutOffset.X);
        Assert.Equal(HubHouse.HubCameraOffsetY + HubLayout.ShortcutRowCameraOffset.Y, camera.Offset.Y);

        // With no shortcut open the row has no ground yet: the player drops onto the start pad below, which starts a run.
        Assert.True(_hub.Scene.Host.StepUntil(() => _hub.Scene.Manager.IsPlaying, maxFrames: 600), "no run started below the shortcut row");
        Assert.Equal(HubHouse.RunCameraOffsetY, camera.Offset.Y);
        Assert.False(_hub.House.CameraOffsetTrigger.Triggered);
    }
}
