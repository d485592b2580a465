using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A long run through every kind of world with their level objects, played by key taps: onto the
/// graves and spawners a step can reach, else along the way down. Graves raise ghosts that chase
/// and hit, spawners send turn ghosts, the next world pops them. Nothing goes wrong on the way and
/// nothing piles up: the scene holds as many objects late in the run as early on, what left it in
/// the first half is gone from memory, and the live heap stays flat over the second half.
/// </summary>
[Collection(HeapMeasuringCollection.Name)]
public sealed class LevelObjectSoakTests : IDisposable
{
    private const int Worlds = 200;

    /// <summary>Frames a world is played by taps before the player is put into its exit.</summary>
    private const int FramesPerWorld = 6_000;

    /// <summary>By then the pools and kept tiles have met every kind of world a few times.</summary>
    private const int SettledWorld = 40;

    /// <summary>The last half of the run is measured against the heap in its middle.</summary>
    private const int MiddleWorld = 100;

    private readonly GameScene _run = new();
    private readonly SceneLeaks _leaks;

    public LevelObjectSoakTests() => _leaks = new SceneLeaks(_run.Game.Runtime);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Two_hundred_worlds_of_every_kind_played_through_raise_and_pop_ghosts_without_an_error_or_anything_piling_up()
    {
        var progress = _run.Manager.Progress;
        progress.Worlds = progress.Worlds.Concat(progress.SpecialWorlds.OfType<WorldData>()).Append(progress.FirstWorld!)
            .Concat(progress.EventWorlds).ToList();
        progress.SpecialWorlds = [];
        _run.Player.SceneObject.AddComponent<Medic>();
        // Quick steps, so two hundred worlds go by in a few seconds.
        _run.Player.SetMoveSpeed(0.1f);
        // A look as each world is shown and as it is finished, so that what lives only within one world is seen too.
        _run.Manager.SpawnFinishedEvent += _leaks.Watch;
        _run.Manager.WorldFinishedEvent += _leaks.Watch;
        var objects = new List<int>();
        long middleHeap = 0;

        for (var world = 1; world <= Worlds; world++)
        {
            var done = world;
            bool Finished() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) >= done && _run.Manager.IsWorldActive;
            // Ground that has to be waited on (ice, rhythm blocks) can hold the tapping player: a world not
            // left in time is left through its exit.
            if (!Play(Finished, maxFrames: FramesPerWorld)) LeaveThroughExit();
            Assert.True(Play(Finished, maxFrames: 10_000), $"stuck in world {world} ({_run.Manager.CurrentWorld?.Name}) at {_run.PlayerPosition}");
            objects.Add(_run.Game.Runtime.FindAllIncludingInactive<Component>().Count);
            if (world != MiddleWorld) continue;
            // The watch keeps a note of everything that left; from here on only the heap is watched.
            _run.Manager.SpawnFinishedEvent -= _leaks.Watch;
            _run.Manager.WorldFinishedEvent -= _leaks.Watch;
            middleHeap = LiveHeap();
        }

        Assert.Empty(_run.Game.Errors);
        var counters = ReplayManager.Instance!.Counters;
        Assert.True(counters.GhostsKilledInRun > 10 && counters.TurnGhostsKilled > 10,
            $"{counters.GhostsKilledInRun} ghosts and {counters.TurnGhostsKilled} turn ghosts popped");
        var leftBehind = _leaks.LeftBehind();
        Assert.True(leftBehind == "", leftBehind);
        var early = objects.Skip(SettledWorld).Take(MiddleWorld - SettledWorld).Max();
        var late = objects.Skip(MiddleWorld).Max();
        Assert.True(late <= early * 1.02, $"the scene held at most {early} objects from world {SettledWorld} to {MiddleWorld}, then {late}");
        var growth = LiveHeap() - middleHeap;
        Assert.True(growth < 1_500_000, $"the live heap grew by {growth / 1024} KB from world {MiddleWorld} to world {Worlds}");
    }

    /// <summary>Puts the player into the current world's exit, once it is between steps (a step would carry it back).</summary>
    private void LeaveThroughExit()
    {
        if (!_run.Manager.IsWorldActive || _run.Manager.NewLevelTrigger is not { } trigger) return;
        _run.Host.StepUntil(() => !_run.Player.IsMoving, maxFrames: 600);
        _run.PlayerPosition = trigger.SceneObject.Transform.Position;
        _run.Player.RigidBody!.Velocity = Vector2.Zero;
    }

    /// <summary>Taps the next step whenever the player stands still, until the condition holds; whether it held.</summary>
    private bool Play(Func<bool> until, int maxFrames)
    {
        var tapper = new TappingPlayer(_run);
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (until()) return true;
            if (_run.Player.IsAlive && _run.Player.IsInputEnabled && tapper.IsStandingStill()) _run.Host.Tap(NextStep() < 0 ? Key.Left : Key.Right);
            else _run.Host.Step();
        }
        return until();
    }

    /// <summary>Onto a grave or a spawner not yet set off when a step lands on one, else along the shortest way down (right off the hub).</summary>
    private int NextStep()
    {
        var manager = _run.Manager;
        if (!manager.IsWorldActive) return 1;
        var grid = manager.Grid;
        manager.CalculateIndex(_run.PlayerPosition, out var x, out var y);
        foreach (var dir in new[] { -1, 1 })
        {
            if (grid.IsBlocking(x + dir, y)) continue;
            var row = y;
            while (row < grid.Height && !WayDown.IsStanding(grid, x + dir, row)) row++;
            if (grid.TileAt(x + dir, row + 1)?.SpawnedObj is { } standing && IsArmed(standing)) return dir;
        }
        var step = WayDown.FirstStep(grid, x, y);
        return step == 0 ? 1 : step;
    }

    private static bool IsArmed(SceneObject levelObject) =>
        levelObject.GetComponent<GraveTrigger>() is { IsTriggered: false }
        || levelObject.GetComponent<TurnGhostSpawner>() is { Visual.ActiveSelf: true };

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Keeps the player alive through every hit, so the run goes on for good.</summary>
    private sealed class Medic : Component
    {
        private PlayerController? _player;

        protected override void OnPhysicsStep()
        {
            _player ??= GetComponent<PlayerController>();
            if (_player is { Health: < 3 and > 0 }) _player.Heal(3 - _player.Health);
        }
    }
}
