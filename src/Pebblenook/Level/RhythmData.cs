using Pebblenook.Engine.Animation.Curves;

namespace Pebblenook.Level;

/// <summary>
/// The rhythm of a rhythm block, set per block: how long it stays solid and passable each cycle,
/// how long it blinks before it opens, and where its clock starts. Blocks with equal values share
/// one clock. Not changed in play, so copies of a template may share it.
/// </summary>
public sealed class RhythmData
{
    public RhythmData()
    {
    }

    public RhythmData(RhythmData source)
    {
        RhythmTimer = source.RhythmTimer;
        OffTime = source.OffTime;
        BlinkTime = source.BlinkTime;
        StartOffset = source.StartOffset;
        AnimCurve = source.AnimCurve;
    }

    /// <summary>Seconds solid per cycle.</summary>
    public float RhythmTimer { get; set; } = 1f;

    /// <summary>Seconds passable per cycle.</summary>
    public float OffTime { get; set; } = 1f;

    /// <summary>Seconds of warning blink at the end of the solid phase.</summary>
    public float BlinkTime { get; set; } = 0.5f;

    /// <summary>The clock's value at the start.</summary>
    public float StartOffset { get; set; }

    /// <summary>The look over the blink, 0..1 (1 is fully shown).</summary>
    public AnimationCurve AnimCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0.25f);

    /// <summary>Seconds of one whole cycle.</summary>
    public float CycleTime => RhythmTimer + OffTime;

    /// <summary>
    /// What groups blocks: the four numbers themselves. (A sum of their bit patterns would let
    /// different rhythms such as 1 on, 2 off and 2 on, 1 off share a clock.)
    /// </summary>
    public RhythmKey Key => new(RhythmTimer, OffTime, BlinkTime, StartOffset);

    /// <summary>What a designer may not set: a cycle that never ends and a blink that divides by zero.</summary>
    public IEnumerable<string> FindProblems()
    {
        if (!(CycleTime > 0f)) yield return $"RhythmTimer + OffTime must be above 0 (it is {RhythmTimer} + {OffTime})";
        if (!(BlinkTime > 0f)) yield return $"BlinkTime must be above 0 (it is {BlinkTime})";
        if (RhythmTimer < 0f || OffTime < 0f) yield return $"RhythmTimer and OffTime may not be negative (they are {RhythmTimer} and {OffTime})";
    }
}
