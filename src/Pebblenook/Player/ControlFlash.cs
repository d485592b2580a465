using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>The short flash of a control's image on the side that was used, timed on unscaled time so it fades while play is frozen.</summary>
public static class ControlFlash
{
    public static void Show(UIImage? image)
    {
        if (image == null) return;
        image.SceneObject.SetActive(true);
        image.Color = Color.White;
    }

    /// <summary>White with the curve's alpha while the flash lasts, then hidden.</summary>
    public static void Fade(UIImage? image, float elapsed, float duration, AnimationCurve curve)
    {
        if (image == null) return;
        if (elapsed < duration) image.Color = Color.White.WithAlpha(curve.Evaluate(elapsed / duration));
        else if (image.SceneObject.ActiveSelf) image.SceneObject.SetActive(false);
    }
}
