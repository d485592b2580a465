/*
 * Drives three shipped gadget levels with real key taps and stepped frames, and checks their
 * mechanics through the components found in the placed level. A test starts its level, looks up
 * the mechanic, notes the state before, then walks a way written as a string and compares the
 * state after. The runner and the tests share one scene, so positions, input and camera all belong
 * to the same game. Timing matters throughout: many checks fall in the middle of an animation, and
 * waits are capped in frames so that a mechanic that never finishes fails the test.
 */
using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>
/// The shipped gadget levels' mechanics at work where the player meets them: the boss of the
/// sixth level, which a player who waits still beats; the code lock, the hole that starts the
/// level again, the numbered coins and the sleepy moving ground of the seventh level; the turning
/// arrow, the camera pan, the yellow egg and the lift of the eighth.
/// </summary>
public sealed class GadgetLevelTests : IDisposable
{
    private const string BossLevel = "puzzle_gadgets_6";
    private const string LockLevel = "puzzle_gadgets_7";
    private const string LiftLevel = "puzzle_gadgets_8";

    /// <summary>The seventh level's code, and the way from its lock down to the numbered coins and on to the moving ground's button.</summary>
    private const string Code = "RLLR";
    /// <summary>
    /// Each way extends the one before and is played from the start: 4 steps open the lock, 9 reach
    /// the first numbered coin and 16 the button. Changing an earlier part moves everything after
    /// it.
    /// </summary>
    private const string ToOrderedCoin = Code + "RRRRR";
    private const string ToMovingGround = ToOrderedCoin + "LRLLLLL";

    private readonly GameScene _scene = new();
    private readonly LevelRunner _runner;

    public GadgetLevelTests() => _runner = new LevelRunner(_scene);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Read from the manager on every use, because the hole replaces the placed level. A test that
    /// needs the old one must keep its own reference.
    /// </summary>
    private SceneObject Level => _scene.Manager.DesignedLevelRef!;
    /// <summary>
    /// Inactive objects are searched too, so a mechanic that is still switched off is found.
    /// </summary>
    private T Find<T>() where T : Component => Level.GetComponentInChildren<T>(includeInactive: true)!;
    private CameraController Camera => CameraController.Find()!;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Plays the way without waiting for an exit, and lets the last step's sequence run out.</summary>
    private void Walk(string way, float settleSeconds = 3f)
    {
        // The condition is never true and no frames are spent waiting for an exit, so the result
        // says nothing here and is dropped.
        _runner.Play(way, () => false, exitFrames: 0);
        _scene.Host.StepSeconds(settleSeconds);
    }

    /// <summary>
    /// Down the star to the arena, left to the rabbit penned by the wall, aside from the slam that
    /// follows its catch, then onto the coin as the hand falls over the tile above the lower
    /// stars, and down through that hole.
    /// </summary>
    private const string AfterWaiting = "RLLLLmRsRRRmRsLLLLL";

    [Fact]
    public void A_player_who_waits_on_the_start_is_hurt_by_the_first_slam_and_the_rabbit_s_catch_still_opens_the_way_to_every_star()
    {
        _runner.Start(BossLevel);
        var record = _scene.Manager.GetPuzzleData(BossLevel)!;
        var boss = _scene.Game.Runtime.FindFirst<SpikeyBoss>()!;

        // Long enough for exactly one attack, which leaves the player alive with 2 health, so the
        // way can still be played from the start.
        _scene.Host.StepSeconds(10f);
        Assert.Equal(1, boss.AttackCounter);
        Assert.Equal((2, DeathCause.Ghost), (_scene.Player.Health, _scene.Player.DeathCause));

        Assert.True(_runner.Play(AfterWaiting, () => record.Completed), $"the way did not end at the exit; the player is at {_runner.Cell} after {string.Join(", ", _runner.Steps)}");
        Assert.True(record.HasAllStars, $"stars taken: {string.Join(",", record.StarsCollected)}");
        Assert.True(record.AllCoinsCollected, "a coin was left behind");
    }

