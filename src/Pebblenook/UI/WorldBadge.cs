using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>A world's picture on a screen: its icon, or, for a world drawn without one, a disc in its own colours.</summary>
public static class WorldBadge
{
    public static void Show(UIImage? image, WorldData? world)
    {
        if (image == null || world == null) return;
        if (world.Icon != null)
        {
            image.Sprite = world.Icon;
            image.Color = Color.White;
        }
        else
        {
            image.Color = world.MidColour;
        }
    }
}
