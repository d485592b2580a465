/*
 * Resizes an object's rectangle to a set ratio whenever Fit is called. Two modes derive one side
 * from the other; the remaining two go through FitToParent, which also overwrites the anchors and
 * anchored position.
 */
using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Keeps its rectangle at a width-to-height ratio, each layout pass.</summary>
public sealed class RatioFitter : Component
{
    [Designer] private float _aspectRatio = 1f;
    [Designer] private RatioFitMode _mode;

    /// <summary>Width divided by height.</summary>
    public float AspectRatio { get => _aspectRatio; set => _aspectRatio = MathF.Max(0.001f, value); }

    public RatioFitMode Mode { get => _mode; set => _mode = value; }

    protected internal override void OnCreated() => RectTransform.Of(SceneObject);

    internal void Fit()
    {
        var rect = RectTransform.Of(SceneObject);
        switch (_mode)
        {
            case RatioFitMode.WidthControlsHeight:
                rect.Height = rect.Width / _aspectRatio;
                break;
            case RatioFitMode.HeightControlsWidth:
                rect.Width = rect.Height * _aspectRatio;
                break;
            default:
                FitToParent(rect);
                break;
        }
    }

    private void FitToParent(RectTransform rect)
    {
        var parent = rect.Parent?.Rect.Size ?? Vector2.Zero;
        // Without a parent, or with one that has no area, the rectangle stays as it was.
        if (parent.X <= 0 || parent.Y <= 0) return;
        var byWidth = new Vector2(parent.X, parent.X / _aspectRatio);
        var byHeight = new Vector2(parent.Y * _aspectRatio, parent.Y);
        // Fitting inside takes the full width when that is not too tall; covering takes it when it is.
        var fullWidthFitsInside = byWidth.Y <= parent.Y;
        // For a 400 x 300 parent and ratio 2, byWidth is 400 x 200 and fits, so FitInParent takes
        // it and EnvelopeParent takes byHeight, 600 x 300.
        var size = (_mode == RatioFitMode.FitInParent) == fullWidthFitsInside ? byWidth : byHeight;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        // The anchors span the parent, so the size delta is only the difference from it.
        rect.SizeDelta = size - parent;
    }
}
