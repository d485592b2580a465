/*
 * Measures how a falling player lands: its squash by length of fall, its face, its top speed, and
 * its rest on a tile shared with another player. The drop tests walk the player off a ledge and
 * step the host until it is grounded and no longer moving. Squash and speed are sampled at each
 * step, because their extremes do not last until the player rests.
 */
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

public sealed class LandingTests
{
    /// <summary>
    /// Both are the player's smallest vertical scale after a fall, so the lower number is the
    /// flatter squash.
    /// </summary>
    private const float HeavySquash = 0.6f;
    private const float SoftSquash = 0.82f;

    /// <summary>
    /// The rows sit on the borders: 2 is the last fall without a squash, 3 and 6 are the ends of
    /// the soft range, and 7 is the first heavy one.
    /// </summary>
    [Theory]
    [InlineData(2, 1f)]
    [InlineData(3, SoftSquash)]
    [InlineData(6, SoftSquash)]
    [InlineData(7, HeavySquash)]
    [InlineData(12, HeavySquash)]
    public void A_fall_of_seven_tiles_or_more_lands_heavy_and_a_few_tiles_soft(int rows, float squash)
    {
        using var world = PlayerWorld.WithDrop(rows);

        world.Player.Move(PlayerWorld.Right);
        var lowest = float.MaxValue;
        var steps = 0;
        // The loop asks for at least ten grounded frames, so it does not stop on touching the
        // floor, before the squash has reached its lowest point. Frames in which the player is
        // still stepping are left out of the minimum.
        while (world.Player.IsMoving || !world.Player.IsGrounded || steps < 10)
        {
            world.Host.Step();
            if (!world.Player.IsMoving) lowest = MathF.Min(lowest, world.Player.Scale.Y);
            if (world.Player.IsGrounded) steps++;
        }

        Assert.Equal((1, rows), world.Cell);
        Assert.Equal(squash, lowest, 2);
    }

    [Fact]
    public void A_heavy_landing_squints_the_face()
    {
        using var world = PlayerWorld.WithDrop(8);
        var face = world.Player.SceneObject.GetComponentInChildren<FaceController>()!.SceneObject.GetComponent<Pebblenook.Engine.Animation.Animators.Animator>()!;

        world.Player.Move(PlayerWorld.Right);
        world.Host.StepUntil(() => world.Player.IsGrounded && !world.Player.IsMoving);
        world.Host.Step();

        Assert.Equal(FaceController.LandAnim, face.CurrentStateName);
    }

    [Fact]
    public void A_long_fall_levels_off_at_the_terminal_velocity()
    {
        using var world = PlayerWorld.WithDrop(30);

        world.Player.Move(PlayerWorld.Right);
        // Falling speeds are negative, so the fastest fall is the smallest value, and the accepted
        // range reaches one unit below the limit.
        var fastest = 0f;
        while (!world.Player.IsGrounded || world.Player.IsMoving)
        {
            world.Host.Step();
            fastest = MathF.Min(fastest, world.Player.RigidBody!.Velocity.Y);
        }

        // The limit is applied before the solver's own step of gravity.
        Assert.InRange(fastest, world.Player.TerminalVelocity - 1f, world.Player.TerminalVelocity);
    }

    [Fact]
    public void Players_pass_through_each_other_and_rest_on_the_same_tile()
    {
        using var world = new PlayerWorld("...", ".P.", "###");
        var racer = PlayerRig.Build(world.Game.Create("Racer"));
        // The racer starts two units above the player; if the two collided, it would come to rest
        // on top and the heights would differ.
        racer.Transform.Position = world.Player.Transform.Position + new System.Numerics.Vector3(0, 2, 0);

        world.Host.Step(60);

        Assert.Equal(world.Player.Transform.Position.Y, racer.Transform.Position.Y, 2);
        Assert.True(racer.IsGrounded);
    }
}
