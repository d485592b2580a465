namespace Pebblenook;

/// <summary>Spikes on a tile: such a tile links nowhere and no path leads over it. The hazard itself comes with the spikes.</summary>
public sealed class SpikeController : Engine.Component, ISpikes;
