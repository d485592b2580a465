namespace Pebblenook.Level;

/// <summary>A hat of the active player that multiplies a stunned puppy caught while falling fast (the explorer hat).</summary>
public interface IStunnedPuppyHat : IPerkHat
{
    /// <summary>The catch is multiplied by 1 + this; applies only when above 0.</summary>
    float StunnedPuppyBonus { get; }
}
