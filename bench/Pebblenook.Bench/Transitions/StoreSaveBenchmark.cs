using BenchmarkDotNet.Attributes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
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

    private BenchGame _game = null!;
    private HeadlessHost _host = null!;
    private ChunkManager _manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        BenchGame.ReturningPlayer(2);
        _game.OpenGameScene();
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
    public void Cleanup() => _game.Dispose();
}
