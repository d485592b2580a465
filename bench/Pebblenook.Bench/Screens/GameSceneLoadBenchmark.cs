using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Bench.Screens;

/// <summary>
/// Loading the game scene again (as after every death) and running its first frame, for the time
/// and the allocations of building the scene with all its screens. The shapes the screens draw are
/// made once per process, in the warm-up.
/// </summary>
[MemoryDiagnoser]
public class GameSceneLoadBenchmark
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataPath);
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime, new DataFolder(_dataPath));
        // A returning player opens in the hub.
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        LoadAndStart();
    }

    [Benchmark]
    public void LoadAndStart()
    {
        _host.Runtime.Scenes.Load(SceneTable.GameScene);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
