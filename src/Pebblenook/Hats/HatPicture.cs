using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Hats;

/// <summary>A copy of a hat that only shows it: on a shelf, or lifted in a show when the hat is not worn.</summary>
public static class HatPicture
{
    /// <summary>A copy of the hat's visual with only its drawn parts working: its rule, golden look and anything else it does must not act.</summary>
    public static SceneObject Make(SceneObject visual, Transform? parent, Vector3 localPosition)
    {
        var picture = SceneObject.Instantiate(visual, parent, active: false);
        picture.Transform.LocalPosition = localPosition;
        foreach (var part in picture.GetComponentsInChildren<Component>(includeInactive: true))
        {
            if (part is Renderer) continue;
            part.Enabled = false;
            if (part is Hat) SceneObject.Destroy(part);
        }
        picture.SetActive(true);
        return picture;
    }
}
