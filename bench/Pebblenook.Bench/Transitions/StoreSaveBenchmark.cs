using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Bench.Transitions;

/// <summary>
/// What a save costs the frame that asks for it, with the store of a player who has finished a few
/// worlds in the game scene: saving the preferences (the save every transition makes), and storing the
/// world records as JSON in the store and saving it (the save a finished world makes).
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
public class StoreSaveBenchmark
{
    private const int WorldsFinished = 3;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private ChunkManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataPath);
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime, new DataFolder(_dataPath));
        // A returning player opens in the hub.
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        _host.Runtime.Scenes.Load(SceneTable.GameScene);
        _host.Step();
        _manager = ChunkManager.Instance!;
        _manager.StartGame();
        for (var world = 0; world <= WorldsFinished; world++)
        {
            if (!_host.StepUntil(() => _manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
            if (world < WorldsFinished) _manager.FinishWorld();
        }
    }

    [Benchmark]
    public void SaveThePreferences() => Prefs.Save();

    [Benchmark]
    public void SaveTheWorldRecords() => _manager.SaveWorldInfo();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
