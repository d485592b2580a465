/*
 * Plays the triggers of designed levels through real player steps and checks what they do to the
 * player's input, the grid, the level and the camera. The lock tests build a lock under the player
 * and a block further right through BuildLock, with either CameraCalls or a real camera rig taking
 * the camera's part. Step moves the player one cell and lets the world settle; tests that must see
 * a sequence while it runs call Player.Move themselves and advance the time in measured pieces.
 * The arrow's links are checked on a bare grid without a player.
 */
using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Level.Mechanics;

/// <summary>The code lock, arrow ground with its forced move, and the checkpoint of designed levels.</summary>
public sealed class LevelTriggerTests
{
    /// <summary>
    /// The player starts in column 3 of row 1, above the floor in row 2. The lock goes on floor
    /// tile 3 and the block on tile 8, which leaves cells free for the steps to the right.
    /// </summary>
    private static readonly string[] s_floor = ["..........", "...P......", "##########"];
    private const string Idle = MechanicAnimations.SlotIdleState;

    /// <summary>
    /// Camera is null when the lock was built without recorded calls, so only tests that use
    /// CodeLock may read it.
    /// </summary>
    private sealed record Lock(DirectionInputTrigger Trigger, ObstacleBlock Block, CameraCalls Camera);

    /// <summary>A code lock on the tile under the player, expecting the sequence, and its block further along the floor.</summary>
    private static Lock CodeLock(PlayerWorld world, params bool[] sequence) => BuildLock(world, true, sequence);

    /// <param name="recordCalls">Whether a stand-in takes the camera's calls; without it the game camera of the world takes them.</param>
    private static Lock BuildLock(PlayerWorld world, bool recordCalls, bool[] sequence)
    {
        var templates = new MechanicTemplates(world.Game).Level;
        var block = MechanicTemplates.On<ObstacleBlock>(world.Manager.GetGroundObject(8, 2)!, templates.ObstacleBlock);
        world.Manager.GetGroundObject(3, 2)!.SpawnChild(templates.CodeLock);
        var trigger = world.Manager.GetGroundObject(3, 2)!.SpawnedObj!.GetComponent<DirectionInputTrigger>()!;
        // True expects a step to the right and false one to the left. Sequence and block are set
        // before the first frame runs, so the trigger starts with both in place.
        trigger.ButtonInputs = sequence.ToList();
        trigger.ObstacleBlock = block;
        var camera = recordCalls ? world.Game.Create("Camera").AddComponent<CameraCalls>() : null;
        // Gives the trigger frames in which to start and find the player on its tile; the tests
        // expect it to be listening, with its first slot active, as soon as this returns.
        world.Host.Step(2);
        return new Lock(trigger, block, camera!);
    }

    private static string[] SlotStates(DirectionInputTrigger trigger) =>
        trigger.Slots.Select(s => s.GetComponent<Animator>()!.CurrentStateName ?? "").ToArray();

    /// <summary>
    /// Settling before returning means the asserts that follow see the player at rest, after any
    /// forced move the step has set off.
    /// </summary>
    private static void Step(PlayerWorld world, Vector3 dir)
    {
        world.Player.Move(dir);
        world.Settle();
    }

    [Fact]
    public void A_wrong_step_flashes_the_slots_and_the_lock_stops_listening_until_the_player_enters_again()
    {
        using var world = new PlayerWorld(s_floor);
        var codeLock = CodeLock(world, true, false, true);
        Assert.True(codeLock.Trigger.IsListening);
        Assert.Equal([DirectionInputTrigger.ActiveState, Idle, Idle], SlotStates(codeLock.Trigger));

        Step(world, PlayerWorld.Right);
        Assert.Equal([DirectionInputTrigger.SuccessState, DirectionInputTrigger.ActiveState, Idle], SlotStates(codeLock.Trigger));
        // The sequence wants a left step here, so this second right step is the wrong one. It
        // takes the player to column 5, two cells from the lock.
        Step(world, PlayerWorld.Right);

        Assert.Equal([DirectionInputTrigger.TurnOffState, DirectionInputTrigger.FailureState, DirectionInputTrigger.TurnOffState],
            SlotStates(codeLock.Trigger));
        Assert.False(codeLock.Trigger.IsListening);
        // Reaches column 4 only. The lock listens again after the next step, which enters its own
        // tile in column 3.
        Step(world, PlayerWorld.Left);
        Assert.False(codeLock.Trigger.IsListening);
        Step(world, PlayerWorld.Left);
        Assert.True(codeLock.Trigger.IsListening);
        Assert.Equal(DirectionInputTrigger.ActiveState, SlotStates(codeLock.Trigger)[0]);
        Assert.True(codeLock.Block.IsEnabled);
    }

