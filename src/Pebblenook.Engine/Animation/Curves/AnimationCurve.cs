using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Pebblenook.Engine.Animation.Curves;

/// <summary>
/// A float over time through keys, cubic Hermite between neighbours, flat beyond the ends:
/// before the first key it is the first value, after the last the last value. An empty curve is 0.
/// Keys stay sorted by time; a key added at an existing time goes after it, which makes a step.
/// A curve does not change once made, so components, their copies and defaults share curves freely;
/// the shapes made by <see cref="Linear"/>, <see cref="EaseInOut"/> and <see cref="Constant"/> are made once each.
/// </summary>
public sealed class AnimationCurve
{
    private static readonly ConcurrentDictionary<(Shape, float, float, float, float), AnimationCurve> s_shapes = new();

    private readonly List<Keyframe> _keys;

    private enum Shape { Linear, EaseInOut, Constant }

    public AnimationCurve(params ReadOnlySpan<Keyframe> keys)
    {
        _keys = new List<Keyframe>(keys.Length);
        foreach (Keyframe key in keys)
        {
            AddKey(key);
        }
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Count;

    public Keyframe this[int index] => _keys[index];

    /// <summary>The time of the last key; 0 for an empty curve.</summary>
    public float LastKeyTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds key in time order and returns its index; only while the curve is being made (curves are shared).</summary>
    internal int AddKey(Keyframe key) => KeySearch.InsertSorted(_keys, key);

    internal int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1): both keys carry the line's slope.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        s_shapes.GetOrAdd((Shape.Linear, t0, v0, t1, v1), static key =>
        {
            var (_, t0, v0, t1, v1) = key;
            float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
            return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
        });

    /// <summary>Flat at both ends (zero tangents): slow out, fast through the middle, slow in.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        s_shapes.GetOrAdd((Shape.EaseInOut, t0, v0, t1, v1), static key => new(new Keyframe(key.Item2, key.Item3), new Keyframe(key.Item4, key.Item5)));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        s_shapes.GetOrAdd((Shape.Constant, t0, t1, value, 0f), static key => new(new Keyframe(key.Item2, key.Item4), new Keyframe(key.Item3, key.Item4)));

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }
        ReadOnlySpan<Keyframe> keys = CollectionsMarshal.AsSpan(_keys);
        var (index, fraction) = KeySearch.Locate(keys, time);
        return fraction == 0f ? keys[index].Value : Hermite(keys[index], keys[index + 1], fraction);
    }

    // s is the fraction of the way from one key to the next; tangents are per second, hence the span.
    private static float Hermite(Keyframe from, Keyframe to, float s)
    {
        if (!float.IsFinite(from.OutTangent) || !float.IsFinite(to.InTangent))
        {
            return from.Value;
        }
        float span = to.Time - from.Time;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }
}
