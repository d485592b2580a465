using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Hud;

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

    /// <summary>How far a line's glyphs reach above its position, in text sizes.</summary>
    private const float TopOfLine = 0.6f;

    private RenderWorld? _renderWorld;

    /// <summary>The canvas the HUD is drawn on.</summary>
    [field: Designer] public Canvas? Canvas { get; set; }

    /// <summary>How far the HUD's badges reach down from the canvas's top, in canvas points.</summary>
    [field: Designer] public float CoveredHeight { get; set; }

    protected override void OnCreated() => _renderWorld = Runtime.Service<RenderWorld>();

    protected override void OnLateFrame()
    {
        if (Camera.Main is not { } camera || Canvas == null) return;
        // Screen height is a straight function of the height along the camera's up, so one line of the
        // HUD's bottom in world units serves every text.
        var hudBottom = CoveredHeight * Canvas.ScaleFactor;
        var up = camera.Transform.Up;
        var hudLine = Vector3.Dot(camera.ScreenToWorld(new Vector3(0f, hudBottom, 0f)), up);
        var fadeUnits = FadePixels / camera.PixelsPerUnit;
        foreach (var text in _renderWorld!.WorldTexts)
        {
            var top = Vector3.Dot(text.Transform.Position, up) + text.Size * TopOfLine;
            text.Visibility = Mathx.Clamp01((hudLine - top) / fadeUnits);
        }
    }

    /// <summary>With the HUD hidden nothing needs to keep clear of it.</summary>
    protected override void OnDisabled()
    {
        foreach (var text in _renderWorld!.WorldTexts) text.Visibility = 1f;
    }
}
