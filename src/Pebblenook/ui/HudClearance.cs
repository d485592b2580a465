using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine;

namespace Pebblenook.UI;

/// <summary>
/// Keeps the texts of the world off the HUD: a world text (a world's banner, a rising popup) that
/// comes up to the HUD's badges fades out before it reaches them, so it never shows through them.
/// It runs after everything else has moved in the frame.
/// </summary>
[ExecutionOrder(ExecutionOrders.HudClearance)]
public sealed class HudClearance : Component
{
    /// <summary>Window pixels over which a text fades as it nears the HUD.</summary>
    private const float FadePixels = 48f;

    /// <summary>The HUD's badges; a text fades above the lowest edge of any of them.</summary>
    [field: Designer] public List<RectTransform> Covered { get; set; } = new();

    protected override void OnLateFrame()
    {
        if (Camera.Main is not { } camera) return;
        var hudBottom = 0f;
        foreach (var rect in Covered)
            if (rect.Exists() && rect.SceneObject.ActiveInHierarchy) hudBottom = MathF.Max(hudBottom, rect.GetWorldRect().YMax);
        foreach (var text in Runtime.Service<RenderWorld>().WorldTexts)
        {
            var top = text.Transform.Position + new Vector3(0f, text.Size * 0.6f, 0f);
            var topOnScreen = camera.WorldToScreen(top).Y;
            text.Visibility = Mathx.Clamp01((topOnScreen - hudBottom) / FadePixels);
        }
    }
}
