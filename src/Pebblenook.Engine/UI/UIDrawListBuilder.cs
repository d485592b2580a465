using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Turns each live graphic into draw commands, and the focused control's subtree into its ring; fully faded subtrees draw nothing.</summary>
internal sealed class UIDrawListBuilder : IUIVisitor
{
    public UIDrawList List { get; set; } = null!;

    /// <summary>The control whose focus ring shows, or null.</summary>
    public SceneObject? Focused { get; set; }

    public void Visit(SceneObject element, in UIFrame frame, in UIWalkState state)
    {
        if (state.Alpha <= 0f) return;
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic { IsActiveAndEnabled: true } graphic)
                graphic.Emit(List, frame, state.Alpha, state.Clip);
    }

    public void Leave(SceneObject element, in UIFrame frame, in UIWalkState state)
    {
        if (element == Focused && state.Alpha > 0f) UIFocusRing.Emit(List, frame, state.Alpha, state.Clip);
    }
}
