using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Gets each live UI element of the canvases in draw order.</summary>
internal interface IUIVisitor
{
    void Visit(SceneObject element, in UIFrame frame, in UIWalkState state);

    /// <summary>The element's whole subtree has been visited: what follows is drawn over all of it.</summary>
    void Leave(SceneObject element, in UIFrame frame, in UIWalkState state) { }
}
