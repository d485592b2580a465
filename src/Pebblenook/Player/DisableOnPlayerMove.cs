using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>A hint for the hub that goes for good once a run starts or the player is down: its moment is over.</summary>
public sealed class DisableOnPlayerMove : Component
{
    private ChunkManager? _manager;

    protected override void OnStarted() => _manager = ChunkManager.Find();

    protected override void OnLateFrame()
    {
        if (_manager is { IsPlayingOrPlayerDown: true }) SceneObject.SetActive(false);
    }
}
