using Pebblenook.Engine.Core;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>On the cloud's animation: it hands the end of the burst on to the moving ground that carries the cloud.</summary>
public sealed class CloudController : Component
{
    /// <summary>Called by the burst animation's event.</summary>
    public void OnCompleteEvent() => GetComponentInParent<IAnimationCompleteListener>()?.OnAnimComplete();
}
