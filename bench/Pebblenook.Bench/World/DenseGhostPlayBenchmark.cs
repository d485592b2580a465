using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Storage;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// The whole game logic per frame (player, ghosts and every other component, physics, culling,
/// camera and screens) in a run through worlds as they ship and through worlds whose every band
/// is full of graves and turn ghosts' spawners, or of animals and keys (see <see cref="DenseGhostWorlds"/>), headless. The
/// setup plays a run through them three times, each on a fresh data folder, tapping along ledges
/// onto whatever stands there and healing every hit, and prints the distribution of its frames (look
/// for "run" in the log): a frame slow in one run only was slowed by something else on the machine. The benchmark
/// is one frame of steady play on a ledge: the player steps left and right every half second, its
/// turn ghost steps after it from far above, and a grown ghost chases a racer far away with its
/// hands and trail; an invoke runs 600 frames.
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
public class DenseGhostPlayBenchmark
{
    private const int FramesPerInvoke = 600;
    private const int FramesBetweenSteps = 30;
    private const int WarmFrames = 3_000;
    private const int ProfiledFrames = 12_000;

    private string _dataPath = "";
    private HeadlessHost _host = null!;
    private ChunkManager _manager = null!;
    private PlayerController _player = null!;
    private int _ledgeX;
    private int _frame;
    private int _walk = 1;

    /// <summary>Worlds as they ship, or with every band full of ghost objects, or of animals and keys.</summary>
    [Params(DenseFill.None, DenseFill.Ghosts, DenseFill.Animals)]
    public DenseFill Dense { get; set; }

    private const int ProfiledRuns = 3;

    [GlobalSetup]
    public void Setup()
    {
        for (var run = 1; run <= ProfiledRuns; run++)
        {
            if (run > 1) Cleanup();
            StartRun();
            ProfileRun(run);
        }
        SetUpSteadyChase();
    }

