namespace Pebblenook.World.Hooks;

/// <summary>Spikes standing on a tile: such a tile links nowhere and no path leads over it.</summary>
public interface ISpikes;
