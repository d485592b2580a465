/*
 * Steps worlds one column wide, with a rhythm block under or over the player. The map's rows run
 * from top to bottom, and each 'R' in them builds a block through the shared table. One test
 * starts the clocks and lets the player fall; the other leaves them stopped and follows a bounce
 * frame by frame.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>A player on a rhythm block: its death waits for firmer ground, and a bounce carries it up through the block.</summary>
public sealed class RhythmPlayerTests
{
    private static readonly Dictionary<char, Func<GridScene, int, int, GroundObject>> s_rhythm = new()
    {
        ['R'] = (grid, x, y) =>
        {
            // Only the first block makes the manager, so several blocks in a map would still share
            // one.
            if (RhythmManager.Find() == null) grid.Game.Create("Rhythm").AddComponent<RhythmManager>();
            var block = grid.Tile<RhythmGround>(x, y);
            block.SceneObject.AddComponent<BoxCollider>();
            return block;
        },
    };

    [Fact]
    public void A_player_without_hit_points_on_a_rhythm_block_dies_only_once_it_rests_on_something_else()
    {
        using var world = new PlayerWorld(s_rhythm, "P", "R", ".", "#");
        while (world.Player.IsAlive) world.Player.Kill(DeathCause.Spikes);
        world.Host.Step(30);
        Assert.False(world.Player.IsDying);

        RhythmManager.Find()!.StartUpdating();
        world.Host.StepSeconds(1.5f);

        // The player began in row 0 on the block in row 1; once that opens it falls to row 2, just
        // above the floor in row 3.
        Assert.Equal((0, 2), world.Cell);
        Assert.True(world.Player.IsDying);
    }

    [Fact]
    public void A_bouncing_player_passes_up_through_a_rhythm_block_above_it()
    {
        using var world = new PlayerWorld(s_rhythm, ".", ".", "R", "P", "#");
        var block = world.Manager.GetGroundObject(0, 2)!;

        world.Player.SetBounce(new Vector3(0f, 12f, 0f), new Vector3(0f, 10f, 0f));
        var highest = float.MinValue;
        for (var i = 0; i < 40; i++)
        {
            world.Host.Step();
            // The peak is kept because the player may be falling again by the last frame.
            highest = MathF.Max(highest, world.Player.Transform.Position.Y);
        }

        Assert.True(highest > block.Transform.Position.Y + 0.5f, $"stopped at {highest} under the block at {block.Transform.Position.Y}");
    }
}
