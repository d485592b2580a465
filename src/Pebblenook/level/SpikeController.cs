using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>Spikes on a tile: such a tile links nowhere and no path leads over it. The hazard itself comes with the spikes.</summary>
public sealed class SpikeController : Pebblenook.Engine.Component, ISpikes;
