namespace Pebblenook.World.Hooks;

/// <summary>The coins picked up since the current recording began, of those that count among a designed level's coins.</summary>
public interface IRecordedCoins
{
    int CoinsPickedUp { get; }
}
