using System.Numerics;
using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Finds the element the pointer is over: the last one in draw order (the top-most) that is a
/// raycast target under the point and inside its clip, or an input blocker. Subtrees of groups
/// that let the pointer through are skipped.
/// </summary>
internal sealed class UIRaycaster : IUIVisitor
{
    public Vector2 Point { get; set; }
    public SceneObject? Hit { get; set; }

    public void Visit(SceneObject element, in UIFrame frame, in UIWalkState state)
    {
        if (!state.BlocksPointer) return;
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIInputBlocker { IsActiveAndEnabled: true }:
                    Hit = element;
                    return;
                case UIGraphic { IsActiveAndEnabled: true, RaycastTarget: true }
                    when (state.Clip is not { } clip || clip.Contains(Point)) && frame.Contains(Point):
                    Hit = element;
                    return;
            }
        }
    }
}
