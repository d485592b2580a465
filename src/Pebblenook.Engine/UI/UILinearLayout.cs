/*
 * Implements stacking once for both directions: IsVertical picks which Vector2 component runs
 * along the stack and which across it. Arrange totals the children, optionally resizes the group,
 * then walks a cursor through them and hands each position to Place. The base class supplies the
 * list of active children, in sibling order.
 */
using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Stacks children one after another with <see cref="Spacing"/>, keeping each child's own size along the stack.</summary>
public abstract class UILinearLayout : UILayoutGroup
{
    [Designer] private float _spacing;
    [Designer] private bool _fillCrossAxis;

    public float Spacing { get => _spacing; set => _spacing = value; }

    /// <summary>Children take the group's full width (vertical) or height (horizontal) inside the padding.</summary>
    public bool FillCrossAxis { get => _fillCrossAxis; set => _fillCrossAxis = value; }

    private protected abstract bool IsVertical { get; }

    private protected override void Arrange(List<RectTransform> children)
    {
        var p = Padding;
        var along = IsVertical ? 1 : 0;
        var across = 1 - along;
        var leading = new Vector2(p.Left, p.Top);
        var padding = new Vector2(p.Left + p.Right, p.Top + p.Bottom);

        // The gaps lie only between children, so an empty list gives 0 rather than a negative
        // length.
        var total = 0f;
        foreach (var child in children) total += child.Rect.Size[along];
        total += _spacing * Math.Max(0, children.Count - 1);
        // Must come before the inner size is read below, which depends on the group's new length.
        if (FitToContent) SetLength(along, total + padding[along]);

        var inner = RectTransform.Rect.Size - padding;
        var align = AlignmentFractions();
        // With children 20, 30 and 50 high, spacing 10, a group 200 high and 10 padding at top and
        // bottom, total is 120 and inner 180. Middle alignment puts half of the spare 60 above, so
        // the tops land at 40, 70 and 110.
        var cursor = leading[along] + (inner[along] - total) * align[along];
        foreach (var child in children)
        {
            var size = child.Rect.Size;
            if (_fillCrossAxis) size[across] = inner[across];
            var crossStart = leading[across] + (inner[across] - size[across]) * align[across];
            var x = IsVertical ? crossStart : cursor;
            var y = IsVertical ? cursor : crossStart;
            Place(child, x, y, size);
            cursor += size[along] + _spacing;
        }
    }

    private void SetLength(int axis, float length)
    {
        if (axis == 1) RectTransform.Height = length;
        else RectTransform.Width = length;
    }
}
