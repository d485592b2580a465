namespace Pebblenook.World.Hooks;

/// <summary>The coins picked up since the current recording began.</summary>
public interface IRecordedCoins
{
    int CoinsPickedUp { get; }
}
