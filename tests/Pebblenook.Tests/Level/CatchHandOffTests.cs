/*
 * Checks that three kinds of catch end in the same backpack flip. One helper per kind stages the
 * catch and returns the object whose copy should arrive, and the test then waits for the flip and
 * compares the template it was made from. The helpers stop at the catch itself, since the hand-off
 * takes further frames.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>A popped ghost, a caught rabbit and a caught puppy each hand a small copy of themselves to the catcher's backpack.</summary>
public sealed class CatchHandOffTests : IDisposable
{
    /// <summary>The player on a ledge; a rabbit's pit at (3,3), walled on both sides, and floor to the right.</summary>
    private readonly AnimalWorld _world = new(
        "P.......",
        "##......",
        "..#.#...",
        "..#.#...",
        "########");

    public void Dispose() => _world.Dispose();

    private PlayerController Player => _world.Player;

    [Theory]
    [InlineData("Ghost")]
    [InlineData("Rabbit")]
    [InlineData("Puppy")]
    public void A_catch_flips_the_caught_ones_copy_into_the_backpack_without_spinning(string caught)
    {
        var copy = caught switch
        {
            "Ghost" => PopGhost(),
            "Rabbit" => CatchRabbit(),
            _ => CatchPuppy(),
        };

        Assert.True(_world.Host.StepUntil(() => Player.BackpackController!.ActiveFlipCount > 0, maxFrames: 300), "nothing reached the backpack");
        var flip = _world.Game.Runtime.FindAll<BackpackFlipController>().Single();
        // Compares by reference, so a copy of some other catch would fail even if it looked alike.
        Assert.Same(copy, flip.FlipParent!.GetChild(0).SceneObject.GetComponent<FlipVisual>()!.GetTemplateRef());
        Assert.Equal(BackpackFlipController.FlipNoRotationState, flip.Animator!.CurrentStateName);
    }

    private SceneObject PopGhost()
    {
        var ghost = _world.Ghosts.Risen(Player, Player.Transform.Position + new Vector3(4f, 0f, 0f));
        _world.Host.Step();
        ghost.PlayPopAnim(true);
        return ghost.FlipVisual!;
    }

    private SceneObject CatchRabbit()
    {
        var rabbit = _world.Rabbit(3, 3);
        _world.Host.Step(2);
        // The first move reaches the ledge's end at (1,0), and the second drops the player onto
        // the pit's left wall at (2,1). Each fall must settle before the next move. The third move
        // then drops the player down column 3 onto the rabbit.
        for (var i = 0; i < 2; i++)
        {
            Player.Move(PlayerWorld.Right);
            _world.World.Settle();
        }
        Player.Move(PlayerWorld.Right);
        return rabbit.FlipVisual!;
    }

    private SceneObject CatchPuppy()
    {
        var puppy = _world.Puppy(6, 3);
        _world.Host.Step(2);
        // Reports the contact directly, so the player need not walk to the puppy.
        puppy.OnPlayerEnter(Player);
        return puppy.FlipVisual!;
    }
}
