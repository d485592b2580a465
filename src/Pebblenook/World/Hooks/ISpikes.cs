namespace Pebblenook.World.Hooks;

/// <summary>Spikes standing on a tile: such a tile links nowhere and no path leads over it.</summary>
public interface ISpikes
{
    /// <summary>The spikes stop showing (their trigger stays): a player revived on them is spared the sight.</summary>
    void Hide();
}
