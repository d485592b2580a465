namespace Pebblenook.Level;

/// <summary>The spooky hat as the spooky coin reads it.</summary>
public interface ISpookyCoinHat : IPerkHat
{
    /// <summary>What a spooky coin is worth, unmultiplied, while the user's player wears the hat.</summary>
    int SpookyCoinAmount { get; }

    /// <summary>Seconds a spooky coin taken by the wearer freezes the wearer's chasing ghost; nothing at 0.</summary>
    float GhostFreezeTime { get; }
}
