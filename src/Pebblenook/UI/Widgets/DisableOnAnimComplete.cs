using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Widgets;

/// <summary>Hides its object when its animation says it is over.</summary>
public sealed class DisableOnAnimComplete : Component
{
    /// <summary>Called by an animation event.</summary>
    public void OnCompleteEvent() => SceneObject.SetActive(false);
}
