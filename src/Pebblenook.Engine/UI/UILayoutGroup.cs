using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Places the active child rectangles of its object. While enabled it lays them out every frame;
/// disabled, the children keep the places it last gave them, and <see cref="RebuildNow"/> lays
/// them out once on demand either way. Children are pinned to the group's upper-left corner.
/// </summary>
public abstract class UILayoutGroup : Component
{
    [Designer] private UIPadding _padding;
    [Designer] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [Designer] private bool _fitToContent;

    private readonly List<RectTransform> _children = new();

    public UIPadding Padding { get => _padding; set => _padding = value; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor ChildAlignment { get => _childAlignment; set => _childAlignment = value; }

    /// <summary>The group grows or shrinks along its stacking direction to fit its children (scroll content).</summary>
    public bool FitToContent { get => _fitToContent; set => _fitToContent = value; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Lays the children out now.</summary>
    public void RebuildNow()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveInHierarchy && children[i].SceneObject.GetComponent<RectTransform>() is { } rect)
                _children.Add(rect);
        Arrange(_children);
    }

    /// <summary>Whether the rectangle's parent has a layout group, enabled or not.</summary>
    public static bool IsUnderLayoutGroup(RectTransform rect) =>
        rect.Transform.Parent?.SceneObject.GetComponent<UILayoutGroup>() != null;

    protected internal override void OnCreated() => RectTransform.Of(SceneObject);

    /// <summary>Places the children; sizes and positions are in points from the group's upper-left corner, y down.</summary>
    private protected abstract void Arrange(List<RectTransform> children);

    /// <summary>Fractions (0, 0.5, 1) of the spare room left of and above the block, from <see cref="ChildAlignment"/>.</summary>
    private protected Vector2 AlignmentFractions()
    {
        var index = (int)_childAlignment;
        return new Vector2(index % 3 * 0.5f, index / 3 * 0.5f);
    }

    /// <summary>Pins a child to the group's upper-left corner with its top-left at (x, y) (y down) and the given size.</summary>
    private protected static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(y + size.Y * (1 - child.Pivot.Y)));
    }
}
