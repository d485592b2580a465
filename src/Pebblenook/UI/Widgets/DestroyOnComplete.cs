using Pebblenook.Engine.Core;

namespace Pebblenook.UI.Widgets;

/// <summary>Removes its object when its animation says it is over.</summary>
public sealed class DestroyOnComplete : Component
{
    /// <summary>Called by an animation event.</summary>
    public void OnAnimComplete() => SceneObject.Destroy(SceneObject);
}
