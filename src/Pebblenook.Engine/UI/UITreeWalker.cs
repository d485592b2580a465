/*
 * Carries a frame and inherited state down the canvas trees and hands each element to a visitor.
 * Walk sorts the canvases into a shared list, then recurses through VisitNode, which calls Leave
 * once an element's children are done. As that list is a field, a visitor must not start another
 * walk on the same walker.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Walks the live root canvases in sort order (registration order on ties), each depth-first in
/// sibling order, which is the draw order. Objects without a rectangle end their branch.
/// </summary>
internal sealed class UITreeWalker
{
    private readonly List<Canvas> _order = new();

    public void Walk(IReadOnlyList<Canvas> canvases, IUIVisitor visitor)
    {
        SortRoots(canvases);
        foreach (var canvas in _order)
            VisitNode(canvas.SceneObject, canvas.RootFrame(), new UIWalkState(1f, null, true), visitor);
        // The order is this walk's only: kept to the next, it would hold an unloaded scene's canvases alive.
        _order.Clear();
    }

    private void SortRoots(IReadOnlyList<Canvas> canvases)
    {
        _order.Clear();
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            // Steps back only past strictly higher sort orders, so ties keep their order: 0, 5, 0
            // becomes first 0, second 0, 5.
            var i = _order.Count;
            while (i > 0 && _order[i - 1].SortOrder > canvas.SortOrder) i--;
            _order.Insert(i, canvas);
        }
    }

    private static void VisitNode(SceneObject obj, in UIFrame frame, UIWalkState state, IUIVisitor visitor)
    {
        var masks = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIGroup { IsActiveAndEnabled: true } group:
                    // The state is this call's own copy, so a group affects its object and the
                    // subtree, not siblings. Alphas multiply: 0.5 inside 0.5 gives 0.25.
                    state = state with { Alpha = state.Alpha * group.Alpha, BlocksPointer = state.BlocksPointer && group.BlocksPointer };
                    break;
                case UIRectMask { IsActiveAndEnabled: true }:
                    masks = true;
                    break;
            }
        }
        visitor.Visit(obj, frame, state);

        // A mask narrows the clip for its children only; its own object keeps the inherited one.
        var inside = masks ? state with { Clip = Intersect(state.Clip, frame.WindowBounds) } : state;
        var worldCanvas = obj.GetComponent<Canvas>() is { Mode: CanvasMode.WorldSpace, IsRoot: true } c ? c : null;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<RectTransform>() is not { } rect) continue;
            if (worldCanvas == null)
            {
                VisitNode(child, UIFrame.Child(frame, rect), inside, visitor);
            }
            else if (worldCanvas.TryGetLabelAnchor(rect, out var anchor))
            {
                // Each child of a root world-space canvas hangs from its own anchor frame; without
                // one its whole branch is skipped.
                VisitNode(child, UIFrame.Child(anchor, rect), inside, visitor);
            }
        }
        visitor.Leave(obj, frame, state);
    }

    private static Rect Intersect(Rect? outer, Rect inner)
    {
        if (outer is not { } o) return inner;
        var xMin = MathF.Max(o.XMin, inner.XMin);
        var yMin = MathF.Max(o.YMin, inner.YMin);
        // Holding the maximum at or above the minimum makes disjoint masks empty, not inverted:
        // 0..10 with 20..30 gives 20..20.
        var xMax = MathF.Max(xMin, MathF.Min(o.XMax, inner.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(o.YMax, inner.YMax));
        return Rect.FromMinMax(xMin, yMin, xMax, yMax);
    }
}
