using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Swallows the pointer over the whole window, whatever its rectangle, so nothing drawn below it
/// reacts; elements drawn above it still do. Used while a show or transition must not be tapped through.
/// </summary>
public sealed class UIInputBlocker : Component
{
    protected internal override void OnCreated() => RectTransform.Of(SceneObject);
}
