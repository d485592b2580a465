namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// Follows a run from the frame play is pressed in the hub through the first world's first chunk
/// entries: the world built while the player falls toward it, then the rows of chunks the player
/// comes to. Each frame gets its stage, or none outside that stretch (a first start's tutorial,
/// which no press in the hub began, has none: pressing play counts a run, the tutorial does not).
/// </summary>
internal sealed class RunStartWatch
{
    /// <summary>The stretch ends with the frame in which the player enters this many rows of chunks of the first world.</summary>
    public const int ChunkEntries = 2;

    public enum Stage { Building, Falling, Entering, InRow }

    private bool _inHub;
    private int _hubRunCount;
    private bool _playing;
    private bool _watching;
    private int _row;
    private int _entries;

    /// <summary>The stage of the frame just ended, from the run's state at its end, with the chunk row it is in; null outside the stretch.</summary>
    /// <param name="runCount">The runs started so far, which pressing play counts up.</param>
    /// <param name="chunkRow">The row of chunks the active player last counted as in.</param>
    public (Stage Stage, int Row)? Frame(FrameStats.Place place, int runCount, bool worldShown, int chunkRow)
    {
        if (place != FrameStats.Place.Run)
        {
            _playing = _watching = false;
            _inHub = place == FrameStats.Place.Hub;
            _hubRunCount = runCount;
            return null;
        }
        if (!_playing)
        {
            _playing = true;
            _watching = _inHub && runCount != _hubRunCount;
            _entries = 0;
            _row = int.MinValue;
        }
        if (!_watching) return null;
        if (!worldShown)
        {
            _row = chunkRow;
            return (Stage.Building, chunkRow);
        }
        // The first frame shown still tells the row of the building's last step; rows above the world's top (negative) hold no chunks.
        var entered = chunkRow != _row && chunkRow >= 0;
        _row = chunkRow;
        if (!entered) return (_entries == 0 ? Stage.Falling : Stage.InRow, chunkRow);
        _entries++;
        _watching = _entries < ChunkEntries;
        return (Stage.Entering, chunkRow);
    }
}
