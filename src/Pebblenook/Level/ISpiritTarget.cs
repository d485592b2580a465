using Pebblenook.Engine.Core;

namespace Pebblenook.Level;

/// <summary>
/// What a caught rabbit's spirit flies to when no ghost chases the player: the spiked boss. The
/// spirit hurts it on arrival.
/// </summary>
public interface ISpiritTarget
{
    /// <summary>The place the spirit flies to; none once the target is gone.</summary>
    Transform? HitPoint { get; }

    /// <summary>Can still be hurt (not dying, not gone).</summary>
    bool IsHurtable { get; }

    void Hurt();
}
