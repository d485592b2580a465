namespace Pebblenook.Bench.World;

/// <summary>
/// Takes the player down the world on show a row every two frames (as fast as a fall), handing
/// each frame in which the player comes to another block of chunks, which switches new chunks on,
/// to a timer of the caller's, and the first frame of every other row to another timer, as a
/// frame of the same fall that switches nothing; then on to the next world.
/// </summary>
public static class ChunkEntryWalk
{
    private const int FramesPerRow = 2;

    public static void WalkDownAWorld(HeadlessRun run, Action<Action> timeEntry, Action<Action>? timeOrdinary = null)
    {
        var manager = run.Manager;
        var block = -1;
        for (var row = 0; row < manager.Grid.Height; row++)
        {
            run.PutPlayer(manager.CalculatePosition(manager.Grid.Width / 2, row));
            manager.Culler.GetTargetChunk(manager.ActivePlayer!, out _, out var chunkRow);
            var timer = timeOrdinary;
            if (chunkRow != block)
            {
                block = chunkRow;
                timer = timeEntry;
            }
            if (timer != null) timer(() => run.Host.Step());
            else run.Host.Step();
            run.Host.Step(FramesPerRow - 1);
        }
        run.NextWorld();
    }
}
