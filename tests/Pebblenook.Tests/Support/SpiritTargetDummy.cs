using Pebblenook.Engine.Core;
using Pebblenook.Level;

namespace Pebblenook.Tests.Support;

/// <summary>A spirit's target standing in for the spiked boss: it counts its hurts and can take any number.</summary>
public sealed class SpiritTargetDummy : Component, ISpiritTarget
{
    public int Hurts { get; private set; }
    public Transform? HitPoint => Transform;
    public bool IsHurtable => true;
    public void Hurt() => Hurts++;
}
