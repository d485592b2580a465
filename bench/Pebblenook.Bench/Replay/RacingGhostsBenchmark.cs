using BenchmarkDotNet.Attributes;
using Pebblenook.Bench.Loop;
using Pebblenook.Engine.Hosting;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;

namespace Pebblenook.Bench.Replay;

/// <summary>
/// One headless frame of a run with no racers and with eight, each stepping off a ledge's middle
/// and back every half second on the recording's clock; with hats, the user's player wears three
/// whose rules run every frame (the miner's darkness, the headphones' combo clock, the shifty
/// hat's watch for puzzle levels) and each racer the three hats and costume of its record. The
/// differences are what the racers and the hats cost. Goals: under 0.3 ms of logic per frame for
/// the eight, under 0.2 ms for the hats, and no allocation in steady play. Each operation is one
/// frame; an invoke runs 600 of them.
/// </summary>
[MemoryDiagnoser]
public class RacingGhostsBenchmark
{
    private const int FramesPerInvoke = 600;
    private const int StepGap = 30;

    private BenchGame _game = null!;
    private HeadlessHost _host = null!;

    private static readonly string[] s_worn = ["Miners Hat", "Headphones Hat", "Shifty Hat"];

    [Params(0, 8)]
    public int Racers { get; set; }

    [Params(0, 3)]
    public int Hats { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        BenchGame.ReturningPlayer(2);
        _game.OpenGameScene();
        var manager = ChunkManager.Instance!;
        var player = (PlayerController)manager.ActivePlayer!;
        for (var slot = 0; slot < Hats; slot++) player.EquipHat(PrizePanel.Instance!.GetUnlockableObject(s_worn[slot])!.VisualRef, slot);
        manager.StartGame();
        if (!_host.StepUntil(() => manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
        var (x, y) = SteadyFrameBenchmark.LedgeInsideAChunk(manager.Grid);
        var ledge = manager.CalculatePosition(x, y);
        manager.ActivePlayer!.Transform.Position = ledge;

        // Left, then right, on and on: the racers stay on the ledge for the whole benchmark.
        var entries = new ushort[MoveString.MaxEntries];
        for (var i = 0; i < entries.Length; i++) entries[i] = (ushort)(StepGap | (i % 2 == 0 ? 0 : MoveString.DirectionBit));
        var record = new ReplayData { MoveText = MoveString.Encode(entries), StartPos = ledge, DisplayName = "Racer" };
        if (Hats > 0) (record.Hat, record.HatTwo, record.HatThree, record.Costume) = ("Top Hat", "Sun Hat", "Retro Hat", "Galaxy");
        var replays = ReplayManager.Instance!;
        for (var i = 0; i < Racers; i++) replays.LoadReplay(record, "");
        replays.StartNewReplay();
        _host.Step(600);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
