using Pebblenook.Player;

namespace Pebblenook.Tests.Hub;

/// <summary>The hub's arrow into the drop: shown while the player is in the hub, gone once its moment is over.</summary>
public sealed class HubHintTests : IDisposable
{
    private readonly HubScene _hub = new();

    public void Dispose() => _hub.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arrow_goes_for_good_once_a_run_starts_or_the_player_is_down(bool killed)
    {
        var arrow = Assert.Single(_hub.Scene.Game.Runtime.FindAll<DisableOnPlayerMove>()).SceneObject;
        _hub.Scene.Host.Step(3);
        Assert.True(arrow.ActiveSelf);

        if (killed) _hub.Scene.KillPlayer();
        else _hub.Scene.Manager.IsPlaying = true;
        _hub.Scene.Host.Step();
        Assert.False(arrow.ActiveSelf);

        if (!killed) _hub.Scene.Manager.IsPlaying = false;
        _hub.Scene.Host.Step(3);
        Assert.False(arrow.ActiveSelf);
    }
}
