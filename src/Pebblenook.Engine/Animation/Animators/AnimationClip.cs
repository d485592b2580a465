using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Animation.Animators;

/// <summary>
/// An animation authored in code: tracks that key transform, float and colour values on the
/// animated object or a child by path, and events that call methods by name at clip times.
/// The add methods return the clip, so a clip reads as one expression.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!(length > 0) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive, finite time.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in time order; events at one time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Keys one local transform value of the object at <paramref name="path"/> ("" = the animated object).</summary>
    public AnimationClip AddTransformCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        var track = _tracks.OfType<TransformTrack>().FirstOrDefault(t => t.Path == path);
        if (track == null)
        {
            track = new TransformTrack(path);
            _tracks.Add(track);
        }
        track.SetCurve(channel, curve);
        return this;
    }

    /// <summary>Hands the curve's value at each sample to <paramref name="apply"/> with the object at <paramref name="path"/>.</summary>
    public AnimationClip AddFloatCurve(string path, AnimationCurve curve, Action<SceneObject, float> apply)
    {
        _tracks.Add(new FloatTrack(path, curve, apply));
        return this;
    }

    /// <summary>Hands the gradient's colour to <paramref name="apply"/>; the gradient's 0..1 spans the clip's length.</summary>
    public AnimationClip AddColorGradient(string path, Gradient gradient, Action<SceneObject, Color> apply)
    {
        _tracks.Add(new ColorTrack(path, gradient, apply));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (!(animationEvent.Time >= 0 && animationEvent.Time <= Length))
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"An event of clip '{Name}' lies within 0..{Length}.");
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > animationEvent.Time) index--;
        _events.Insert(index, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName));

    /// <summary>An event at the clip's end, such as "OnAnimationComplete"; it fires once per loop.</summary>
    public AnimationClip AddEndEvent(string methodName) => AddEvent(Length, methodName);

    /// <summary>Sets every track to its value at <paramref name="time"/> seconds (0..Length) on the animated object.</summary>
    internal void Sample(SceneObject root, float time)
    {
        foreach (var track in _tracks)
        {
            var target = track.Resolve(root);
            if (target != null && !target.IsDestroyed) track.Apply(target, time, Length);
        }
    }

    /// <summary>
    /// Adds the events that lie in the played span (from, to], in order, where times count on from
    /// the first play (a looping clip's second pass starts at Length). With <paramref name="includeFrom"/>
    /// an event exactly at <paramref name="from"/> counts too, which is how events at a state's start fire.
    /// </summary>
    internal void CollectEvents(double from, double to, bool includeFrom, List<AnimationEvent> into)
    {
        if (_events.Count == 0 || to < from) return;
        var firstPass = Loop ? (long)Math.Floor(from / Length) : 0;
        var lastPass = Loop ? (long)Math.Floor(to / Length) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in _events)
            {
                var at = pass * (double)Length + e.Time;
                if ((at > from || (includeFrom && at == from)) && at <= to) into.Add(e);
            }
        }
    }
}
