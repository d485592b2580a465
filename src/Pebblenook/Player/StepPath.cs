using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Player;

/// <summary>One step's way: from where it started to the tile it ends on, eased along the step curves.</summary>
internal sealed class StepPath
{
    public Vector3 Start { get; private set; }

    /// <summary>The tile the current or last step ends on.</summary>
    public Vector3 End { get; private set; }

    /// <summary>Time into the step.</summary>
    public float Elapsed { get; private set; }

    /// <summary>A step from <paramref name="position"/> by <paramref name="moveDir"/>, to the nearest whole tile there.</summary>
    public void Begin(Vector3 position, Vector3 moveDir)
    {
        Elapsed = 0f;
        Start = position;
        End = new Vector3(
            Mathx.RoundHalfToEven(position.X + moveDir.X),
            Mathx.RoundHalfToEven(position.Y + moveDir.Y),
            position.Z + moveDir.Z);
    }

    /// <summary>A drop of one row is part of the step rather than a fall.</summary>
    public void DropOneRow() => End -= Vector3.UnitY;

    /// <summary>The whole way moves along with a teleported player.</summary>
    public void Shift(Vector3 shift)
    {
        Start += shift;
        End += shift;
    }

    /// <summary>Moves on by <paramref name="dt"/> of a step lasting <paramref name="stepTime"/>; where the player is now.</summary>
    public Vector2 Advance(float dt, float stepTime, AnimationCurve xCurve, AnimationCurve upCurve, AnimationCurve downCurve)
    {
        Elapsed += dt;
        var t = Elapsed / stepTime;
        var yCurve = Start.Y < End.Y ? upCurve : downCurve;
        return new Vector2(Mathx.Lerp(Start.X, End.X, xCurve.Evaluate(t)), Mathx.Lerp(Start.Y, End.Y, yCurve.Evaluate(t)));
    }
}
