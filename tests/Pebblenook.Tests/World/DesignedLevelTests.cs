/*
 * Runs the designed level that a new player's scene places, and checks its layout and what a death
 * does there. Most tests first let the player land and stand still, since the tile below and the
 * revive depend on where it rests. Some then wait for the automatic revive, while others call the
 * reviver directly to look at its effect on spikes and on a waiting puppy. The scene is built anew
 * for each test case and disposed after it.
 */
using System.Numerics;
using Pebblenook.Content.Animals;
using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Hazards;
using Pebblenook.Content.Pickups;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>Designed levels placed below the player, registered in the grid and played in puzzle mode.</summary>
public sealed class DesignedLevelTests : IDisposable
{
    /// <summary>
    /// The new player flag is what brings up the tutorial level: the tests find it placed without
    /// starting any level themselves.
    /// </summary>
    private readonly GameScene _scene = new(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_tutorial_level_is_centred_on_its_start_tile_below_the_player_with_its_exit_under_its_bottom_row()
    {
        var manager = _scene.Manager;
        var level = manager.DesignedLevelRef!;
        var grid = manager.Grid;

        // With 9 columns numbered 0 to 8, column 4 is the middle one, which is why the start tile
        // is looked up at (4, 0).
        Assert.Equal((0, 9, 12), (manager.Seed, grid.Width, grid.Height));
        Assert.NotNull(grid.TileAt(4, 0)!.GetComponent<StartGround>());
        Assert.Equal(level.Transform.Position.X, grid.Origin.X);
        // The 12 rows end at 12 below the origin, and the exit trigger sits 20 further down.
        Assert.Equal(grid.Origin.Y - 12 - 20, manager.NewLevelTrigger!.SceneObject.Transform.Position.Y, 3);
        Assert.Same(level.GetComponent<PuzzleChunk>()!.RespawnPoint, grid.TileAt(4, 0)!.SceneObject);

        // The player drops onto the start tile.
        Assert.True(_scene.Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 600));
        manager.CalculateIndex(_scene.PlayerPosition, out var x, out var y);
        // Rows count downwards from 0, so a player standing on the top row is in row -1.
        Assert.Equal((4, -1), (x, y));
    }

    [Fact]
    public void A_player_who_dies_in_a_designed_level_comes_back_by_itself_above_the_respawn_point()
    {
        var manager = _scene.Manager;
        Assert.True(_scene.Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 600));
        var respawn = manager.DesignedLevelRef!.GetComponent<PuzzleChunk>()!.RespawnPoint!.Transform.Position;

        _scene.KillPlayer();
        // The revive has a delay: the player must still be dead after 2 seconds and alive within
        // the next 60 frames.
        _scene.Host.StepSeconds(2f);
        Assert.False(_scene.Player.IsAlive);
        Assert.True(_scene.Host.StepUntil(() => _scene.Player.IsAlive, maxFrames: 60), "the player was never revived");
        Assert.InRange(_scene.PlayerPosition.Y - respawn.Y, 9f, 10f);
        Assert.Equal(respawn.X, _scene.PlayerPosition.X, 3);
        // The revive screen has to stay hidden, as nobody is asked here.
        Assert.False(_scene.Revive.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_revive_arms_the_spikes_below_the_player_again_and_leaves_other_spikes_sparing_it()
    {
        var manager = _scene.Manager;
        Assert.True(_scene.Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 600));
        var player = _scene.Player;
        var templates = _scene.Game.Create("HazardTemplates");
        // Deactivated before the templates are made beneath it, so they are not active in the
        // scene themselves; only their spawned copies are.
        templates.SetActive(false);
        var spikesTemplate = HazardTemplates.Create(templates.Transform).Spikes;
        var below = manager.GetGroundObject(player.Transform.Position - Vector3.UnitY)!;
        var elsewhere = _scene.Tiles().First(t => t != below && t.SpawnedObj == null);
        var spikes = new[] { below, elsewhere }.Select(tile =>
        {
            tile.SpawnChild(spikesTemplate);
            var controller = tile.SpawnedObj!.GetComponent<SpikeController>()!;
            // Both spikes start out ignoring the player, so a false afterwards can only come from
            // the revive.
            controller.IgnoreCollision(player);
            return controller;
        }).ToList();

        _scene.KillPlayer();
        PuzzleReviver.Instance!.Revive(player);

        Assert.True(player.IsAlive);
        Assert.Equal((false, true), (spikes[0].IsIgnoring(player), spikes[1].IsIgnoring(player)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_revive_puts_a_fresh_puppy_where_the_level_s_puppy_waited_whether_it_was_caught_or_not(bool caught)
    {
        var manager = _scene.Manager;
        Assert.True(_scene.Host.StepUntil(new TappingPlayer(_scene).IsStandingStill, maxFrames: 600));
        var player = _scene.Player;
        var templates = _scene.Game.Create("AnimalTemplates");
        templates.SetActive(false);
        var animals = AnimalTemplates.Create(templates.Transform, PickupTemplates.Create(templates.Transform), GhostTemplates.Create(templates.Transform));
        var tile = _scene.Tiles().Last(t => t.SpawnedObj == null);
        tile.SpawnChild(animals.Puppy);
        var puppy = tile.SpawnedObj!.GetComponent<MiniPlayer>()!;
        // The puppy gets these frames to make its inactive spare copy, which is read on the next
        // line and held on to because the puppy itself may be destroyed.
        _scene.Host.Step(2);
        var fresh = puppy.PuzzleClone!;
        Assert.False(fresh.SceneObject.ActiveSelf);
        // Destroying the object stands for the catch. The revive must then work without the old
        // puppy, and in the other case must remove it.
        if (caught) SceneObject.Destroy(puppy.SceneObject);
        _scene.Host.Step();

        _scene.KillPlayer();
        PuzzleReviver.Instance!.Revive(player);
        _scene.Host.Step();

        Assert.False(puppy.Exists());
        Assert.True(fresh.SceneObject.ActiveSelf);
        // The fresh puppy must belong to the placed level, not just be active somewhere in the
        // scene.
        Assert.Same(manager.DesignedLevelRef, fresh.GetComponentInParent<PuzzleChunk>()?.SceneObject);
    }
}
