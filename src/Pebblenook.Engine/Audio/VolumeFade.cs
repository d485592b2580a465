namespace Pebblenook.Engine.Audio;

/// <summary>A straight ramp of volume towards a target over a number of real seconds.</summary>
internal struct VolumeFade
{
    private readonly float _from;
    private readonly float _to;
    private readonly float _seconds;
    private float _elapsed;

    public VolumeFade(float from, float to, float seconds)
    {
        _from = from;
        _to = to;
        _seconds = seconds;
        _elapsed = 0f;
        IsRunning = true;
    }

    public bool IsRunning { get; private set; }

    /// <summary>Moves on by <paramref name="delta"/> seconds and gives the volume now; the last step lands on the target.</summary>
    public float Advance(float delta)
    {
        _elapsed += delta;
        if (_elapsed >= _seconds) IsRunning = false;
        return IsRunning ? _from + (_to - _from) * (_elapsed / _seconds) : _to;
    }
}
