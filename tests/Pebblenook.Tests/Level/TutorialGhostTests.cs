using System.Numerics;
using Pebblenook.Content.Ghosts;
using Pebblenook.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>In the tutorial world a ghost creeps up on a player close by and only chases for good once the player is more than 7 units off.</summary>
public sealed class TutorialGhostTests : IDisposable
{
    private readonly GameScene _scene = new(newPlayer: true);
    private readonly GhostTemplates _ghosts;

    public TutorialGhostTests()
    {
        var root = _scene.Game.Create("GhostTemplates");
        root.SetActive(false);
        _ghosts = GhostTemplates.Create(root.Transform);
        _scene.HoldPlayer();
        // A new player's first run, in the tutorial's place before the first world.
        _scene.Manager.Progress.WorldIndex = -1;
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(4f, false, 2f)]
    [InlineData(9f, true, 1f)]
    public void A_tutorial_ghost_creeps_at_its_first_sight_and_move_speeds_together_until_the_player_is_far(float distance, bool chases,
        float unitsPerSecond)
    {
        Assert.True(_scene.Manager.IsInTutorialWorld);
        var player = _scene.Player;
        var ghost = PoolManager.Instance!.GetPooledObject(_ghosts.Ghost).GetComponent<GhostController>()!;
        ghost.Transform.Position = player.Transform.Position + new Vector3(distance, -2f, 0f);
        ghost.Reset();
        ghost.PlaySpawnAnim(player);
        Assert.True(_scene.Host.StepUntil(() => ghost.IsFinishedSpawning, maxFrames: 200));
        _scene.Host.Step();

        var from = ghost.Transform.Position.X;
        _scene.Host.Step();

        Assert.Equal(chases, ghost.IsAggroed);
        Assert.Equal(unitsPerSecond / 60f, from - ghost.Transform.Position.X, 4);
    }
}
