using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Hub;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Hub;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Bench.Hub;

/// <summary>
/// One headless frame of the hub once its house has opened, with three shortcuts in the row: the
/// player standing on the island among the pads, standing on a locked pad (its notice shown every
/// frame), and standing on a shortcut's tile of another world beside the one counting (the tile's
/// trigger in contact every step). Each operation is one frame; an invoke runs 600 of them.
/// </summary>
[MemoryDiagnoser]
public class HubFrameBenchmark
{
    private const int FramesPerInvoke = 600;

    private BenchGame _game = null!;
    private HeadlessHost _host = null!;

    public enum Place { Island, LockedPad, RareTile }

    [Params(Place.Island, Place.LockedPad, Place.RareTile)]
    public Place Where { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        BenchGame.ReturningPlayer(4);
        Prefs.SetInt(ChunkManager.RunCountKey, 3);
        Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, 3);
        _game.OpenGameScene();
        var house = HubHouse.Instance!;
        if (!_host.StepUntil(() => house.PreviouslyOpened, 3_000)) throw new InvalidOperationException("The house never finished opening.");
        var column = Where switch
        {
            Place.LockedPad => HubLayout.ChallengeColumn,
            // The rare tile of the first entrance shows its mission's bubble and never launches.
            Place.RareTile => house.ShortcutParent!.GetComponentsInChildren<ShortcutController>()[0].RareWorldBlocker!.Transform.Position.X,
            _ => 0f,
        };
        var player = ChunkManager.Instance!.ActivePlayer!;
        var at = new Vector3(column, HubLayout.GroundRow + 1, 0f);
        player.Transform.Position = at;
        player.GetComponent<RigidBody>()!.Position = new Vector2(at.X, at.Y);
        // Long enough for the camera to settle and for every first-time path to have run.
        _host.Step(600);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame() => _host.Step(FramesPerInvoke);

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
