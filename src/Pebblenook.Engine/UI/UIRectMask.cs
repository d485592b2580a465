using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>Clips everything below this rectangle to it, for drawing and for the pointer (scroll view viewports).</summary>
public sealed class UIRectMask : Component
{
    protected internal override void OnCreated() => RectTransform.Of(SceneObject);
}
