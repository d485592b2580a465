/*
 * Tests the float and Vector3 forms of Mathx.SmoothDamp, which move a value towards a target and
 * keep their speed in a velocity passed by reference. Two tests compare a single step with worked
 * numbers, two run 300 frames to show steady convergence, and a table of extreme inputs checks
 * that neither form yields NaN. A caller must keep the velocity between steps, as the convergence
 * loops do.
 */
using System.Numerics;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsSmoothDampTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void One_step_matches_the_worked_value()
    {
        // omega = 2, x = 0.2, decay = 1 / (1 + 0.2 + 0.48·0.04 + 0.235·0.008) = 0.8189472.
        float velocity = 0f;
        // The offset from the target is -1, so next = 1 - (1 + 0.2) · 0.8189472 = 0.0172634 and
        // velocity = 2 · 0.2 · 0.8189472 = 0.3275789.
        float next = Mathx.SmoothDamp(0f, 1f, ref velocity, 1f, float.PositiveInfinity, 0.1f);

        Assert.Equal(0.0172634f, next, 5);
        Assert.Equal(0.3275789f, velocity, 5);
    }

    [Fact]
    public void Max_speed_limits_the_distance_the_step_works_on()
    {
        // With maxSpeed · smoothTime = 1 a target 100 away is treated as 1 away.
        float velocity = 0f;
        // The expected position equals that of the one-step test, because the limited distance is
        // the same 1.
        float next = Mathx.SmoothDamp(0f, 100f, ref velocity, 1f, 1f, 0.1f);

        Assert.Equal(0.0172634f, next, 5);
    }

    [Fact]
    public void Float_form_converges_without_overshoot()
    {
        float value = 0f, velocity = 0f, previous = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            value = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, Frame);
            // Using the previous value as the lower bound also fails a step backwards, not just
            // one beyond 10.
            Assert.InRange(value, previous, 10f);
            previous = value;
        }
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void Vector_form_converges_along_the_line_without_overshoot()
    {
        Vector3 target = new(3f, -4f, 12f);
        Vector3 value = Vector3.Zero, velocity = Vector3.Zero;
        float previousDistance = target.Length();
        for (int frame = 0; frame < 300; frame++)
        {
            value = Mathx.SmoothDamp(value, target, ref velocity, 0.3f, float.PositiveInfinity, Frame);
            float distance = Vector3.Distance(value, target);
            Assert.True(distance <= previousDistance, $"moved away at frame {frame}");
            // The start is the origin, so target is also the direction of travel, and a negative
            // dot product means the value has passed it. Distance alone would miss a small
            // overshoot that still ends nearer.
            Assert.True(Vector3.Dot(target - value, target) >= 0f, $"overshot at frame {frame}");
            previousDistance = distance;
        }
        Assert.True(previousDistance < 1e-3f);
    }

    /// <summary>
    /// Besides NaN, infinities and values of zero or below, the table holds finite numbers that
    /// overflow: the cube of a 1e30 time step, and the gap between -3e38 and 3e38, exceed what a
    /// float can hold.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> BadInputs => new()
    {
        // current, target, velocity, smoothTime, maxSpeed, deltaTime
        { float.NaN, 1f, 0f, 0.3f, float.PositiveInfinity, Frame },
        { 0f, float.NaN, 0f, 0.3f, float.PositiveInfinity, Frame },
        { 0f, float.PositiveInfinity, 0f, 0.3f, float.PositiveInfinity, Frame },
        { 0f, 1f, float.NaN, 0.3f, float.PositiveInfinity, Frame },
        { 0f, 1f, float.NegativeInfinity, 0.3f, float.PositiveInfinity, Frame },
        { 0f, 1f, 0f, 0f, float.PositiveInfinity, Frame },
        { 0f, 1f, 0f, -1f, float.PositiveInfinity, Frame },
        { 0f, 1f, 0f, float.NaN, float.PositiveInfinity, Frame },
        { 0f, 1f, 0f, 0.3f, float.NaN, Frame },
        { 0f, 1f, 0f, 0.3f, -5f, Frame },
        { 0f, 1f, 0f, 0.3f, float.PositiveInfinity, 0f },
        { 0f, 1f, 0f, 0.3f, float.PositiveInfinity, float.NaN },
        { 0f, 1f, 0f, 0.3f, float.PositiveInfinity, float.PositiveInfinity },
        { 0f, 1f, 0f, 0.3f, float.PositiveInfinity, 1e30f },
        { -3e38f, 3e38f, 3e38f, 0.3f, float.PositiveInfinity, Frame },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_inputs_never_produce_NaN(float current, float target, float velocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // Each form writes to its velocity, so each gets its own copy of the input.
        float floatVelocity = velocity;
        float next = Mathx.SmoothDamp(current, target, ref floatVelocity, smoothTime, maxSpeed, deltaTime);
        // The position only has to avoid NaN, but the velocity must be finite, because it is fed
        // into the next step and would spoil that too.
        Assert.False(float.IsNaN(next));
        Assert.True(float.IsFinite(floatVelocity));

        Vector3 vectorVelocity = new(velocity);
        Vector3 nextVector = Mathx.SmoothDamp(new Vector3(current), new Vector3(target), ref vectorVelocity,
            smoothTime, maxSpeed, deltaTime);
        Assert.False(float.IsNaN(nextVector.X) || float.IsNaN(nextVector.Y) || float.IsNaN(nextVector.Z));
        Assert.True(Mathx.IsFinite(vectorVelocity));
    }
}
