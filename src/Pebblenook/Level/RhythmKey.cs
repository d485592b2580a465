namespace Pebblenook.Level;

/// <summary>The four numbers of a rhythm, compared exactly: blocks with equal keys share one clock.</summary>
public readonly record struct RhythmKey(float RhythmTimer, float OffTime, float BlinkTime, float StartOffset);
