namespace Pebblenook.Level;

/// <summary>A hat of the active player that makes rabbits slower (the sun hat and the miner's hat).</summary>
public interface IRabbitSlowingHat
{
    /// <summary>A rabbit's step time is multiplied by 1 + this.</summary>
    float RabbitSlowdown { get; }
}