    [Fact]
    public void The_code_lock_shows_its_sequence_over_the_start_and_stepping_it_opens_its_stone_with_the_camera_on_it()
    {
        _runner.Start(LockLevel);
        var codeLock = Find<DirectionInputTrigger>();
        var stone = codeLock.ObstacleBlock!;
        Assert.True(codeLock.IsListening, "the player landing on the start is not heard by the lock");
        // The arrows must spell the same right, left, left, right as the way constant, or stepping
        // it would not open the lock. Spawned copies carry a suffix on their names, which is cut
        // off before comparing.
        Assert.Equal(["CodeArrowRight", "CodeArrowLeft", "CodeArrowLeft", "CodeArrowRight"],
            codeLock.Slots.Select(s => s.Transform.GetChild(0).SceneObject.Name.Replace("(Clone)", "")));
        Assert.True(stone.IsEnabled);

        _runner.Play(Code, () => false, exitFrames: 0);
        // Looks in while the camera is still on the stone; the 2 seconds further on let the stone
        // open, the lock go and the input return.
        _scene.Host.StepSeconds(0.6f);
        Assert.True(Camera.IsAnimating);
        // Taking the look-at offset off the camera's position gives the point it is aimed at. Only
        // x and y are compared, as the camera stands back from the level in z.
        Assert.Equal(Flat(stone.Transform.Position), Flat(Camera.Transform.Position - Camera.LookAtOffset), new Vector2Within(0.05f));
        _scene.Host.StepSeconds(2f);

        Assert.False(stone.IsEnabled);
        Assert.False(codeLock.Exists());
        Assert.True(_scene.Player.IsInputEnabled);
        Assert.Empty(_scene.Game.Errors);
    }

    [Fact]
    public void Falling_off_the_lock_s_ledge_into_the_hole_fades_to_black_and_places_the_level_again_from_its_start()
    {
        _runner.Start(LockLevel);
        var first = Level;
        var overlay = Find<LevelPortal>().FadeRenderer!;
        var darkest = 0f;

        _scene.Host.Tap(Engine.Input.Key.Left);
        Assert.True(_scene.Host.StepUntil(() => _runner.Cell.X < 3 || !_scene.Player.IsMoving, maxFrames: 60));
        // A second tap counts only once the first step is over and the player takes input again.
        _scene.Host.StepUntil(() => _scene.Player.IsInputEnabled && !_scene.Player.IsMoving, maxFrames: 60);
        _scene.Host.Tap(Engine.Input.Key.Left);
        // Ends as soon as another level is placed, or after 300 frames. The overlay's alpha is
        // sampled on every frame and its highest value kept, since the overlay belongs to the
        // level that is being replaced.
        for (var frame = 0; frame < 300 && _scene.Manager.DesignedLevelRef == first; frame++)
        {
            _scene.Host.Step();
            // The hole goes with its level at the end of the frame that placed the level again, which it left black.
            if (overlay.PropertyBlock is { } fade) darkest = Math.Max(darkest, fade.GetColor(Shaders.ColorProperty).A);
        }

        Assert.NotSame(first, _scene.Manager.DesignedLevelRef);
        Assert.Equal(1f, darkest);
        Assert.Equal(LockLevel, Level.Name);
        // Row -1 is the one above the top tiles, so this waits for the player to stand on the new
        // level's start.
        Assert.True(_scene.Host.StepUntil(() => _runner.Cell.Y == -1 && _scene.Player.IsGrounded, maxFrames: 900), "the player never landed on the start again");
        Assert.True(Find<DirectionInputTrigger>().IsListening);
        Assert.False(_scene.Manager.GetPuzzleData(LockLevel)!.Completed);
    }

