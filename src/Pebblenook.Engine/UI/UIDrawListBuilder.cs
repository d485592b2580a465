using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Turns each live graphic into draw commands; fully faded subtrees draw nothing.</summary>
internal sealed class UIDrawListBuilder : IUIVisitor
{
    public UIDrawList List { get; set; } = null!;

    public void Visit(SceneObject element, in UIFrame frame, in UIWalkState state)
    {
        if (state.Alpha <= 0f) return;
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UIGraphic { IsActiveAndEnabled: true } graphic)
                graphic.Emit(List, frame, state.Alpha, state.Clip);
    }
}
