namespace Pebblenook.Level;

/// <summary>The spooky hat as the spooky coin reads it.</summary>
public interface ISpookyCoinHat
{
    /// <summary>Seconds a spooky coin taken by the wearer freezes the wearer's chasing ghost; nothing at 0.</summary>
    float GhostFreezeTime { get; }
}
