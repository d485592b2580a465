using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>Shows its content only while the player is in the hub, so a stray tap in a run cannot open a screen over the play.</summary>
public sealed class ShownInHub : Component
{
    [field: Designer] public SceneObject? Content { get; set; }

    private ChunkManager? _runManager;

    protected override void OnFrame()
    {
        _runManager ??= ChunkManager.Find();
        var show = _runManager is { IsPlaying: false };
        if (Content != null && Content.ActiveSelf != show) Content.SetActive(show);
    }
}
