/*
 * Fixes the edge behaviour of the scalar helpers in Mathx: ties, signs, wrapping, clamping and
 * empty ranges. The tests share no state and mostly feed a table of inputs to one function. Exact
 * equality is used where the result should be exact, and a number of decimals where rounding may
 * creep in.
 */
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsScalarTests
{
    /// <summary>
    /// The last two rows are the floats next to 2.5 on either side, so they prove that only a true
    /// tie goes to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1.5f, 2f)]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-0.5f, -0f)]
    [InlineData(-1.5f, -2f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(2.5000002f, 3f)]
    public void RoundHalfToEven_ties_go_to_the_even_neighbour_keeping_the_sign(float value, float expected)
    {
        float rounded = Mathx.RoundHalfToEven(value);

        // Compare bits so that -0 and +0 are told apart.
        Assert.Equal(Mathx.FloatBitsToInt32(expected), Mathx.FloatBitsToInt32(rounded));
        // The int form must agree with the float form; here -0 simply becomes 0.
        Assert.Equal((int)expected, Mathx.RoundToInt(value));
    }

    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-5.5f, 2f, -1.5f)]
    [InlineData(5.5f, -2f, 1.5f)]
    [InlineData(-5.5f, -2f, -1.5f)]
    [InlineData(1f, 3f, 1f)]
    public void Fmod_keeps_the_sign_of_the_dividend(float a, float b, float expected) =>
        Assert.Equal(expected, Mathx.Fmod(a, b));

    /// <summary>
    /// Negative input wraps upwards: -7.25 with length 2 gives -7.25 + 8 = 0.75. An exact multiple
    /// such as -2 gives 0, not the length, and a zero length gives 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2f, 2f, 0f)]
    [InlineData(7.25f, 2f, 1.25f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(-2f, 2f, 0f)]
    [InlineData(-7.25f, 2f, 0.75f)]
    [InlineData(3f, 0f, 0f)]
    public void Repeat_wraps_into_zero_to_length_even_for_negatives(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.Repeat(t, length), 5);

    /// <summary>
    /// The pattern repeats every 2 · length. With length 3, 4 is on the way back and gives 6 - 4 =
    /// 2, while 7.5 has started again and gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 1f)]
    [InlineData(-4f, 3f, 2f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.PingPong(t, length), 5);

    /// <summary>
    /// The weight is t²(3 - 2t): for t = 0.25 that is 0.0625 · 2.5 = 0.15625, hence 1.5625 on the
    /// way from 0 to 10 and 3.6875 from 4 down to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, 0.25f, 1.5625f)]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 0.75f, 8.4375f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(2f, 4f, 0.5f, 3f)]
    [InlineData(4f, 2f, 0.25f, 3.6875f)]
    public void SmoothStep_is_the_value_form_with_t_clamped(float from, float to, float t, float expected) =>
        Assert.Equal(expected, Mathx.SmoothStep(from, to, t), 5);

    /// <summary>
    /// A descending range works too: (3.5 - 4) / (2 - 4) = 0.25. Equal ends would divide by zero,
    /// so they must give 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 3f, 0.5f)]
    [InlineData(2f, 4f, 5f, 1f)]
    [InlineData(2f, 4f, 1f, 0f)]
    [InlineData(4f, 2f, 3.5f, 0.25f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value), 5);

    /// <summary>
    /// The difference is brought within half a turn: 350 - 10 = 340 becomes -20. Exactly half a
    /// turn stays +180.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, -90f, -90f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 4);

    [Fact]
    public void Lerps_clamp_t_but_the_unclamped_forms_extrapolate()
    {
        Assert.Equal(10f, Mathx.Lerp(0f, 10f, 1.5f));
        Assert.Equal(15f, Mathx.LerpUnclamped(0f, 10f, 1.5f));
        // The result is not wrapped back below 360: halfway through the 20 degrees from 350 is
        // 360, and the full way to 10 is 370.
        Assert.Equal(360f, Mathx.LerpAngle(350f, 370f, 0.5f), 4);
        Assert.Equal(370f, Mathx.LerpAngle(350f, 10f, 2f), 4);
    }

    [Fact]
    public void Sign_of_zero_is_one()
    {
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(1f, Mathx.Sign(-0f));
        Assert.Equal(-1f, Mathx.Sign(-1e-30f));
    }

    [Fact]
    public void Clamp_with_min_above_max_does_not_throw()
    {
        // Math.Clamp throws when min is above max. Here 7 is over the max and gives 1, while 0 is
        // under the min and gives 5.
        Assert.Equal(1f, Mathx.Clamp(7f, 5f, 1f));
        Assert.Equal(5, Mathx.Clamp(0, 5, 1));
    }

    /// <summary>
    /// A gap of 0.5 at a million is 5e-7 of the value and passes, while 1e-5 at 1 does not. Against
    /// zero a relative test allows nothing, so the floor admits 1e-44 but not 1e-30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_is_relative_with_a_tiny_absolute_floor(float a, float b, bool expected) =>
        Assert.Equal(expected, Mathx.Approximately(a, b));

    [Fact]
    public void MoveTowards_stops_at_the_target()
    {
        Assert.Equal(3f, Mathx.MoveTowards(1f, 5f, 2f));
        Assert.Equal(5f, Mathx.MoveTowards(4f, 5f, 2f));
        // The distance is 5, so a step of 1 covers a fifth of it, and a step of 6 must land
        // exactly on the target.
        Assert.Equal(new System.Numerics.Vector3(0f, 3f, 4f) * 0.2f,
            Mathx.MoveTowards(System.Numerics.Vector3.Zero, new(0f, 3f, 4f), 1f));
        Assert.Equal(new System.Numerics.Vector3(0f, 3f, 4f),
            Mathx.MoveTowards(System.Numerics.Vector3.Zero, new(0f, 3f, 4f), 6f));
    }

    /// <summary>
    /// A plain int cast would turn -1.5 into -1; the floor has to be -2.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(2f, 2, 2)]
    public void Floor_and_ceiling_to_int(float value, int floor, int ceiling)
    {
        Assert.Equal(floor, Mathx.FloorToInt(value));
        Assert.Equal(ceiling, Mathx.CeilToInt(value));
    }
}
