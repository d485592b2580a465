using System.Numerics;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Player;

/// <summary>
/// The shift hat's move: an input in the air, with the hat's shift not yet spent, moves the player
/// one tile sideways at once (one row up when that tile blocks, one lower when the tile below it
/// is free). The player raises its move events when it has shifted.
/// </summary>
internal static class MidAirShift
{
    /// <summary>Physics steps a fall must have lasted since the last step ended before a shift.</summary>
    public const int WaitSteps = 3;

    public static bool TryShift(PlayerController player, Vector3 dir, bool stepsUp, int stepsSinceStepEnded)
    {
        if (player.IsGrounded || player.IsBouncing || player.IsRidingWaterspout || player.IsMoving || !player.IsPlaying || !player.IsInputEnabled) return false;
        if (stepsSinceStepEnded <= WaitSteps || player.GetIsBlocked(dir)) return false;
        if (player.FindHat<IMidAirShiftHat>() is not { IsUsed: false } hat) return false;

        var from = player.Transform.Position;
        var target = from + dir;
        if (stepsUp) target.Y += 1f;
        else if (Mathx.Approximately(player.GetMovePos(dir).Y, Mathx.RoundHalfToEven(target.Y) - 1f)) target.Y -= 1f;
        target = new Vector3(Mathx.RoundHalfToEven(target.X), Mathx.RoundHalfToEven(target.Y), from.Z);

        hat.SetIsUsed(true);
        hat.UseDisplay(from, target);
        if (player.RigidBody is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.Position = new Vector2(target.X, target.Y);
        }
        return true;
    }
}
