using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblenook.Engine.Core;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// The steps from the process's start to the first frame on the screen, and the moment the hub
/// is first drawn with the longest frame up to it (the game scene's building or its first drawing),
/// timed for the log.
/// </summary>
internal sealed class StartUpTimes
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder _steps = new();
    private double _last;
    private double? _firstShown;
    private long _longestFrame;
    private int _frames;
    private bool _hubInPlace;
    private bool _hubShown;

    /// <summary>Milliseconds from the process's start.</summary>
    public double Elapsed => (WallClock.System.GetLocalNow().DateTime - _processStart).TotalMilliseconds;

    /// <summary>Ends a step at this moment; <paramref name="shown"/> when the step put a frame on the screen.</summary>
    public void Mark(string step, bool shown = false)
    {
        Mark(step, Elapsed, shown);
    }

    /// <summary>Ends a step at <paramref name="now"/>, in milliseconds from the process's start.</summary>
    internal void Mark(string step, double now, bool shown)
    {
        _steps.Append(_steps.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{step} {now - _last:0} ms");
        _last = now;
        if (shown) _firstShown ??= now;
    }

    /// <summary>
    /// One more frame, in <see cref="Stopwatch"/> ticks from its start to the next, and whether the
    /// hub is in place at its end. The hub is built at the end of a frame, so it is first on the
    /// screen in the frame after: that frame gets the line to tell, once; every other gets null.
    /// </summary>
    public string? Frame(long ticks, bool hubInPlace)
    {
        if (_hubShown) return null;
        _frames++;
        _longestFrame = Math.Max(_longestFrame, ticks);
        var drewHub = _hubInPlace;
        _hubInPlace = hubInPlace;
        if (!drewHub) return null;
        _hubShown = true;
        return string.Create(CultureInfo.InvariantCulture,
            $"Hub shown {Elapsed:0} ms after the process started, in frame {_frames} (the longest frame up to it {_longestFrame * 1000.0 / Stopwatch.Frequency:0} ms).");
    }

    /// <summary>
    /// For example "First frame 250 ms after the process started, the game's first frame 420 ms (runtime
    /// 60 ms, window 150 ms, opening colour 2 ms, ...)": the first frame on the screen, and the last step's end.
    /// </summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"First frame {_firstShown ?? _last:0} ms after the process started, the game's first frame {_last:0} ms ({_steps}).");
}
