/*
 * Checks what becomes of a move input: a step, a fall, a buffered move, a report without a step,
 * or a silent refusal. A PlayerWorld built from a text map records reported moves in Moves and
 * steps begun in Starts, and comparing the two tells these outcomes apart. The table of cases goes
 * through Run, which plays a short script; the caller then settles the world and reads the cell.
 * The other tests look closer at the body, a bounce and the keys.
 */
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Physics;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

public sealed class MoveDecisionTests
{
    /// <summary>
    /// In these maps P is the player's start and # is solid. Cells count x from the left and y from
    /// the top row down, so the player here starts at (2, 1) and a fall makes y larger.
    /// </summary>
    private static readonly string[] s_flat = ["......", "..P...", "######"];
    private static readonly string[] s_ledge = ["......", "..P#..", "######"];
    private static readonly string[] s_wall = ["...#..", "..P#..", "######"];
    private static readonly string[] s_oneRowDown = ["......", "..P...", "###...", "######"];
    private static readonly string[] s_threeRowsDown = ["..P....", "###....", ".......", ".......", "#######"];
    private static readonly string[] s_eightRowsDown = ["..P...", "###...", "......", "......", "......", "......", "......", "......", "......", "######"];

    /// <summary>
    /// World, script (L and R are inputs, a number runs that many frames), then the cell the
    /// player comes to rest in and how many move and start-move events were raised.
    /// </summary>
    public static TheoryData<string, string[], string, int, int, int, int> Cases => new()
    {
        { "a step", s_flat, "R", 3, 1, 1, 1 },
        { "a step left", s_flat, "L", 1, 1, 1, 1 },
        { "a step up onto a one-tile ledge", s_ledge, "R", 3, 0, 1, 1 },
        { "a wall two tiles high: reported, not stepped", s_wall, "R", 2, 1, 1, 0 },
        { "a drop of one row ends on the lower row", s_oneRowDown, "R", 3, 2, 1, 1 },
        { "a deeper drop is fallen", s_threeRowsDown, "R", 3, 3, 1, 1 },
        { "an input late in a step is buffered and stepped on landing", s_flat, "R 12 R", 4, 1, 2, 2 },
        { "an input in the air is stepped when the landing comes soon", s_threeRowsDown, "R 24 R", 4, 3, 2, 2 },
        { "an input in the air expires before a long fall lands", s_eightRowsDown, "R 20 R", 3, 8, 2, 1 },
    };

    /// <summary>
    /// A step lasts about 18 frames. In "R 12 R" the second input waits some 6 frames and is then
    /// stepped, from 2 over 3 to 4. In "R 20 R" it comes as the eight-row fall begins and is
    /// dropped before the landing: two moves, one start, and a rest at (3, 8).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_move_decision(string what, string[] rows, string script, int x, int y, int moves, int starts)
    {
        using var world = new PlayerWorld(rows);

        Run(world, script);
        world.Settle();

        // Written as a plain condition so that the failure message can name the case and the cell
        // reached.
        Assert.True((x, y) == world.Cell, $"{what}: rests at {world.Cell}, not ({x}, {y})");
        Assert.Equal(moves, world.Moves.Count);
        Assert.Equal(starts, world.Starts.Count);
    }

    [Fact]
    public void Without_hit_points_every_move_is_refused_silently()
    {
        using var world = new PlayerWorld(s_flat);
        // Health is set directly instead of through Kill, so no hit or flash takes part in the
        // refusal. The 30 frames are longer than a whole step, so a step that did start would be
        // seen.
        world.Player.Health = 0;

        world.Player.Move(PlayerWorld.Right);
        world.Host.Step(30);

        Assert.Equal((2, 1), world.Cell);
        Assert.Empty(world.Moves);
        Assert.Empty(world.Starts);
    }

