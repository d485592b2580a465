namespace Pebblenook.Level;

/// <summary>A hat of the active player that adds to every rabbit and puppy caught (the retro hat).</summary>
public interface IAnimalBonusHat : IPerkHat
{
    /// <summary>Added to the catch; paid only when above 0.</summary>
    int AnimalBonus { get; }
}
