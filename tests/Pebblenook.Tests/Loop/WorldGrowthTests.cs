using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.World;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A long run leaves nothing behind: worlds played one after another, each walked down to its exit,
/// and whatever leaves the scene is gone from memory a couple of worlds later. Tiles and level
/// objects are reused from world to world, so a component counts from the world in which it left
/// the scene, not from the one that made it.
/// </summary>
public sealed class WorldGrowthTests : IDisposable
{
    private readonly GameScene _run = new();

    /// <summary>Components seen in the scene, held weakly, until they leave it.</summary>
    private readonly List<WeakReference<Component>> _inScene = new();
    private readonly ConditionalWeakTable<Component, object> _seen = new();

    /// <summary>Components that left the scene, held weakly, with the world shown when they were found gone.</summary>
    private readonly List<(WeakReference<Component> Component, int World)> _left = new();

    private int _worldsShown;

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Worlds_played_one_after_another_leave_none_of_their_objects_alive()
    {
        var pad = _run.Game.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
        _run.PlayerPosition = new Vector3(pad.X, 0, 0);
        _run.Player.Enabled = false;
        _run.Player.SceneObject.AddComponent<ScriptedFaller>();
        _run.Manager.SpawnFinishedEvent += Watch;

        foreach (var worlds in new[] { 20, 150 })
        {
            var finished = _run.Game.Host.StepUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) == worlds, maxFrames: 5_000 * worlds);
            Assert.True(finished, $"stuck in world {_worldsShown} at {_run.PlayerPosition}");
            var leftBehind = LeftBehind();
            Assert.True(leftBehind == "", leftBehind);
        }
        Assert.Empty(_run.Game.Errors);
    }

    /// <summary>A world is shown: notes what left the scene since the last one and starts watching what is new in it.</summary>
    private void Watch()
    {
        _worldsShown++;
        var inScene = _run.Game.Runtime.FindAllIncludingInactive<Component>().ToHashSet();
        _inScene.RemoveAll(reference =>
        {
            if (!reference.TryGetTarget(out var component)) return true;
            if (inScene.Contains(component)) return false;
            _left.Add((reference, _worldsShown));
            return true;
        });
        foreach (var component in inScene)
        {
            if (_seen.TryGetValue(component, out _)) continue;
            _seen.Add(component, _worldsShown);
            _inScene.Add(new WeakReference<Component>(component));
        }
    }

    /// <summary>What left the scene before the last two worlds were shown and is still alive: one line per world.</summary>
    private string LeftBehind()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // What left with the world on show or the one before may still be on its way out.
        var lines = _left.Where(left => left.World < _worldsShown - 1)
            .Select(left => (left.World, Alive: left.Component.TryGetTarget(out var c) ? c : null))
            .Where(left => left.Alive != null)
            .GroupBy(left => left.World)
            .Select(world => $"left in world {world.Key}: {world.Count()} components, the first a {world.First().Alive!.GetType().Name} on {world.First().Alive!.Name}");
        return string.Join("\n", lines);
    }
}
