namespace Pebblenook.Bench.World;

/// <summary>
/// Takes the player down the world on show a row every two frames (as fast as a fall) and measures
/// every frame, handing each to the caller marked as an entry when the culler moved the active
/// player to another row of chunks in it (which switches chunks on and off); then on to the next
/// world. The culler decides in its physics step, so a frame without a step enters nothing and
/// the frame after it is the entry.
/// </summary>
public static class ChunkEntryWalk
{
    private const int FramesPerRow = 2;

    public static void WalkDownAWorld(HeadlessRun run, Action<FrameSample, bool>? frameDone = null)
    {
        var manager = run.Manager;
        for (var row = 0; row < manager.Grid.Height; row++)
        {
            run.PutPlayer(manager.CalculatePosition(manager.Grid.Width / 2, row));
            for (var frame = 0; frame < FramesPerRow; frame++)
            {
                var chunkRow = manager.Culler.PlayerChunkRow;
                var sample = FrameSample.Measure(() => run.Host.Step());
                frameDone?.Invoke(sample, manager.Culler.PlayerChunkRow != chunkRow);
            }
        }
        run.NextWorld();
    }
}
