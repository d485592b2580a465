using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.UI.DevTools;

/// <summary>A world in the replay browser's list: its icon and its object name.</summary>
public sealed class WorldDataButton : Component
{
    [field: Designer] public UIImage? Image { get; set; }
    [field: Designer] public UIText? Text { get; set; }

    public WorldData? World { get; private set; }

    public void Initialize(WorldData world)
    {
        World = world;
        WorldBadge.Show(Image, world);
        if (Text != null) Text.Text = world.Name;
    }
}
