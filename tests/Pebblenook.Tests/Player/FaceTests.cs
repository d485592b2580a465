using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Maths;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

/// <summary>
/// The rigged player's face: each move bakes the quarter turn of the plain move before it into the
/// face's rest rotation, and a dead face comes back to life at a caught rabbit.
/// </summary>
public sealed class FaceTests : IDisposable
{
    private readonly PlayerWorld _world = new("..........", "....P.....", "##########");

    public void Dispose() => _world.Dispose();

    private FaceController Face => _world.Player.SceneObject.GetComponentInChildren<FaceController>()!;

    private float FaceAngle => Rotation.ZAngle(Face.Transform.LocalRotation);

    /// <summary>L and R are steps to the left and right; l and r are moves against an edge.</summary>
    [Theory]
    [InlineData("R", 0f)]
    [InlineData("RRR", 180f)]
    [InlineData("LL", 90f)]
    [InlineData("RL", 270f)]
    [InlineData("LR", 90f)]
    [InlineData("Rr", 270f)]
    [InlineData("RrR", 270f)]
    [InlineData("Ll", 90f)]
    [InlineData("lL", 90f)]
    [InlineData("lR", 0f)]
    public void Each_move_turns_the_face_a_quarter_for_the_plain_move_before_it(string moves, float angle)
    {
        foreach (var move in moves)
        {
            Action react = move switch
            {
                'L' => Face.OnMoveLeft,
                'R' => Face.OnMoveRight,
                'l' => Face.OnMoveLeftBlocked,
                _ => Face.OnMoveRightBlocked,
            };
            react();
        }

        Assert.Equal(angle, FaceAngle, 2);
    }

    [Fact]
    public void Three_steps_to_the_right_turn_the_face_twice()
    {
        for (var i = 0; i < 3; i++)
        {
            _world.Player.Move(PlayerWorld.Right);
            _world.Settle();
        }

        Assert.Equal(180f, FaceAngle, 2);
    }

    [Fact]
    public void A_caught_rabbit_brings_a_dead_face_back_to_life_wide_eyed()
    {
        var animator = Face.SceneObject.GetComponent<Animator>()!;
        var eyes = Face.Eyes!;
        Face.OnPlayerDie();
        Face.PlayAnim(FaceController.BlinkAnim);
        Assert.Equal(FaceController.DeathAnim, animator.CurrentStateName);
        Assert.False(eyes.ActiveSelf);

        _world.Player.OnRabbitCaught();

        Assert.Equal(FaceController.RabbitSurprisedAnim, animator.CurrentStateName);
        Assert.True(eyes.ActiveSelf);
        Assert.False(Face.DeadEyes!.ActiveSelf);
        Face.PlayAnim(FaceController.BlinkAnim);
        Assert.Equal(FaceController.BlinkAnim, animator.CurrentStateName);
    }
}
