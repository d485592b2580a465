using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Collects the interactable controls in draw order: the order Tab moves focus in.</summary>
internal sealed class UIFocusOrder : IUIVisitor
{
    public List<UISelectable> Controls { get; } = new();

    public void Visit(SceneObject element, in UIFrame frame, in UIWalkState state)
    {
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is UISelectable { IsInteractable: true } control)
                Controls.Add(control);
    }
}
