using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// Sizes its rectangle to the height its children cover, once, at the end of its first frame, or
/// of its second when a layout group places the children first.
/// </summary>
public sealed class CustomSizeFitter : Component
{
    [field: Designer] public Vector2 SizeOffset { get; set; }

    private RectTransform? _xform;
    private bool _updated;
    private bool _waited;

    protected override void OnEndOfFrame()
    {
        if (_updated) return;
        if (GetComponent<UILayoutGroup>() == null || _waited)
        {
            ForceUpdateSize();
            _updated = true;
        }
        else
        {
            _waited = true;
        }
    }

    /// <summary>
    /// The box of every direct child (centred on its anchored position, at its size), grown from
    /// the origin, gives the height; the width keeps its own and adds the offset.
    /// </summary>
    public void ForceUpdateSize()
    {
        _xform ??= RectTransform.Of(SceneObject);
        var min = Vector2.Zero;
        var max = Vector2.Zero;
        foreach (var child in Transform.Children)
        {
            if (child.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            var half = new Vector2(rect.Rect.Width, rect.Rect.Height) / 2f;
            min = Vector2.Min(min, rect.AnchoredPosition - half);
            max = Vector2.Max(max, rect.AnchoredPosition + half);
        }
        _xform.Width += SizeOffset.X;
        _xform.Height = max.Y - min.Y + SizeOffset.Y;
    }
}
