namespace Pebblenook.Analytics;

/// <summary>
/// The frame rate the tutorial world runs at, sampled every 5 seconds of frame time: frames counted
/// over the game time since the last sample, taken only when more than a second has passed.
/// </summary>
public sealed class FrameRateSample
{
    public const float SampleSeconds = 5f;
    public const float MinSeconds = 1f;

    private int _frames;
    private float _timer;
    private double _lastSampleTime;

    /// <summary>Counts a frame; the frames per second, without the fraction, when a sample is due, else 0.</summary>
    public int Step(float deltaTime, double gameTime)
    {
        _frames++;
        _timer += deltaTime;
        if (_timer < SampleSeconds) return 0;
        _timer = 0f;
        var elapsed = gameTime - _lastSampleTime;
        if (elapsed <= MinSeconds) return 0;
        var fps = (int)(_frames / elapsed);
        _frames = 0;
        _lastSampleTime = gameTime;
        return fps;
    }
}
