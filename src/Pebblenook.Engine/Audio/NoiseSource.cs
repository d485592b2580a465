namespace Pebblenook.Engine.Audio;

/// <summary>White noise from a fixed seed (xorshift), so synthesized sounds are the same on every run and machine.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in -1..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
