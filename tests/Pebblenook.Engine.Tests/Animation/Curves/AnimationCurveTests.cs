/*
 * Checks the value a keyframe curve gives at a time: on its keys, between them, outside them, and
 * with no keys or only one. The Hermite helper supplies an uneven three-key curve for the
 * interpolation and clamping tests; the others build their own through the factories or AddKey.
 * Expected values are worked out by hand, and exact comparison is kept for cases where a key's
 * value should come back untouched.
 */
using Pebblenook.Engine.Animation.Curves;

namespace Pebblenook.Engine.Tests.Animation.Curves;

public class AnimationCurveTests
{
    // Unused tangents (first key's in, last key's out) are set wild, so using the wrong one shows.
    private static AnimationCurve Hermite() => new(
        new Keyframe(0f, 0f, InTangent: 10f, OutTangent: 1f),
        new Keyframe(2f, 2f, InTangent: 3f, OutTangent: -1f),
        new Keyframe(3f, -1f, InTangent: 0f, OutTangent: -7f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, -1f)]
    // s = 0.5 on [0, 2]: h00·0 + h10·2·1 + h01·2 + h11·2·3 = 0.25 + 1 − 0.75.
    [InlineData(1f, 0.5f)]
    // s = 0.5 on [2, 3]: 0.5·2 + 0.125·1·(−1) + 0.5·(−1) − 0.125·1·0.
    [InlineData(2.5f, 0.375f)]
    public void Hermite_passes_through_keys_and_scales_tangents_by_segment_length(float time, float expected) =>
        Assert.Equal(expected, Hermite().Evaluate(time), 5);

    /// <summary>
    /// Times outside the keys give the end values unchanged, hence no tolerance. NaN compares false
    /// with everything, so it needs a settled answer: the first key's value.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3.0001f, -1f)]
    [InlineData(100f, -1f)]
    public void Evaluation_is_clamped_to_the_end_values(float time, float expected) =>
        Assert.Equal(expected, Hermite().Evaluate(time));

    /// <summary>
    /// The line runs from (1, 10) to (3, 20), a slope of 5, so 2.9 gives 10 + 1.9 * 5 = 19.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 12.5f)]
    [InlineData(2f, 15f)]
    [InlineData(2.5f, 17.5f)]
    [InlineData(2.9f, 19.5f)]
    [InlineData(0f, 10f)]
    [InlineData(4f, 20f)]
    public void Linear_curve_is_a_straight_line_clamped_at_its_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(1f, 10f, 3f, 20f).Evaluate(time), 4);

    /// <summary>
    /// The flat ends make this 3t² − 2t³: at 0.25 that is 0.1875 − 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    public void EaseInOut_is_smooth_step_between_its_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Empty_one_key_and_constant_curves()
    {
        // A curve without keys gives 0 for both its value and its last time instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().LastKeyTime);
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(-1f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2f, 4f)).Evaluate(9f));
        Assert.Equal(0.7f, AnimationCurve.Constant(0f, 1f, 0.7f).Evaluate(0.4f), 6);
    }

    [Fact]
    public void Keys_added_out_of_order_are_kept_sorted()
    {
        var curve = new AnimationCurve(new Keyframe(1f, 10f));
        // AddKey returns the index where the key landed at that moment, which later inserts can
        // shift: 3 first lands at 1 and ends up at 3.
        Assert.Equal(1, curve.AddKey(3f, 30f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(2f, 20f));

        Assert.Equal([0f, 1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(4, curve.Length);
        Assert.Equal(20f, curve[2].Value);
        Assert.Equal(3f, curve.LastKeyTime);
    }

    [Fact]
    public void A_repeated_time_makes_a_step_and_an_infinite_tangent_holds()
    {
        var step = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(2f, 5f));
        // A key with a time already present goes in after the existing one. The curve comes up to
        // time 1 at value 0 and takes the later key's 5 from there on.
        step.AddKey(1f, 5f);
        Assert.Equal(0f, step.Evaluate(0.999f), 5);
        Assert.Equal(5f, step.Evaluate(1f));

        // An infinite out tangent keeps the first value through the whole segment; the jump to 8
        // comes only at the next key.
        var held = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 8f));
        Assert.Equal(2f, held.Evaluate(0.99f));
        Assert.Equal(8f, held.Evaluate(1f));
    }
}
