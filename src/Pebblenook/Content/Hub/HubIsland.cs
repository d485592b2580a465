using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The hub's ground and start pads stand only while no designed level is placed and no daily
/// challenge runs, so a player placed into a level, or started into the challenge, falls past where the hub was.
/// </summary>
public sealed class HubIsland : Component
{
    private ChunkManager? _runManager;

    protected override void OnFrame() => Follow();

    protected override void OnStarted() => Follow();

    private void Follow()
    {
        _runManager ??= ChunkManager.Find();
        var show = !(_runManager?.DesignedLevelRef).Exists() && _runManager?.GameMode != GameMode.Challenge;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var part = Transform.GetChild(i).SceneObject;
            if (part.ActiveSelf != show) part.SetActive(show);
        }
    }
}
