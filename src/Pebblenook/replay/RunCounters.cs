using Pebblenook.World;

namespace Pebblenook.Replay;

/// <summary>
/// What the player did in this run that the missions count, kept for as long as the game scene
/// lives (a run is one scene). Puzzle levels and the daily challenge count none of it.
/// </summary>
public sealed class RunCounters
{
    /// <summary>Bounce pads used in this run, each pad once.</summary>
    public int MushroomsBouncedOn { get; private set; }

    public void AddMushroomsBouncedOn(GameMode mode)
    {
        if (mode is GameMode.Land or GameMode.Race) MushroomsBouncedOn++;
    }
}
