using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>The backdrop's side wall: its shelf shows the hats the current world was beaten in.</summary>
public sealed class WallController : Component
{
    [field: Designer] public IHatShelf? HatShelf { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Fills the shelf with the world's winning hats; a world nobody beat in a hat hides the shelf.</summary>
    public void Initialize(WorldInfo? worldInfo)
    {
        IsInitialized = true;
        if (HatShelf == null) return;
        if (worldInfo != null && worldInfo.HatsBeatenBy.Count > 0) HatShelf.Initialize(worldInfo.HatsBeatenBy, 0);
        else HatShelf.SceneObject.SetActive(false);
    }
}
