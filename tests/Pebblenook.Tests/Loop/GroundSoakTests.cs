using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A long run through every kind of world, the run's world list made of all of them in turn, played
/// by the character itself under key taps along the shortest way down, waiting on each ice block
/// and geyser it lands on until the ice breaks under it or the geyser lifts it. A world not left
/// within its time is left through its exit. Nothing may go wrong, and what the worlds leave
/// behind may not pile up.
/// </summary>
[Collection(HeapMeasuringCollection.Name)]
public sealed class GroundSoakTests : IDisposable
{
    private const int Worlds = 200;
    private const int SettledWorld = 20;

    /// <summary>Game seconds a world is played before the player is put into its exit.</summary>
    private const float SecondsPerWorld = 20f;

    /// <summary>Seconds the player waits on ice or a geyser before it moves on.</summary>
    private const float WaitOnSpecialGround = 1.3f;

    private readonly GameScene _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Two_hundred_worlds_of_every_kind_played_by_the_character_leave_nothing_wrong_and_nothing_piling_up()
    {
        var catalog = _run.Manager.Progress;
        catalog.Worlds = catalog.Worlds.Concat(catalog.SpecialWorlds.OfType<WorldData>()).Append(catalog.FirstWorld!).Concat(catalog.EventWorlds).ToList();
        catalog.SpecialWorlds = [];
        var kinds = new HashSet<string>();
        var tapper = new TappingPlayer(_run);
        _waited.Clear();
        Assert.True(_run.Host.StepUntil(tapper.IsStandingStill, maxFrames: 300));
        Assert.True(tapper.Play(() => _run.Manager.IsPlaying, maxFrames: 600), "walking right never reached the start");
        Assert.True(_run.WaitForWorld());

        var settledComponents = 0;
        long settledHeap = 0;
        var rhythmWorlds = 0;
        for (var world = 1; world <= Worlds; world++)
        {
            kinds.Add(_run.Manager.CurrentWorld!.Name);
            var completed = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
            var hadRhythm = false;
            Play(() =>
            {
                // Nothing here hurts, but the character is kept whole in case something does.
                _run.Player.Heal(Math.Max(0, 3 - _run.Player.Health));
                hadRhythm |= RhythmManager.Instance!.IsUpdating && RhythmManager.Instance.Groups.Count > 0;
                return Prefs.GetInt(ChunkManager.LevelsCompletedKey) > completed;
            });
            if (hadRhythm) rhythmWorlds++;
            // A world not left in time is left through its exit (once the character is between steps, which would carry it back).
            var exit = _run.Manager.NewLevelTrigger!.SceneObject.Transform.Position;
            Assert.True(_run.Game.Host.StepUntil(() =>
            {
                if (Prefs.GetInt(ChunkManager.LevelsCompletedKey) == completed && !_run.Player.IsMoving && Vector3.Distance(_run.PlayerPosition, exit) > 1f)
                {
                    _run.PlayerPosition = exit;
                    _run.Player.RigidBody!.Velocity = Vector2.Zero;
                }
                return !_run.Manager.IsWorldActive;
            }, maxFrames: 5_000), $"world {world} ({_run.Manager.CurrentWorld!.Name}) never ended: the player at {_run.PlayerPosition}, the exit at {exit}");
            Assert.True(_run.StepUntilLaidOut(() => _run.Manager.IsWorldActive, maxFrames: 10_000), $"world {world + 1} never came");
            if (world == SettledWorld) (settledComponents, settledHeap) = (LiveComponents(), LiveHeap());
        }

        Assert.Empty(_run.Game.Errors);
        Assert.Equal(catalog.Worlds.Select(w => w.Name).ToHashSet(), kinds);
        Assert.True(rhythmWorlds > 20, $"rhythm blocks ran in only {rhythmWorlds} worlds");
        Assert.True(_iceBroken > 20 && _lifts > 5, $"only {_iceBroken} ice blocks broke under the character and {_lifts} geysers lifted it");
        var components = LiveComponents();
        var heap = LiveHeap();
        Assert.True(components < settledComponents * 1.1, $"{settledComponents} components after world {SettledWorld}, {components} after world {Worlds}");
        Assert.True(heap < settledHeap + 4 * 1024 * 1024, $"{settledHeap / 1024} KB live after world {SettledWorld}, {heap / 1024} KB after world {Worlds}");
    }

    private readonly HashSet<GroundObject> _waited = new();
    private int _iceBroken;
    private int _lifts;

    /// <summary>
    /// Taps the next step down whenever the character stands still, except that on ice or a geyser
    /// not waited on before it first waits a while.
    /// </summary>
    private void Play(Func<bool> until)
    {
        var tapper = new TappingPlayer(_run);
        var manager = _run.Manager;
        var waitFrames = 0;
        for (var frame = 0; frame < SecondsPerWorld * 60 && !until(); frame++)
        {
            if (!tapper.IsStandingStill() || !_run.Player.IsInputEnabled)
            {
                _run.Host.Step();
                continue;
            }
            var below = manager.GetGroundObject(_run.PlayerPosition - Vector3.UnitY);
            var special = below is CrumblingGround || (below != null && below.SpawnedObj.Exists() && below.SpawnedObj!.GetComponent<Geyser>() != null);
            if (special && _waited.Add(below!)) waitFrames = (int)(WaitOnSpecialGround * 60);
            if (waitFrames-- > 0)
            {
                _run.Host.Step();
                if (below is CrumblingGround ice && ice.IsBrokenFor(_run.Player) && waitFrames >= 0) (_iceBroken, waitFrames) = (_iceBroken + 1, 0);
                if (below?.SpawnedObj?.GetComponent<Geyser>()?.SpoutOf(_run.Player) is { IsFlowing: true } && waitFrames >= 0) (_lifts, waitFrames) = (_lifts + 1, 0);
                continue;
            }
            manager.CalculateIndex(_run.PlayerPosition, out var x, out var y);
            var step = WayDown.FirstStep(manager.Grid, x, y);
            _run.Host.Tap(step < 0 ? Key.Left : Key.Right);
        }
    }

    private int LiveComponents() => _run.Game.Runtime.FindAllIncludingInactive<Component>().Count();

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