    [Fact]
    public void The_ordered_coin_lays_its_numbers_down_the_path_and_taken_in_order_they_open_the_second_stone()
    {
        _runner.Start(LockLevel);
        var ordered = Find<OrderedCoin>();
        var stone = ordered.ObstacleToClear!;
        // The level has two stones, and the coins must open a different one from the lock's, or
        // the lock's opening would pass for theirs.
        Assert.NotSame(Find<DirectionInputTrigger>().ObstacleBlock, stone);
        var path = ordered.GroundObjects.ToList();

        // The first number comes down under the player and is taken at once; the way stays shut for the rest.
        Walk(ToOrderedCoin, settleSeconds: 3f);
        // The path has four tiles. Coin 1 is already taken, so its tile has no coin left, and the
        // other three show 2, 3 and 4.
        var laid = path.Select(tile => tile!.GetComponentInChildren<OrderedCoinChild>(includeInactive: true)).ToList();
        Assert.Null(laid[0]);
        Assert.Equal(["2", "3", "4"], laid.Skip(1).Select(coin => coin!.TextMesh!.Text));
        Assert.True(stone.IsEnabled);
        Assert.DoesNotContain(OrderedCoin.ClearedLog, _scene.Game.LogLines);

        // Three steps take the three coins left, in order. They are also the first three steps of
        // the longer way to the moving ground.
        _runner.Play("LRL", () => false, exitFrames: 0);
        Assert.True(_scene.Host.StepUntil(() => Camera.IsAnimating, maxFrames: 120), "the camera never turned to the stone");
        _scene.Host.StepSeconds(0.6f);
        Assert.Equal(Flat(stone.Transform.Position), Flat(Camera.Transform.Position - Camera.LookAtOffset), new Vector2Within(0.05f));
        // Input is held back while the camera shows the stone, and has to be returned once it has
        // opened.
        Assert.False(_scene.Player.IsInputEnabled);
        _scene.Host.StepSeconds(2f);

        Assert.False(stone.IsEnabled);
        Assert.True(_scene.Player.IsInputEnabled);
        Assert.Contains(OrderedCoin.ClearedLog, _scene.Game.LogLines);
    }

    [Fact]
    public void The_button_slides_the_sleepy_ground_into_stairs_the_grid_knows_and_its_faces_wake_for_good()
    {
        _runner.Start(LockLevel);
        var moving = Find<MoveGroundTrigger>();
        // The targets are copied as plain positions before the button is pressed, so the later
        // comparison does not depend on the marker objects.
        var places = moving.NewPositions.Select(p => p.Transform.Position).ToList();
        var faces = moving.GroundObjects.Select(t => t.GetComponentInChildren<BlinkController>()!).ToList();
        _scene.Host.StepSeconds(7f);
        Assert.All(faces, face => Assert.True(face.Blinking));
        // No ground is registered at the targets yet, so finding the tiles there later proves that
        // the slide updated the grid as well as the transforms.
        Assert.All(places, place => Assert.Null(_scene.Manager.GetGroundObject(place)));

        Walk(ToMovingGround);

        for (var i = 0; i < places.Count; i++)
        {
            Assert.Equal(places[i], moving.GroundObjects[i].Transform.Position);
            Assert.Same(moving.GroundObjects[i], _scene.Manager.GetGroundObject(places[i]));
        }
        // The same 7 seconds that had the faces blinking before must now leave them awake, which
        // rules out a mere pause between blinks.
        _scene.Host.StepSeconds(7f);
        Assert.All(faces, face =>
        {
            Assert.False(face.Blinking);
            Assert.Equal(MechanicAnimations.AwakeState, face.SpriteAnimator!.CurrentStateName);
        });
    }

