using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.World;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A long run leaves nothing behind: worlds played one after another, each walked down to its exit,
/// and whatever leaves the scene is gone from memory a couple of worlds later (see <see cref="SceneLeaks"/>).
/// </summary>
public sealed class WorldGrowthTests : IDisposable
{
    private readonly GameScene _run = new();
    private readonly SceneLeaks _leaks;

    public WorldGrowthTests() => _leaks = new SceneLeaks(_run.Game.Runtime);

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Worlds_played_one_after_another_leave_none_of_their_objects_alive()
    {
        var pad = _run.Game.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
        _run.PlayerPosition = new Vector3(pad.X, 0, 0);
        _run.Player.Enabled = false;
        _run.Player.SceneObject.AddComponent<ScriptedFaller>();
        _run.Manager.SpawnFinishedEvent += _leaks.Watch;

        foreach (var worlds in new[] { 20, 150 })
        {
            var finished = _run.Game.Host.StepUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) == worlds, maxFrames: 5_000 * worlds);
            Assert.True(finished, $"stuck in world {_leaks.Looks} at {_run.PlayerPosition}");
            var leftBehind = _leaks.LeftBehind();
            Assert.True(leftBehind == "", leftBehind);
        }
        Assert.Empty(_run.Game.Errors);
    }
}
