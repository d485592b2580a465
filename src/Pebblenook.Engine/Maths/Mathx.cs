using System.Numerics;

namespace Pebblenook.Engine.Maths;

/// <summary>
/// Scalar helpers whose exact results the game relies on. None of them throws (not even a clamp
/// with min > max), and smoothing never turns bad input into NaN.
/// </summary>
public static class Mathx
{
    /// <summary>Relative tolerance of <see cref="Approximately"/>.</summary>
    public const float RelativeTolerance = 1e-6f;

    /// <summary>Absolute floor of <see cref="Approximately"/>, so values near zero can still match.</summary>
    public const float AbsoluteTolerance = float.Epsilon * 8f;

    // Keeps smooth-damp's time step from dividing by zero.
    private const float MinSmoothTime = 0.0001f;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0..1; 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    // Hand-written rather than Math.Clamp: that throws when min > max, and the game never expects a throw here.
    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) =>
        value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    /// <summary>a + b, held at the largest or smallest int instead of wrapping round: a count earned never turns negative.</summary>
    public static int AddSaturating(int a, int b) => int.CreateSaturating((long)a + b);

    /// <summary>t wrapped into 0..length, never negative (unlike %). Returns 0 when length is not positive.</summary>
    public static float Repeat(float t, float length)
    {
        if (!(length > 0f))
        {
            return 0f;
        }
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>Goes 0 → length → 0 as t grows by 2·length; symmetric for negative t.</summary>
    public static float PingPong(float t, float length) =>
        length - MathF.Abs(Repeat(t, length * 2f) - length);

    /// <summary>Floating remainder with the sign of the dividend, as C fmod: Fmod(-5, 3) = -2.</summary>
    public static float Fmod(float a, float b) => a % b;

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 toTarget = target - current;
        float distance = toTarget.Length();
        if (distance <= maxDistanceDelta || distance == 0f)
        {
            return target;
        }
        return current + toTarget / distance * maxDistanceDelta;
    }

    /// <summary>True when a and b differ by less than a millionth of the larger, or by a few float steps near zero.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(RelativeTolerance * MathF.Max(MathF.Abs(a), MathF.Abs(b)), AbsoluteTolerance);

    /// <summary>Value form: from + (to − from)·(3t² − 2t³), t clamped to 0..1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        return from + (to - from) * (t * t * (3f - 2f * t));
    }

    /// <summary>
    /// Critically damped move towards target, carrying <paramref name="velocity"/> between calls.
    /// Guards: a non-finite velocity is reset to 0; a non-finite target or a non-positive or non-finite
    /// deltaTime returns current; a non-finite current, or a step whose result would not be finite, snaps
    /// to target with zero velocity. smoothTime is at least 0.0001 s; a NaN maxSpeed means no limit.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (!float.IsFinite(velocity))
        {
            velocity = 0f;
        }
        if (!float.IsFinite(target) || !(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return current;
        }
        if (!float.IsFinite(current))
        {
            velocity = 0f;
            return target;
        }

        var (omega, decay, maxChange) = SmoothDampTerms(smoothTime, maxSpeed, deltaTime);
        float change = Clamp(current - target, -maxChange, maxChange);
        float shiftedTarget = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        float newVelocity = (velocity - omega * temp) * decay;
        float output = shiftedTarget + (change + temp) * decay;

        bool overshot = target - current > 0f == output > target;
        if (overshot || !float.IsFinite(output) || !float.IsFinite(newVelocity))
        {
            velocity = 0f;
            return target;
        }
        velocity = newVelocity;
        return output;
    }

    /// <summary>The 3D form of <see cref="SmoothDamp(float, float, ref float, float, float, float)"/>; maxSpeed limits the vector's length.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        if (!IsFinite(velocity))
        {
            velocity = Vector3.Zero;
        }
        if (!IsFinite(target) || !(deltaTime > 0f) || !float.IsFinite(deltaTime))
        {
            return current;
        }
        if (!IsFinite(current))
        {
            velocity = Vector3.Zero;
            return target;
        }

        var (omega, decay, maxChange) = SmoothDampTerms(smoothTime, maxSpeed, deltaTime);
        Vector3 change = current - target;
        float changeLength = change.Length();
        if (changeLength > maxChange)
        {
            change *= maxChange / changeLength;
        }
        Vector3 shiftedTarget = current - change;
        Vector3 temp = (velocity + omega * change) * deltaTime;
        Vector3 newVelocity = (velocity - omega * temp) * decay;
        Vector3 output = shiftedTarget + (change + temp) * decay;

        bool overshot = Vector3.Dot(target - current, output - target) > 0f;
        if (overshot || !IsFinite(output) || !IsFinite(newVelocity))
        {
            velocity = Vector3.Zero;
            return target;
        }
        velocity = newVelocity;
        return output;
    }

    private static (float Omega, float Decay, float MaxChange) SmoothDampTerms(float smoothTime, float maxSpeed,
        float deltaTime)
    {
        smoothTime = smoothTime > MinSmoothTime ? smoothTime : MinSmoothTime;
        maxSpeed = float.IsNaN(maxSpeed) ? float.PositiveInfinity : MathF.Max(0f, maxSpeed);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        return (omega, decay, maxSpeed * smoothTime);
    }

    /// <summary>Nearest whole number, ties to even (0.5 → 0, 1.5 → 2, −0.5 → −0).</summary>
    public static float RoundHalfToEven(float value) => MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Ties to even, like <see cref="RoundHalfToEven"/>. NaN gives 0; out-of-range values saturate.</summary>
    public static int RoundToInt(float value) => (int)RoundHalfToEven(value);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);

    public static bool IsFinite(float value) => float.IsFinite(value);

    public static bool IsFinite(Vector3 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    public static int FloatBitsToInt32(float value) => BitConverter.SingleToInt32Bits(value);

    /// <summary>1 for zero and positive values, −1 otherwise (never 0).</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Shortest signed difference from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Lerps between angles in degrees along the shorter way round; t clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>The unit vector along v, or zero for a zero vector (Vector3.Normalize gives NaN there).</summary>
    public static Vector3 NormalizeOrZero(Vector3 v)
    {
        float length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
