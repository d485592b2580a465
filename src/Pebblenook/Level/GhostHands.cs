using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Level;

/// <summary>
/// The two hands of a ghost, which reach out for its player as the player comes near: the
/// smoothed distance in half-sizes of the ghost picks the closeness from the hand curve, and each
/// hand moves from its resting place towards the player by that much. Both kinds of ghost use it.
/// </summary>
public sealed class GhostHands
{
    public const string HandIdleAnimName = "GhostIdle";
    public const string HandStretchName = "Closeness";

    private readonly Animator? _left;
    private readonly Animator? _right;
    private readonly Vector3 _leftRest;
    private readonly Vector3 _rightRest;
    private float _distance;
    private float _distanceVel;

    /// <summary>Takes the hands where they rest now.</summary>
    public GhostHands(Animator? left, Animator? right)
    {
        _left = left;
        _right = right;
        _leftRest = left?.Transform.LocalPosition ?? Vector3.Zero;
        _rightRest = right?.Transform.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>The distance to smooth from, as a chase begins.</summary>
    public void SetDistance(float distance) => _distance = distance;

    /// <summary>One frame of reaching for a player <paramref name="toTarget"/> away from a ghost of that local scale.</summary>
    public void Reach(Vector3 toTarget, Vector3 localScale, AnimationCurve handCurve, float smoothTime, float deltaTime)
    {
        var half = localScale.Length() * 0.5f;
        if (half == 0f) half = 0.1f;
        var v = toTarget / half;
        var previous = _distance;
        _distance = Mathx.SmoothDamp(_distance, v.Length(), ref _distanceVel, smoothTime, float.PositiveInfinity, deltaTime);
        var c = Mathx.Clamp(_distance, 0f, 3f);
        if (!Mathx.IsFinite(c)) _distance = c = previous;
        var k = Mathx.Clamp01(handCurve.Evaluate(c));
        Place(_left, _leftRest, v, k);
        Place(_right, _rightRest, v, k);
    }

    /// <summary>Both hands back at rest, their animators on.</summary>
    public void Rest()
    {
        _distanceVel = 0f;
        Place(_left, _leftRest, Vector3.Zero, 0f);
        Place(_right, _rightRest, Vector3.Zero, 0f);
        SetAnimatorsEnabled(true);
    }

    /// <summary>Frozen hands hold their pose.</summary>
    public void SetAnimatorsEnabled(bool enabled)
    {
        if (_left != null) _left.Enabled = enabled;
        if (_right != null) _right.Enabled = enabled;
    }

    private static void Place(Animator? hand, Vector3 rest, Vector3 v, float k)
    {
        if (hand == null) return;
        hand.SetFloat(HandStretchName, k);
        hand.Transform.LocalPosition = Vector3.Lerp(rest, v, k);
    }
}