    [Fact]
    public void A_step_runs_on_a_kinematic_body_for_its_time_and_ends_dynamic_on_the_next_tile()
    {
        using var world = new PlayerWorld(s_flat);
        var body = world.Player.RigidBody!;

        world.Player.Move(PlayerWorld.Right);
        var steps = 0;
        while (world.Player.IsMoving)
        {
            // Checked before each frame, so the body has to be kinematic from the call to Move
            // onwards and not just from the next physics step.
            Assert.Equal(BodyKind.Kinematic, body.Kind);
            world.Host.Step();
            steps++;
        }

        // 0.3 s of physics steps, give or take the last one's rounding.
        Assert.InRange(steps, 18, 19);
        // The body has to be dynamic again once the step is over, or gravity would no longer act
        // on the player.
        Assert.Equal(BodyKind.Dynamic, body.Kind);
        Assert.Equal(world.Manager.CalculatePosition(3, 1).X, world.Player.Transform.Position.X, 4);
    }

    [Fact]
    public void A_blocked_move_while_bouncing_is_buffered_one_row_up_and_stepped_over_the_wall()
    {
        // From the ground this wall is refused, being two tiles high. From one row up only one
        // tile of it is left to climb, and the player ends on top of it at (3, 2).
        using var world = new PlayerWorld(["......", "......", "......", "...#..", "..P#..", "######"]);

        world.Player.SetBounce(new System.Numerics.Vector3(0, 14, 0), System.Numerics.Vector3.Zero);
        // Two frames of rising are too few to clear the wall, so the move is blocked when it is
        // made and has to wait in the buffer.
        world.Host.Step(2);
        Assert.True(world.Player.CanMove);
        world.Player.Move(PlayerWorld.Right);
        world.Settle();

        Assert.Equal((3, 2), world.Cell);
        Assert.False(world.Player.IsBouncing);
        // One entry in each list: carrying out the buffered move does not report the input a
        // second time.
        Assert.Single(world.Moves);
        Assert.Single(world.Starts);
    }

    [Fact]
    public void Keys_A_and_D_in_one_frame_give_a_left_step_and_a_buffered_right_move()
    {
        using var world = new PlayerWorld(s_flat);

        // Both keys go down before the same frame and are released after it, so each counts as one
        // press.
        world.Host.Input.SetKey(Key.A, true);
        world.Host.Input.SetKey(Key.D, true);
        world.Host.Step();
        world.Host.Input.SetKey(Key.A, false);
        world.Host.Input.SetKey(Key.D, false);
        world.Settle();

        Assert.Equal([PlayerWorld.Left, PlayerWorld.Right], world.Moves);
        // The right move waited a whole step and expired just before the landing.
        Assert.Equal([PlayerWorld.Left], world.Starts);
        Assert.Equal((1, 1), world.Cell);
    }

    [Fact]
    public void The_arrow_keys_move_the_active_player_only()
    {
        using var world = new PlayerWorld(["........", "..P.....", "########"]);
        var racer = PlayerRig.Build(world.Game.Create("Racer"));
        // The racer stands on the same floor with room to its right, so it would move too if the
        // key reached it.
        racer.Transform.Position = world.Manager.CalculatePosition(5, 1);
        world.Settle();

        world.Host.Tap(Key.Right);
        world.Settle();

        Assert.Equal((3, 1), world.Cell);
        world.Manager.CalculateIndex(racer.Transform.Position, out var racerX, out _);
        Assert.Equal(5, racerX);
    }

    /// <summary>
    /// Plays a script token by token without settling the world. Moves take no time by themselves;
    /// frames pass only at the numbers. Any other token makes int.Parse throw.
    /// </summary>
    private static void Run(PlayerWorld world, string script)
    {
        foreach (var token in script.Split(' '))
        {
            switch (token)
            {
                case "L": world.Player.Move(PlayerWorld.Left); break;
                case "R": world.Player.Move(PlayerWorld.Right); break;
                default: world.Host.Step(int.Parse(token)); break;
            }
        }
    }
}
