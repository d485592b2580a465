using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Gets each live UI element of the canvases in draw order.</summary>
internal interface IUIVisitor
{
    void Visit(SceneObject element, in UIFrame frame, in UIWalkState state);
}