    [Fact]
    public void The_right_sequence_turns_the_camera_to_the_block_removes_it_a_second_later_and_gives_the_input_back_with_the_lock_gone()
    {
        using var world = new PlayerWorld(s_floor);
        var codeLock = CodeLock(world, true, false, true);
        Step(world, PlayerWorld.Right);
        Step(world, PlayerWorld.Left);

        // Uses Move without settling, because the lock must answer as the step is made, before a
        // frame has run. The waits below are also counted from this moment.
        world.Player.Move(PlayerWorld.Right);
        Assert.Contains(DirectionInputTrigger.CorrectMessage, world.Game.LogLines);
        Assert.Equal(DirectionInputTrigger.SuccessState, SlotStates(codeLock.Trigger)[2]);
        Assert.False(world.Player.IsInputEnabled);
        Assert.Equal(["focus " + codeLock.Block.Transform.Position, "letterbox in"], codeLock.Camera.Calls);

        // Stops 0.05 s short of the focus time with the block still there; the next 0.1 s passes
        // that time by 0.05 s. The two waits together pin the removal to a narrow window.
        world.Host.StepSeconds(DirectionInputTrigger.FocusSeconds - 0.05f);
        Assert.True(codeLock.Block.SceneObject.ActiveSelf);
        world.Host.StepSeconds(0.1f);
        Assert.False(codeLock.Block.IsEnabled);
        Assert.False(codeLock.Block.SceneObject.ActiveSelf);
        // Removing the block does not end the sequence: the input stays closed for OpenedSeconds
        // more, while the camera still shows the opened way.
        Assert.False(world.Player.IsInputEnabled);

        world.Host.StepSeconds(DirectionInputTrigger.OpenedSeconds);
        Assert.True(world.Player.IsInputEnabled);
        Assert.False(codeLock.Trigger.SceneObject.Exists());
        Assert.Equal(["focus " + codeLock.Block.Transform.Position, "letterbox in", "letterbox out", "finish"], codeLock.Camera.Calls);
    }

    [Fact]
    public void With_the_game_camera_the_lock_frames_its_block_between_the_bars_and_the_camera_follows_again_after()
    {
        using var world = new PlayerWorld(s_floor);
        var camera = CameraRig.Build(world.Game.Create("GameCamera"), world.Player.Transform);
        camera.TopBar = RectTransform.Of(world.Game.Create("TopBar"));
        camera.BotBar = RectTransform.Of(world.Game.Create("BotBar"));
        // A sequence of one right step, so the single move below opens the lock. No recorder is
        // made, which leaves the camera rig above to take the calls.
        var codeLock = BuildLock(world, false, [true]);
        var block = codeLock.Block.Transform.Position;

        world.Player.Move(PlayerWorld.Right);
        world.Host.StepSeconds(0.6f);
        // The camera takes X and Y from the block but keeps its own Z.
        Assert.Equal(new Vector3(block.X, block.Y, CameraRig.CameraZ), camera.Transform.Position);
        Assert.Equal(camera.LetterboxCurve.Evaluate(1f), camera.TopBar.SizeDelta.Y, 3);

        // These waits come on top of the 0.6 s already spent, which leaves time for the camera's
        // sequence to finish and the bars to go.
        world.Host.StepSeconds(DirectionInputTrigger.FocusSeconds + DirectionInputTrigger.OpenedSeconds);
        Assert.False(camera.IsAnimating);
        Assert.False(camera.TopBar.SceneObject.ActiveSelf);
        Assert.True(world.Player.IsInputEnabled);
    }

    [Fact]
    public void A_lock_that_expects_no_steps_is_no_lock()
    {
        using var world = new PlayerWorld(s_floor);
        // No arguments after the world give an empty sequence, not null.
        var codeLock = CodeLock(world);

        Step(world, PlayerWorld.Right);
        Step(world, PlayerWorld.Left);

        Assert.Empty(codeLock.Trigger.Slots);
        Assert.False(codeLock.Trigger.IsListening);
        Assert.True(codeLock.Block.IsEnabled);
        Assert.True(world.Player.IsInputEnabled);
        Assert.Contains(world.Game.Warnings, w => w.Contains("expects no steps"));
        Assert.Empty(world.Game.Errors);
    }

