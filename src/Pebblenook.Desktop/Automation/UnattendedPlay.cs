using Pebblenook.Engine.Core;

namespace Pebblenook.Desktop.Automation;

/// <summary>
/// --autoplay and --die-after, each frame once the device's keys are in: the clicks past what waits
/// between runs come first, the autoplayer's taps when no click is under way, then the run's end when
/// its time is up.
/// </summary>
internal sealed class UnattendedPlay
{
    private readonly UnattendedClicks _clicks = new();
    private readonly AutoPlayer? _autoPlayer;
    private readonly RunEnder? _runEnder;

    private UnattendedPlay(AutoPlayer? autoPlayer, RunEnder? runEnder)
    {
        _autoPlayer = autoPlayer;
        _runEnder = runEnder;
    }

    /// <summary>The unattended play the options ask for; null when they ask for none.</summary>
    public static UnattendedPlay? For(DesktopOptions options) => options.Autoplay || options.DieAfter != null
        ? new UnattendedPlay(options.Autoplay ? new AutoPlayer() : null, options.DieAfter is { } seconds ? new RunEnder(seconds) : null)
        : null;

    public void Play(Runtime runtime)
    {
        if (!_clicks.Click(runtime)) _autoPlayer?.Play(runtime);
        _runEnder?.Check(runtime);
    }
}
