using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// Steady play in the game scene with a generated 40 x 100 world shown: one operation is one frame
/// of the whole game logic (player, camera, wallet and screens, one physics step with the chunk
/// culling) with the player standing in the middle of the world, either with culling (3 x 3 chunks
/// active) or with the whole world active. Crossing a chunk moves the player one chunk down first,
/// so culling switches chunks and rebuilds the shown mesh.
/// </summary>
[MemoryDiagnoser, MedianColumn, MaxColumn]
public class WorldPhysicsBenchmark
{
    private const int FramesPerInvoke = 600;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private ChunkManager _manager = null!;
    private int _row;

    [Params(true, false)]
    public bool Culling { get; set; }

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
        _manager.Culler.CullUnusedChunks = Culling;
        _manager.StartGame();
        if (!_host.StepUntil(() => _manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
        PlacePlayer(50);
        _host.Step(120);
    }

    private void PlacePlayer(int row)
    {
        _row = row;
        _manager.ActivePlayer!.Transform.Position = _manager.CalculatePosition(_manager.Grid.Width / 2, row);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    [Benchmark]
    public void FrameCrossingAChunk()
    {
        PlacePlayer(_row + TileGrid.ChunkSizeY < _manager.Grid.Height ? _row + TileGrid.ChunkSizeY : 10);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
