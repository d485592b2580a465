using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// Keeps the speech bubble off what the screen shows at its top (the HUD, the pause button, the hub's
/// cards): the bubble hangs from its place at the top when nothing there is shown, else just below
/// the lowest of them it would lie over, so that a speech never hides a score, a card or a button.
/// It runs after everything else has moved in the frame.
/// </summary>
[ExecutionOrder(ExecutionOrders.HudClearance)]
public sealed class SpeechBubbleClearance : Component
{
    /// <summary>The holders whose shown pictures and texts the bubble keeps clear of.</summary>
    [field: Designer] public List<SceneObject> KeepClearOf { get; set; } = new();

    /// <summary>Canvas points from the screen's top to the bubble's top, with nothing in the way.</summary>
    [field: Designer] public float Top { get; set; }

    /// <summary>Canvas points left between the bubble and what it keeps clear of.</summary>
    [field: Designer] public float Gap { get; set; } = 20f;

    private readonly List<UIGraphic> _graphics = new();

    protected override void OnLateFrame()
    {
        var bubble = RectTransform.Of(SceneObject);
        if (bubble.Canvas is not { } canvas) return;
        var scale = canvas.ScaleFactor;
        var across = bubble.GetWorldRect();
        var height = bubble.SizeDelta.Y * scale;
        _graphics.Clear();
        foreach (var holder in KeepClearOf)
            if (holder.Exists()) holder.GetComponentsInChildren(_graphics);

        // Window pixels, y down: every move passes a piece for good, so the walk ends.
        var top = Top * scale;
        for (var moved = true; moved;)
        {
            moved = false;
            foreach (var graphic in _graphics)
            {
                if (graphic.Color.A <= 0f) continue;
                var piece = graphic.RectTransform.GetWorldRect();
                if (piece.Width <= 0f || piece.Height <= 0f || piece.XMax <= across.XMin || piece.XMin >= across.XMax) continue;
                if (piece.YMax <= top || piece.YMin >= top + height) continue;
                top = piece.YMax + Gap * scale;
                moved = true;
            }
        }
        bubble.AnchoredPosition = new Vector2(bubble.AnchoredPosition.X, -(top / scale + bubble.SizeDelta.Y * (1f - bubble.Pivot.Y)));
    }
}
