namespace Pebblenook.Engine.Audio;

/// <summary>
/// Where a voice is in its clip, worked out from a clock rather than asked of a device: playing
/// from a start time, paused at a position, or stopped. Backends that cannot ask their device
/// keep one per voice.
/// </summary>
public sealed class VoicePlayhead
{
    private readonly double _length;
    private double _offset;
    private double _runningSince;
    private bool _started;
    private bool _running;

    /// <param name="length">The clip's length in seconds.</param>
    public VoicePlayhead(double length) => _length = length;

    public bool Loop { get; private set; }

    public void Play(double now, bool loop)
    {
        Loop = loop;
        _offset = 0;
        _runningSince = now;
        _started = true;
        _running = true;
    }

    public void Stop()
    {
        _offset = 0;
        _started = false;
        _running = false;
    }

    public void Pause(double now)
    {
        if (!_running) return;
        _offset = Elapsed(now);
        _running = false;
    }

    public void Resume(double now)
    {
        if (!_started || _running) return;
        _runningSince = now;
        _running = true;
    }

    /// <summary>Changes looping without a jump in position.</summary>
    public void SetLoop(double now, bool loop)
    {
        _offset = Position(now);
        _runningSince = now;
        Loop = loop;
    }

    public bool IsPlaying(double now) => _running && _length > 0 && (Loop || Elapsed(now) < _length);

    public double Position(double now)
    {
        if (!_started || _length <= 0) return 0;
        var elapsed = Elapsed(now);
        return Loop ? elapsed % _length : Math.Min(elapsed, _length);
    }

    private double Elapsed(double now) => _offset + (_running ? now - _runningSince : 0);
}