    /// <summary>A returning player's run on a fresh data folder, started from the hub, its first world shown.</summary>
    private void StartRun()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime, new DataFolder(_dataPath));
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        _host.Runtime.Scenes.Load(SceneTable.GameScene);
        _host.Step();
        _manager = ChunkManager.Instance!;
        _player = (PlayerController)_manager.ActivePlayer!;
        _walk = 1;
        DenseGhostWorlds.Fill(_host.Runtime, _manager.Progress.Worlds, Dense);
        _manager.StartGame();
        if (!_host.StepUntil(() => _manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
    }

    /// <summary>
    /// Plays on through the worlds, warm first, and prints how long the frames of play took (those
    /// with a garbage collection apart), the worst frame of the worlds' ends and starts, and what
    /// the frames allocated.
    /// </summary>
    private void ProfileRun(int run)
    {
        for (var i = 0; i < WarmFrames; i++) PlayFrame();
        var play = new List<double>(ProfiledFrames);
        var collected = new List<double>();
        var transitions = new List<double>();
        var bytes = new List<long>(ProfiledFrames);
        var worldsAtStart = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
        var counters = RunCounters.Find()!;
        var (ghosts, turnGhosts) = (counters.GhostsKilledInRun, counters.TurnGhostsKilled);
        var clock = new Stopwatch();
        for (var i = 0; i < ProfiledFrames; i++)
        {
            var playing = _manager.IsWorldActive;
            var collections = GC.CollectionCount(0);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            PlayFrame();
            clock.Stop();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            var time = clock.Elapsed.TotalMilliseconds;
            if (!playing || !_manager.IsWorldActive) transitions.Add(time);
            else if (GC.CollectionCount(0) != collections) collected.Add(time);
            else play.Add(time);
        }
        Console.WriteLine($"// dense {Dense} run {run}: {ProfiledFrames} frames through {Prefs.GetInt(ChunkManager.LevelsCompletedKey) - worldsAtStart} worlds, " +
                          $"{counters.GhostsKilledInRun - ghosts} ghosts and {counters.TurnGhostsKilled - turnGhosts} turn ghosts popped, " +
                          $"largest ghost {counters.MaxGhostSizeInRun}, {counters.RabbitsCaughtInRun} rabbits and {counters.PuppiesCaughtInRun} puppies caught, " +
                          $"{counters.ChestsUnlockedInRun} chests unlocked of {counters.KeysTouchedInRun} keys touched");
        Console.WriteLine($"// dense {Dense} run {run}, frames of play: {Describe(play)}");
        Console.WriteLine($"// dense {Dense} run {run}, frames of play with a collection: {Describe(collected)}");
        Console.WriteLine($"// dense {Dense} run {run}, frames that end a world or make and show the next: {Describe(transitions)}");
        Console.WriteLine($"// dense {Dense} run {run}, allocations: {bytes.Count(b => b == 0)} of {bytes.Count} frames allocate nothing; " +
                          $"mean {bytes.Average():0} B a frame, median {bytes.Order().ElementAt(bytes.Count / 2)} B");
    }

    /// <summary>One frame of the run: a tap when the player stands still, and every hit healed.</summary>
    private void PlayFrame()
    {
        var key = NextKey();
        if (key is { } pressed) _host.Input.SetKey(pressed, true);
        _host.Step();
        if (key is { } released) _host.Input.SetKey(released, false);
        if (_player.Health is > 0 and < 3) _player.Heal(3 - _player.Health);
    }

    private static string Describe(List<double> times)
    {
        if (times.Count == 0) return "none";
        var sorted = times.Order().ToList();
        return $"{sorted.Count} frames, median {sorted[sorted.Count / 2]:0.000} ms, 99th percentile {sorted[sorted.Count * 99 / 100]:0.000} ms, " +
               $"worst {sorted[^1]:0.000} ms, over 2 ms: {sorted.Count(t => t > 2)}";
    }

    /// <summary>Whenever the player stands still: on along the ledge, and back the other way when the step did not start.</summary>
    private Key? NextKey()
    {
        if (!_player.IsAlive || !_player.CanMove || !_player.IsGrounded || MathF.Abs(_player.RigidBody!.Velocity.Y) > 0.01f) return null;
        if (_manager.IsWorldActive && _manager.GetIsBlockingTile(_player.Transform.Position + new Vector3(_walk, 0f, 0f), _player)
            && _manager.GetIsBlockingTile(_player.Transform.Position + new Vector3(_walk, 1f, 0f), _player)) _walk = -_walk;
        return _walk < 0 ? Key.Left : Key.Right;
    }

    /// <summary>The player on a ledge of the world on show, its turn ghost far above, and a ghost of size 3 chasing a racer far off.</summary>
    private void SetUpSteadyChase()
    {
        if (!_host.StepUntil(() => _manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
        var (x, y) = LedgeInsideAChunk(_manager.Grid);
        _ledgeX = x;
        // The ledge's own three tiles are cleared, so that stepping on them raises nothing new.
        for (var i = x - 1; i <= x + 1; i++) SceneObject.Destroy(_manager.GetGroundObject(i, y + 1)!.SpawnedObj);
        _player.Transform.Position = _manager.CalculatePosition(x, y);
        _player.RigidBody!.Velocity = Vector2.Zero;
        _host.Step(120);
        foreach (var ghost in _host.Runtime.FindAll<TurnBasedGhost>()) ghost.Destroy();
        foreach (var ghost in _host.Runtime.FindAll<GhostController>()) ghost.MarkForDelete();
        _host.Step();

        var templates = _host.Runtime.FindAllIncludingInactive<GraveTrigger>().First();
        var turnGhostRef = _host.Runtime.FindAllIncludingInactive<TurnGhostSpawner>().First().TurnGhostRef!;
        var turnGhost = SceneObject.Instantiate(turnGhostRef, _player.Transform.Position + new Vector3(0f, 30f, 0f), Quaternion.Identity)
            .GetComponent<TurnBasedGhost>()!;
        turnGhost.Initialize(_player);
        _player.FollowingTurnGhost = turnGhost;

        var racer = PlayerRig.Build(_host.Create("Racer"));
        racer.Transform.Position = _player.Transform.Position + new Vector3(0f, 100_000f, 0f);
        racer.GetComponent<RigidBody>()!.Kind = BodyKind.Static;
        var chaser = PoolManager.Instance!.GetPooledObject(templates.GhostRef!).GetComponent<GhostController>()!;
        chaser.Transform.Position = _player.Transform.Position + new Vector3(3f, 0f, 0f);
        chaser.Reset();
        chaser.PlaySpawnAnim(racer);
        _host.Step(150);
        chaser.PlayPowerupAnim(2);
        // Long enough for the growth, the camera and every first-time path.
        _host.Step(600);
    }

    /// <summary>A cell with ground under it and its two neighbours, free on both sides, away from the chunk's edges.</summary>
    private static (int X, int Y) LedgeInsideAChunk(TileGrid grid)
    {
        for (var y = 2; y < grid.Height - 1; y++)
            for (var x = 2; x < grid.Width - 2; x++)
            {
                if (x % TileGrid.ChunkSizeX is < 2 or > TileGrid.ChunkSizeX - 3 || y % TileGrid.ChunkSizeY is < 2 or > TileGrid.ChunkSizeY - 3) continue;
                if (grid.IsBlocking(x - 1, y + 1) && grid.IsBlocking(x, y + 1) && grid.IsBlocking(x + 1, y + 1)
                    && !grid.IsBlocking(x - 1, y) && !grid.IsBlocking(x, y) && !grid.IsBlocking(x + 1, y) && !grid.IsBlocking(x, y - 1))
                    return (x, y);
            }
        throw new InvalidOperationException("The world has no ledge to step on.");
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void SteadyChase()
    {
        for (var i = 0; i < FramesPerInvoke; i++)
        {
            var step = ++_frame % FramesBetweenSteps == 0 && _player.CanMove;
            var key = Key.Left;
            if (step)
            {
                _manager.CalculateIndex(_player.Transform.Position, out var x, out _);
                key = x < _ledgeX ? Key.Right : Key.Left;
                _host.Input.SetKey(key, true);
            }
            _host.Step();
            if (step) _host.Input.SetKey(key, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
