using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// A long run, headless: one operation is one world, from the moment it stands shown, through the
/// player put into its exit and the completion, to the next world shown and standing. Before the
/// measured worlds the setup plays 150 worlds and prints the live heap (after a full collection)
/// after world 20 and after world 150 (look for "live heap" in the log): it must stay flat.
/// </summary>
[MemoryDiagnoser]
public class WorldRunBenchmark
{
    private const int SettledWorld = 20;
    private const int LongRunWorlds = 150;
    /// <summary>
    /// Frames cost next to nothing while the layout is made on its worker thread, so on a busy machine
    /// a world can take many of them; the bound only stops a run that went wrong.
    /// </summary>
    private const int MaxFramesPerWorld = 1_000_000;

    /// <summary>Showing a world goes on a moment after it is shown (a "New Record!" popup holds the walls and cloud back).</summary>
    private const float SettleSeconds = 0.5f;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private ChunkManager _manager = null!;
    private string _lastError = "none";

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataPath);
        _host = new HeadlessHost();
        _host.Runtime.Logger.Listener += entry =>
        {
            if (entry.Kind == LogKind.Error) _lastError = entry.Message;
        };
        GameScenes.Register(_host.Runtime, new DataFolder(_dataPath));
        // A returning player opens in the hub.
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        _host.Runtime.Scenes.Load(SceneTable.GameScene);
        _host.Step();
        _manager = ChunkManager.Instance!;
        _manager.StartGame();
        if (!_host.StepUntil(() => _manager.IsWorldActive, MaxFramesPerWorld)) throw new InvalidOperationException("The first world was never shown.");
        _host.StepSeconds(SettleSeconds);

        long settled = 0;
        for (var world = 1; world <= LongRunWorlds; world++)
        {
            PlayWorld();
            if (world == SettledWorld) settled = LiveHeap();
        }
        var end = LiveHeap();
        Console.WriteLine($"// live heap after world {SettledWorld}: {settled / 1024} KB, after world {LongRunWorlds}: {end / 1024} KB " +
                          $"({(end - settled) / (LongRunWorlds - SettledWorld)} B a world)");
    }

    /// <summary>Puts the player, at rest, into the exit of the world on show and plays on until the next world is shown.</summary>
    [Benchmark]
    public void PlayWorld()
    {
        var completed = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
        var exit = _manager.NewLevelTrigger!.SceneObject.Transform.Position;
        var player = _manager.ActivePlayer!;
        player.Transform.Position = exit;
        player.GetComponent<RigidBody>()!.Velocity = System.Numerics.Vector2.Zero;
        if (!_host.StepUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) > completed, MaxFramesPerWorld)
            || !_host.StepUntil(() => !_manager.IsWorldActive, MaxFramesPerWorld)
            || !_host.StepUntil(() => _manager.IsWorldActive, MaxFramesPerWorld))
            throw new InvalidOperationException($"World {completed + 1} ({_manager.CurrentWorld?.Name}, shown {_manager.IsWorldActive}) never led on to the next; " +
                                                $"the player is at {player.Transform.Position}, the exit at {exit}; the last error: {_lastError}");
        _host.StepSeconds(SettleSeconds);
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
