using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.World;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A long run leaves nothing behind: worlds played one after another, each walked down to its exit,
/// and everything each world put into the scene is gone from memory a couple of worlds later.
/// </summary>
public sealed class WorldGrowthTests : IDisposable
{
    private readonly GameScene _run = new();

    /// <summary>Every component in the scene when each world was shown, held weakly.</summary>
    private readonly List<List<WeakReference<Component>>> _shown = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Worlds_played_one_after_another_leave_none_of_their_objects_alive()
    {
        var pad = _run.Game.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
        _run.PlayerPosition = new Vector3(pad.X, 0, 0);
        _run.Player.Enabled = false;
        _run.Player.SceneObject.AddComponent<ScriptedFaller>();
        _run.Manager.SpawnFinishedEvent += () => _shown.Add(_run.Game.Runtime.FindAllIncludingInactive<Component>()
            .Select(c => new WeakReference<Component>(c)).ToList());

        foreach (var worlds in new[] { 20, 150 })
        {
            var finished = _run.Game.Host.StepUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) == worlds, maxFrames: 5_000 * worlds);
            Assert.True(finished, $"stuck in world {_shown.Count} at {_run.PlayerPosition}");
            Assert.Equal("", LeftBehind());
        }
        Assert.Empty(_run.Game.Errors);
    }

    /// <summary>What is still alive but out of the scene of the worlds before the last two: one line per such world.</summary>
    private string LeftBehind()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var inScene = _run.Game.Runtime.FindAllIncludingInactive<Component>().ToHashSet();
        // The world on show and the one before it may still be on their way out.
        var lines = _shown.SkipLast(2).Select((world, index) =>
        {
            var alive = world.Select(r => r.TryGetTarget(out var c) ? c : null).Where(c => c != null && !inScene.Contains(c)).ToList();
            return alive.Count == 0 ? null : $"world {index + 1}: {alive.Count} components, the first a {alive[0]!.GetType().Name} on {alive[0]!.Name}";
        });
        return string.Join("\n", lines.Where(line => line != null));
    }
}
