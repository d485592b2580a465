using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblenook.Engine.Core;

namespace Pebblenook.Desktop;

/// <summary>
/// The steps from the process's start to the first frame on the screen, and the moment the hub
/// first shows with the longest frame before it (the game scene's building), timed for the log.
/// </summary>
internal sealed class StartUpTimes
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder _steps = new();
    private double _last;
    private long _longestFrame;
    private bool _hubShown;

    /// <summary>Milliseconds from the process's start.</summary>
    public double Elapsed => (WallClock.System.GetLocalNow().DateTime - _processStart).TotalMilliseconds;

    /// <summary>Ends a step at this moment.</summary>
    public void Mark(string step)
    {
        var now = Elapsed;
        _steps.Append(_steps.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{step} {now - _last:0} ms");
        _last = now;
    }

    /// <summary>One more frame up to the hub's showing, in <see cref="Stopwatch"/> ticks from its start to the next.</summary>
    public void Frame(long ticks)
    {
        if (!_hubShown) _longestFrame = Math.Max(_longestFrame, ticks);
    }

    /// <summary>The hub is on the screen after <paramref name="frames"/> frames: the line to tell it the first time, else null.</summary>
    public string? HubShown(int frames)
    {
        if (_hubShown) return null;
        _hubShown = true;
        return string.Create(CultureInfo.InvariantCulture,
            $"Hub shown {Elapsed:0} ms after the process started, in frame {frames} (the longest frame up to it {_longestFrame * 1000.0 / Stopwatch.Frequency:0} ms).");
    }

    /// <summary>For example "First frame 420 ms after the process started (runtime 60 ms, window 150 ms, ...)".</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"First frame {_last:0} ms after the process started ({_steps}).");
}