    /// <summary>Where an arrow tile stands, which way it points, and the cells it leads to (the cells two rows down on each side hold plain ground).</summary>
    [Theory]
    [InlineData(1, true, new[] { 2 })]
    [InlineData(1, false, new[] { 0 })]
    [InlineData(0, true, new[] { 1 })]
    [InlineData(0, false, new int[0])]
    public void Arrow_ground_leads_only_the_way_it_points(int column, bool isRight, int[] columns)
    {
        using var scene = new GridScene(4, 5);
        var arrow = scene.Tile<DirectionalGround>(column, 1);
        arrow.IsRight = isRight;
        // Fills row 3 in all columns but the arrow's own. An arrow in column 1 pointing right must
        // then find column 2 and leave column 3 out, while one in column 0 pointing left looks for
        // column -1, outside the grid, and finds nothing.
        for (var x = 0; x < 4; x++)
            if (x != column) scene.Tile(x, 3);
        var linked = new List<GroundObject>();

        arrow.GetLinkedObjects(scene.Grid, linked);

        Assert.Equal(columns, linked.Select(t => t.IndexX));
        Assert.All(linked, t => Assert.Equal(3, t.IndexY));
    }

    [Theory]
    [InlineData(GameMode.Land, 3)]
    [InlineData(GameMode.Puzzle, 4)]
    public void Arrow_ground_pushes_a_player_once_in_a_generated_world_and_whenever_it_stands_there_in_a_designed_level(GameMode mode, int cellAfterReturning)
    {
        using var world = new PlayerWorld("..........", "..P.......", "##########");
        world.Manager.GameMode = mode;
        var arrow = new GridLayer(world).FromTemplate<DirectionalGround>(new MechanicTemplates(world.Game).Level.ArrowGroundRight, 3, 2);
        world.Host.Step();

        // The player goes from column 2 onto the arrow in column 3 and is pushed on to column 4
        // before the world settles.
        Step(world, PlayerWorld.Right);
        Assert.Equal((4, 1), world.Cell);
        // In a generated world the used arrow hides its visual; in a designed level the visual
        // stays.
        Assert.Equal(mode == GameMode.Land, !arrow.Visual!.ActiveSelf);

        // Steps back onto the arrow from the right. A spent arrow leaves the player in column 3,
        // while one that still works pushes it to column 4 again.
        Step(world, PlayerWorld.Left);
        Assert.Equal((cellAfterReturning, 1), world.Cell);
    }

    [Fact]
    public void A_checkpoint_makes_the_tile_it_stands_on_the_level_s_respawn_point()
    {
        using var world = new PlayerWorld(s_floor);
        var tile = world.Manager.GetGroundObject(5, 2)!;
        // The level component sits on the tile's parent, and the checkpoint has to find it from
        // the tile it stands on.
        var level = tile.Transform.Parent!.SceneObject.AddComponent<PuzzleChunk>();
        tile.SpawnChild(new MechanicTemplates(world.Game).Level.Checkpoint);
        world.Host.Step();
        // Placing the checkpoint sets nothing by itself. The player is still in column 3 and needs
        // two steps to reach it in column 5.
        Assert.Null(level.RespawnPoint);

        Step(world, PlayerWorld.Right);
        Step(world, PlayerWorld.Right);

        Assert.Same(tile.SceneObject, level.RespawnPoint);
    }
}

/// <summary>The camera's sequences as the mechanics ask for them, in order.</summary>
public sealed class CameraCalls : Component, ICameraSequence
{
    /// <summary>
    /// Tests compare the whole list, so a missing, repeated or misplaced call fails them.
    /// </summary>
    public List<string> Calls { get; } = new();

    public void StartLetterboxAnim(bool animIn) => Calls.Add(animIn ? "letterbox in" : "letterbox out");

    /// <summary>
    /// The position goes in as the vector's own text, so an expected entry must be built from the
    /// same vector in the same way.
    /// </summary>
    public void FocusOnLocation(Vector3 position) => Calls.Add("focus " + position);

    public void FinishAnimation() => Calls.Add("finish");
}
