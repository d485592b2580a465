using System.Diagnostics;
using System.Globalization;

namespace Pebblenook.Bench;

/// <summary>Frame times by phase, and the longest frames with the garbage collection pauses inside them.</summary>
public sealed class FrameLog
{
    private const int LongestKept = 8;

    private readonly string _millisecondsFormat;
    private readonly Dictionary<string, List<double>> _phases = new();
    private readonly Dictionary<string, double> _longestWithoutCollection = new();
    private readonly List<(double Milliseconds, string Phase, double Collection, bool Older)> _longest = new();

    /// <param name="decimals">Decimals of the milliseconds shown; frames that cost far below one need more.</param>
    public FrameLog(int decimals = 2) => _millisecondsFormat = "0." + new string('0', decimals);

    public double Last { get; set; }

    /// <summary>Milliseconds the last frame spent paused for garbage collection.</summary>
    public double LastCollection { get; set; }

    /// <summary>Whether a collection of generation 1 or 2 ran in the last frame.</summary>
    public bool LastCollectedOlder { get; set; }

    /// <summary>Times one frame into <see cref="Last"/>, with the garbage collection it paused for.</summary>
    public void Time(Action frame)
    {
        var pauses = GC.GetTotalPauseDuration();
        var collections = GC.CollectionCount(1);
        var start = Stopwatch.GetTimestamp();
        frame();
        Last = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastCollection = (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds;
        LastCollectedOlder = GC.CollectionCount(1) > collections;
    }

    public void Add(string phase, double milliseconds)
    {
        if (!_phases.TryGetValue(phase, out var frames)) _phases[phase] = frames = new List<double>();
        frames.Add(milliseconds);
        if (LastCollection == 0) _longestWithoutCollection[phase] = Math.Max(milliseconds, _longestWithoutCollection.GetValueOrDefault(phase));
        _longest.Add((milliseconds, phase, LastCollection, LastCollectedOlder));
        _longest.Sort((a, b) => b.Milliseconds.CompareTo(a.Milliseconds));
        if (_longest.Count > LongestKept) _longest.RemoveAt(LongestKept);
    }

    public void Print(string title)
    {
        if (_phases.Count == 0) return;
        Console.WriteLine($"{title}:");
        Console.WriteLine($"  {"phase",-12} {"frames",7} {"median",8} {"p95",8} {"max",8} {"max no gc",9} {"> 16.7",7}");
        foreach (var (phase, frames) in _phases)
        {
            frames.Sort();
            var over = frames.Count(f => f > 1000.0 / 60);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase,-12} {frames.Count,7} {Ms(frames[frames.Count / 2]),8} {Ms(frames[(int)(frames.Count * 0.95)]),8} {Ms(frames[^1]),8} {Ms(_longestWithoutCollection.GetValueOrDefault(phase)),9} {over,7}"));
        }
        Console.WriteLine("  longest frames: " + string.Join(", ", _longest.Select(f => string.Create(CultureInfo.InvariantCulture,
            $"{Ms(f.Milliseconds)} {f.Phase} (gc {f.Collection:0.0}{(f.Older ? " gen1+" : "")})"))));
    }

    private string Ms(double milliseconds) => milliseconds.ToString(_millisecondsFormat, CultureInfo.InvariantCulture);
}
