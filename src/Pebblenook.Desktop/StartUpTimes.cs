using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblenook.Engine.Core;

namespace Pebblenook.Desktop;

/// <summary>The steps from the process's start to the first frame on the screen, timed for the log.</summary>
internal sealed class StartUpTimes
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly StringBuilder _steps = new();
    private double _last;

    /// <summary>Milliseconds from the process's start.</summary>
    public double Elapsed => (WallClock.System.GetLocalNow().DateTime - _processStart).TotalMilliseconds;

    /// <summary>Ends a step at this moment.</summary>
    public void Mark(string step)
    {
        var now = Elapsed;
        _steps.Append(_steps.Length == 0 ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{step} {now - _last:0} ms");
        _last = now;
    }

    /// <summary>For example "First frame 420 ms after the process started (runtime 60 ms, window 150 ms, ...)".</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture, $"First frame {_last:0} ms after the process started ({_steps}).");
}
