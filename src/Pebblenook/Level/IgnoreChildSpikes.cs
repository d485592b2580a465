using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>A character carrying spikes of its own is never hurt by them.</summary>
public sealed class IgnoreChildSpikes : Component
{
    private readonly List<SpikeController> _spikes = new();

    protected override void OnStarted()
    {
        if (GetComponent<PlayerController>() is not { } player) return;
        _spikes.Clear();
        SceneObject.GetComponentsInChildren(_spikes, includeInactive: true);
        foreach (var spikes in _spikes) spikes.IgnoreCollision(player);
    }
}
