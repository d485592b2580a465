namespace Pebblenook.Level;

/// <summary>A hat of the active player that adds to an animal caught while falling fast (the shifty hat).</summary>
public interface IFallingCatchHat : IPerkHat
{
    /// <summary>Added to the catch; paid only when above 0.</summary>
    int FallingCatchBonus { get; }
}
