/*
 * Checks two kinds of ground that move after a button is touched, by timing them in simulated
 * frames. MovingGround builds the button under the player, three floor tiles and their places;
 * RunSequence then waits for the input to close and notes the first frame of each change, and the
 * tests compare those frames and the final grid. The failure cases run the same sequence with a
 * place or a tile missing and require the input to come back. The scrolling test builds its own
 * platform and measures how far it and the player have risen.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Level.Mechanics;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level.Mechanics;

/// <summary>Moving ground slides its tiles and registers them again; scrolling ground lifts a body for a minute.</summary>
public sealed class MovingGroundTests
{
    /// <summary>The tile in the top left corner keeps the grid's measure where it was when the tiles are registered again.</summary>
    private static readonly string[] s_level = ["#.........", "..........", "..P.......", "##########"];

    /// <summary>
    /// Targets holds a place for each of the three tiles, even when the trigger was given fewer.
    /// </summary>
    private sealed record Moving(MoveGroundTrigger Trigger, List<GroundObject> Tiles, List<Vector3> Targets, SceneObject Shown);

    /// <summary>The button under the player, for the floor tiles at columns 5 to 7, each to go two rows up.</summary>
    private static Moving MovingGround(PlayerWorld world, int places = 3)
    {
        var tiles = new[] { 5, 6, 7 }.Select(x => world.Manager.GetGroundObject(x, 3)!).ToList();
        // Two units up is two rows up, so the tiles go from row 3 to row 1, which is empty in
        // these columns.
        var targets = tiles.Select(t => t.Transform.Position + new Vector3(0, 2, 0)).ToList();
        var shown = world.Game.Create("Shown");
        shown.SetActive(false);
        var trigger = MechanicTemplates.On<MoveGroundTrigger>(world.Manager.GetGroundObject(2, 3)!,
            new MechanicTemplates(world.Game).Level.MovingGroundButton);
        trigger.GroundObjects = tiles;
        trigger.NewPositions = targets.Take(places).Select(p =>
        {
            var marker = world.Game.Create("Place");
            marker.Transform.Position = p;
            return marker;
        }).ToList();
        trigger.EnableObjects = [shown];
        trigger.ParentObject = tiles[0].Transform.Parent!.SceneObject;
        return new Moving(trigger, tiles, targets, shown);
    }

    /// <summary>Steps until the sequence has closed the player's input and until it opens it again; the frames of each change, counted from the first.</summary>
    private static Dictionary<string, int> RunSequence(PlayerWorld world, Moving moving)
    {
        var starts = moving.Tiles.Select(t => t.Transform.Position).ToList();
        var at = new Dictionary<string, int>();
        // Frame 0 is the one in which the input is first seen closed, so the time the button needs
        // to notice the player does not count.
        Assert.True(world.Host.StepUntil(() => !world.Player.IsInputEnabled, maxFrames: 5), "the sequence never began");
        // 120 frames are two seconds, well past the 0.85 s the sequence takes.
        for (var frame = 0; frame < 120; frame++)
        {
            // TryAdd keeps the first frame of a change and ignores later ones. A destroyed tile is
            // passed over, since its transform must not be read, and gets no entry.
            for (var i = 0; i < moving.Tiles.Count; i++)
                if (moving.Tiles[i].Exists() && moving.Tiles[i].Transform.Position != starts[i]) at.TryAdd("tile " + i, frame);
            if (moving.Shown.ActiveSelf) at.TryAdd("shown", frame);
            if (world.Player.IsInputEnabled) at.TryAdd("input", frame);
            // Cell (5, 1) starts empty, so it is filled only once the first tile has been
            // registered in its new place.
            if (world.Manager.GetGroundObject(5, 1) != null) at.TryAdd("grid", frame);
            world.Host.Step();
        }
        return at;
    }

    [Fact]
    public void Three_tiles_start_0_15_s_apart_the_objects_show_at_0_45_s_and_the_grid_and_input_come_back_at_0_85_s()
    {
        using var world = new PlayerWorld(s_level);
        var moving = MovingGround(world);
        // A tile without a collider moves like the others; a curve that stops a little short still puts the
        // tiles exactly on their places, as the grid, which truncates, needs them.
        SceneObject.Destroy(moving.Tiles[1].GetComponent<BoxCollider>());
        moving.Trigger.MoveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.97f);

        var at = RunSequence(world, moving);

        // Frames of 1/60 s: 0.15 s is 9 frames, and each wait ends on the frame after its time has passed.
        Assert.Equal(new[] { 0, 9, 18 }, new[] { at["tile 0"], at["tile 1"], at["tile 2"] }, new WithinFrames(1));
        // 0.45 s is 27 frames and 0.85 s is 51; each range allows one frame more.
        Assert.InRange(at["shown"], 27, 28);
        Assert.InRange(at["input"], 51, 52);
        // Input and grid come back in the same frame, so the player cannot act while the moved
        // tiles are missing from the grid.
        Assert.Equal(at["input"], at["grid"]);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(moving.Targets[i], moving.Tiles[i].Transform.Position);
            Assert.Same(moving.Tiles[i], world.Manager.GetGroundObject(moving.Targets[i]));
            Assert.Null(world.Manager.GetGroundObject(5 + i, 3));
        }
        Assert.True(moving.Tiles[0].GetComponent<BoxCollider>()!.Enabled);
        Assert.False(moving.Trigger.TargetRenderer!.Enabled);
    }

    [Fact]
    public void Too_few_places_move_what_can_be_moved_say_so_and_give_the_input_back()
    {
        using var world = new PlayerWorld(s_level);
        var moving = MovingGround(world, places: 2);
        // The third tile has no place to go to, so its starting position is what it must still
        // have at the end.
        var stays = moving.Tiles[2].Transform.Position;

        var at = RunSequence(world, moving);

        Assert.True(at.ContainsKey("input"), "the input never came back");
        Assert.Equal(moving.Targets[0], moving.Tiles[0].Transform.Position);
        Assert.Equal(moving.Targets[1], moving.Tiles[1].Transform.Position);
        Assert.Equal(stays, moving.Tiles[2].Transform.Position);
        Assert.Contains(world.Game.Errors, e => e.Contains("3 tiles for 2 places"));
    }

    [Fact]
    public void A_tile_gone_before_its_turn_is_skipped_with_a_log_line_and_the_input_comes_back()
    {
        using var world = new PlayerWorld(s_level);
        var moving = MovingGround(world);
        // The trigger's list keeps its entry for the destroyed tile, so the sequence meets the
        // loss when it comes to index 1 and must still move tile 2.
        SceneObject.Destroy(moving.Tiles[1].SceneObject);

        var at = RunSequence(world, moving);

        Assert.True(at.ContainsKey("input"), "the input never came back");
        Assert.Equal(moving.Targets[0], moving.Tiles[0].Transform.Position);
        Assert.Equal(moving.Targets[2], moving.Tiles[2].Transform.Position);
        Assert.Contains(world.Game.Errors, e => e.Contains("lost tile 1"));
    }

    [Fact]
    public void Scrolling_ground_rises_sixty_units_in_a_minute_from_a_second_and_a_half_after_the_touch_carrying_the_player()
    {
        using var world = new PlayerWorld("P.......", "#.......");
        var platform = world.Game.Create("Platform");
        platform.Transform.Position = world.Manager.CalculatePosition(4, 1);
        var body = platform.AddComponent<RigidBody>();
        // A kinematic body is not moved by gravity, so the platform hangs in the air until the
        // trigger moves it.
        body.Kind = BodyKind.Kinematic;
        platform.AddComponent<BoxCollider>().Size = new Vector2(3f, 1f);
        world.Player.Transform.Position = world.Manager.CalculatePosition(4, 0);
        // The player comes to rest on the platform before the button exists, so the touch cannot
        // begin before the waits below are counted.
        world.Settle();
        // As a child of the platform, the button rises with it and the player.
        var button = SceneObject.Instantiate(new MechanicTemplates(world.Game).Level.ScrollingButton, platform.Transform);
        button.Transform.LocalPosition = new Vector3(0f, GroundObject.SpawnHeight, 0f);
        button.GetComponent<ScrollingTrigger>()!.MoveXform = body;
        var start = platform.Transform.Position.Y;
        var playerStart = world.Player.Transform.Position.Y;

        world.Host.StepSeconds(ScrollingTrigger.RumbleSeconds);
        Assert.InRange(platform.Transform.Position.Y - start, 0f, 0.05f);
        // The extra second shows that the platform stops. At 60 units a minute it would otherwise
        // be a unit too high, far outside the tolerance of 0.1.
        world.Host.StepSeconds(ScrollingTrigger.ScrollSeconds + 1f);

        Assert.Equal(60f, platform.Transform.Position.Y - start, 0.1f);
        Assert.Equal(60f, world.Player.Transform.Position.Y - playerStart, 0.2f);
    }

    /// <summary>
    /// Meant for comparing lists pair by pair. Being near is not transitive, as 1 is near 2 and 2
    /// near 3 but 1 is not near 3, so it does not suit sets or dictionary keys.
    /// </summary>
    private sealed class WithinFrames(int frames) : IEqualityComparer<int>
    {
        public bool Equals(int a, int b) => Math.Abs(a - b) <= frames;
        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// ensures that.
        /// </summary>
        public int GetHashCode(int value) => 0;
    }
}
