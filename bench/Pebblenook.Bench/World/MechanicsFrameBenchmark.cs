using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblenook.Bench.Loop;
using Pebblenook.Content.Mechanics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// One headless frame of steady play in a world crowded with level mechanics: around the player,
/// within the chunks culling keeps on, every free tile carries one (bounce pads, twin triggers, a
/// portal pair after another, code locks waiting with their slots, checkpoints, moving and
/// scrolling ground's buttons), and the cloud follows under the world. Each operation is one
/// frame of the player stepping left and right on a ledge (as in the steady-frame benchmark);
/// with a twin, a copy made before the measured frames steps along; bouncing, the player stands
/// on a pad that throws it up again and again. An invoke runs 600 frames.
/// </summary>
[MemoryDiagnoser]
public class MechanicsFrameBenchmark
{
    private const int FramesPerInvoke = 600;
    private const int FramesBetweenSteps = 30;
    private const int Reach = 12;

    private HeadlessRun _run = null!;
    private PlayerController _player = null!;
    private int _ledgeX;
    private int _frame;

    public enum Play { Stepping, SteppingWithTwin, Bouncing }

    [Params(Play.Stepping, Play.SteppingWithTwin, Play.Bouncing)]
    public Play Where { get; set; }

    /// <summary>How many mechanics stand around the player once the world is filled.</summary>
    private int _placed;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRun();
        var manager = _run.Manager;
        _player = (PlayerController)manager.ActivePlayer!;
        var templatesRoot = new SceneObject("Bench templates", manager.SceneObject.Scene);
        templatesRoot.SetActive(false);
        var world = WorldMechanics.Create(templatesRoot.Transform);
        var level = LevelMechanics.Create(templatesRoot.Transform);

        var (x, y) = SteadyFrameBenchmark.LedgeInsideAChunk(manager.Grid);
        _ledgeX = x;
        Fill(manager, x, y, world, level);
        var ledge = manager.GetGroundObject(x, y + 1)!;
        if (Where == Play.SteppingWithTwin) ledge.SpawnChild(world.TwinTrigger);
        if (Where == Play.Bouncing) ledge.SpawnChild(world.BouncePad);
        _run.PutPlayer(manager.CalculatePosition(x, y));
        // Long enough for every mechanic to have started and every first-time path to have run.
        _run.Host.Step(600);
        Console.WriteLine($"// {_placed} mechanics placed around the player; players in the scene: {_run.Host.Runtime.FindAll<PlayerController>().Count}");
    }

    /// <summary>A mechanic on every free tile within reach of the ledge, the ledge's own three tiles left bare.</summary>
    private void Fill(ChunkManager manager, int ledgeX, int ledgeY, WorldMechanics world, LevelMechanics level)
    {
        SceneObject[] kinds = [world.BouncePad, world.TwinTrigger, level.CodeLock, level.Checkpoint, level.MovingGroundButton, level.ScrollingButton];
        PortalTrigger? waiting = null;
        var next = 0;
        for (var y = Math.Max(0, ledgeY - Reach); y < Math.Min(manager.Grid.Height, ledgeY + Reach); y++)
            for (var x = Math.Max(0, ledgeX - Reach); x < Math.Min(manager.Grid.Width, ledgeX + Reach); x++)
            {
                if (y == ledgeY + 1 && Math.Abs(x - ledgeX) <= 1) continue;
                if (manager.GetGroundObject(x, y) is not { } tile || tile.SpawnedObj.Exists() || manager.GetIsBlockingTile(x, y - 1)) continue;
                _placed++;
                if (next++ % 4 == 3)
                {
                    // Every fourth place holds a portal, paired with the one before it.
                    var portal = SceneObject.Instantiate(waiting == null ? level.PortalA : level.PortalB,
                        manager.CalculatePosition(x, y - 1), Quaternion.Identity, tile.Transform).GetComponent<PortalTrigger>()!;
                    if (waiting == null) waiting = portal;
                    else (waiting.OtherPortal, portal.OtherPortal, waiting) = (portal, waiting, null);
                    continue;
                }
                tile.SpawnChild(kinds[next % kinds.Length]);
                if (tile.SpawnedObj!.GetComponent<DirectionInputTrigger>() is { } codeLock) codeLock.ButtonInputs = [true, false, true];
            }
        // A lone portal left over would only log that it has no pair.
        if (waiting != null) SceneObject.Destroy(waiting.SceneObject);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        var host = _run.Host;
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            var step = Where != Play.Bouncing && ++_frame % FramesBetweenSteps == 0 && _player.CanMove;
            var key = Key.Left;
            if (step)
            {
                _run.Manager.CalculateIndex(_player.Transform.Position, out var x, out _);
                key = x < _ledgeX ? Key.Right : Key.Left;
                host.Input.SetKey(key, true);
            }
            host.Step();
            if (step) host.Input.SetKey(key, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
