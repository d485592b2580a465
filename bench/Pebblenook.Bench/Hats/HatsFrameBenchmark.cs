using BenchmarkDotNet.Attributes;
using Pebblenook.Bench.Loop;
using Pebblenook.Engine.Hosting;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.Bench.Hats;

/// <summary>
/// One headless frame of a run with eight racers, each in three hats of its record and stepping
/// off a ledge's middle and back every half second, while the user's player stands on the ledge
/// wearing no hats or three hats whose rules run every frame (the miner's darkness, the headphones'
/// combo clock, the shifty hat's watch on puzzle levels). Goal: the three hats and the racers' hats
/// cost under 0.2 ms of logic per frame, and steady play allocates nothing. An invoke runs 600 frames.
/// </summary>
[MemoryDiagnoser]
public class HatsFrameBenchmark
{
    private const int FramesPerInvoke = 600;
    private const int StepGap = 30;
    private const int Racers = 8;

    private static readonly string[] s_worn = ["Miners Hat", "Headphones Hat", "Shifty Hat"];

    private BenchGame _game = null!;
    private HeadlessHost _host = null!;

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
        var prize = PrizePanel.Instance!;
        for (var slot = 0; slot < Hats; slot++) player.EquipHat(prize.GetUnlockableObject(s_worn[slot])!.VisualRef, slot);
        manager.StartGame();
        if (!_host.StepUntil(() => manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
        var (x, y) = SteadyFrameBenchmark.LedgeInsideAChunk(manager.Grid);
        var ledge = manager.CalculatePosition(x, y);
        player.Transform.Position = ledge;

        var entries = new ushort[MoveString.MaxEntries];
        for (var i = 0; i < entries.Length; i++) entries[i] = (ushort)(StepGap | (i % 2 == 0 ? 0 : MoveString.DirectionBit));
        var record = new ReplayData
        {
            MoveText = MoveString.Encode(entries),
            StartPos = ledge,
            DisplayName = "Racer",
            Hat = "Top Hat",
            HatTwo = "Sun Hat",
            HatThree = "Retro Hat",
            Costume = "Galaxy",
        };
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
