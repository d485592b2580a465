namespace Pebblenook.Bench.World;

/// <summary>
/// Takes the player down the world on show a row every two frames (as fast as a fall), handing
/// each frame in which the player comes to another block of chunks, which switches new chunks on,
/// to a timer of the caller's; then on to the next world.
/// </summary>
public static class ChunkEntryWalk
{
    private const int FramesPerRow = 2;

    public static void WalkDownAWorld(HeadlessRun run, Action<Action> timeEntry)
    {
        var manager = run.Manager;
        var block = -1;
        for (var row = 0; row < manager.Grid.Height; row++)
        {
            run.PutPlayer(manager.CalculatePosition(manager.Grid.Width / 2, row));
            manager.Culler.GetTargetChunk(manager.ActivePlayer!, out _, out var chunkRow);
            if (chunkRow != block)
            {
                block = chunkRow;
                timeEntry(() => run.Host.Step());
                run.Host.Step(FramesPerRow - 1);
            }
            else run.Host.Step(FramesPerRow);
        }
        run.NextWorld();
    }
}
