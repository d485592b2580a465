using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>The bar the racers' icons slide along: shown only while a race runs.</summary>
public sealed class RaceProgressBar : Component
{
    [field: Designer] public SceneObject? Track { get; set; }

    protected override void OnFrame()
    {
        if (Track == null) return;
        var racing = ChunkManager.Find() is { IsInRace: true };
        if (Track.ActiveSelf != racing) Track.SetActive(racing);
    }
}
