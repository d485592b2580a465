using BenchmarkDotNet.Attributes;

namespace Pebblenook.Bench.Screens;

/// <summary>
/// Loading the game scene again (as after every death) and running its first frame, for the time
/// and the allocations of building the scene with all its screens. The shapes the screens draw are
/// made once per process, in the warm-up.
/// </summary>
[MemoryDiagnoser]
public class GameSceneLoadBenchmark
{
    private BenchGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        BenchGame.ReturningPlayer(2);
        LoadAndStart();
    }

    [Benchmark]
    public void LoadAndStart() => _game.OpenGameScene();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
