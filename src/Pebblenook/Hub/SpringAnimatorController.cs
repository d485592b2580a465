using Pebblenook.Engine.Core;

namespace Pebblenook.Hub;

/// <summary>Beside a shortcut tile's spring animator: passes the clip's hit moment on to the tile, which waits for it to launch.</summary>
public sealed class SpringAnimatorController : Component
{
    [field: Designer] public UnlockConditionGround? UnlockCondition { get; set; }

    /// <summary>Animation event.</summary>
    public void Hit() => UnlockCondition?.OnHit();
}