    [Fact]
    public void The_turning_arrow_turns_its_push_round_with_its_arrow_and_pushes_a_player_back_while_it_points_back()
    {
        _runner.Start(LiftLevel);
        var arrow = Find<ForcedMoveTrigger>();
        var directions = new List<float>();
        // One rest and one spin make a full turn. Sampling once per turn must give alternating
        // signs, such as 1, -1, 1, -1.
        var spin = MechanicAnimations.TurnRest + MechanicAnimations.TurnSpin;
        for (var i = 0; i < 4; i++)
        {
            directions.Add(arrow.Direction.X);
            _scene.Host.StepSeconds(spin);
        }
        Assert.Equal(4, directions.Count);
        Assert.Equal([directions[0], -directions[0], directions[0], -directions[0]], directions);

        // Up to the cell before the arrow, then onto it as soon as it has turned to point back.
        Walk("RRR", settleSeconds: 0.5f);
        var before = _runner.Cell;
        // Waiting for forward and then for back catches the moment of the turn, which leaves the
        // player the whole rest to step on before the arrow turns again.
        Assert.True(_scene.Host.StepUntil(() => arrow.Direction.X > 0f, maxFrames: 200));
        Assert.True(_scene.Host.StepUntil(() => arrow.Direction.X < 0f, maxFrames: 200));
        _scene.Host.Tap(Engine.Input.Key.Right);
        // Leaving the cell must be seen first; without this the wait for the return would be met
        // at once by a player who never moved.
        Assert.True(_scene.Host.StepUntil(() => _runner.Cell != before, maxFrames: 60), "the player never stepped on the arrow");
        Assert.True(_scene.Host.StepUntil(() => !_scene.Player.IsMoving && _scene.Player.IsGrounded && _runner.Cell == before, maxFrames: 120),
            $"the arrow pointing back did not push the player back; the player is at {_runner.Cell}");
    }

    [Fact]
    public void Walking_in_the_camera_pan_shows_the_lift_s_ledge_and_gives_the_input_back()
    {
        _runner.Start(LiftLevel);
        var target = Find<CameraPanTrigger>().PanTarget!.Transform.Position;
        // Keeps the closest approach over the whole pan, because the camera need only be near the
        // ledge at some point. It starts at the largest float so that the first frame always
        // replaces it.
        var nearest = float.MaxValue;

        _scene.Host.Tap(Engine.Input.Key.Right);
        Assert.True(_scene.Host.StepUntil(() => Camera.IsInCameraDolly, maxFrames: 60), "no pan started");
        Assert.False(_scene.Player.IsInputEnabled);
        for (var frame = 0; frame < 900 && Camera.IsInCameraDolly; frame++)
        {
            _scene.Host.Step();
            nearest = Math.Min(nearest, Vector2.Distance(Flat(target), Flat(Camera.Transform.Position + Camera.Offset)));
        }

        Assert.False(Camera.IsInCameraDolly);
        Assert.InRange(nearest, 0f, 0.5f);
        Assert.True(_scene.Host.StepUntil(() => _scene.Player.IsInputEnabled, maxFrames: 30));
    }

    [Fact]
    public void The_yellow_egg_hatches_a_rabbit_in_the_pen_below_it()
    {
        _runner.Start(LiftLevel);
        var egg = Find<EggPickup>();
        // The pen's tile is looked up from the egg, one column to the left and four and a half
        // units down.
        var pen = _scene.Manager.GetGroundObject(egg.Transform.Position + new Vector3(-1f, -4.5f, 0f))!;
        Assert.NotNull(pen);
        // With no rabbit in the scene beforehand, the one found later must have come from the egg.
        Assert.Null(_scene.Game.Runtime.FindFirst<LootPinata>());

        Walk("RRRR", settleSeconds: 0f);
        Assert.True(_scene.Host.StepUntil(() => _scene.Game.Runtime.FindFirst<LootPinata>() != null, maxFrames: 300), "no rabbit hatched");
        _scene.Host.StepSeconds(1f);

        var rabbit = _scene.Game.Runtime.FindFirst<LootPinata>()!;
        Assert.Equal(pen.Transform.Position.Y + 1f, rabbit.Transform.Position.Y, 0.1f);
        // The rabbit may have moved within the pen, so its x may lie up to three tiles left of
        // this tile, with 0.1 to spare at both ends.
        Assert.InRange(rabbit.Transform.Position.X, pen.Transform.Position.X - 3.1f, pen.Transform.Position.X + 0.1f);
    }

    private sealed class Vector2Within(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that differ slightly can count as equal, so they must share a hash; a constant
        /// sends every pair on to the distance check.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }
}
