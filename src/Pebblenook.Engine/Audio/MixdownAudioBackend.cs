namespace Pebblenook.Engine.Audio;

/// <summary>
/// A backend that hears what would be played: as its clock moves on it mixes every playing voice, at
/// the volume it was given, into one mono track at <see cref="SoundSynth.SampleRate"/>, so a tool can
/// write what a session sounded like to a file and a test can look for gaps. A change (play, stop,
/// volume) takes effect at the clock's time when it is made; volumes step, as on a device, once per
/// frame when the engine pushes them.
/// </summary>
public sealed class MixdownAudioBackend : IAudioBackend
{
    private readonly Func<double> _clock;
    private readonly double _startTime;
    private readonly Dictionary<int, MixVoice> _voices = new();
    private float[] _mix = new float[SoundSynth.SampleRate];
    private int _mixed;
    private int _lastVoice;

    /// <param name="clock">Seconds of the audio clock; the mix starts at its time now.</param>
    public MixdownAudioBackend(Func<double> clock)
    {
        _clock = clock;
        _startTime = clock();
    }

    public double DspTime => _clock();
    public bool ReadsSamples => true;

    /// <summary>Everything heard from the start until now, as a clip (samples are not limited to -1..1).</summary>
    public AudioClip TakeMix(string name)
    {
        CatchUp();
        return new AudioClip(name, _mix.AsSpan(0, _mixed).ToArray());
    }

    public void Preload(AudioClip clip) { }

    public int CreateVoice(AudioClip clip, bool streamed)
    {
        CatchUp();
        _voices[++_lastVoice] = new MixVoice(clip);
        return _lastVoice;
    }

    public void DestroyVoice(int voice)
    {
        CatchUp();
        _voices.Remove(voice);
    }

    public void Play(int voice, bool loop) => Change(voice)?.Play(loop);
    public void Stop(int voice) => Change(voice)?.Stop();
    public void Pause(int voice) => Change(voice)?.Pause();
    public void Resume(int voice) => Change(voice)?.Resume();

    public void SetVolume(int voice, float volume)
    {
        if (Change(voice) is { } v) v.Volume = volume;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Change(voice) is { } v) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => Change(voice)?.IsPlaying ?? false;
    public double GetPosition(int voice) => Change(voice) is { } v ? v.Position / v.Clip.SampleRate : 0;

    public void Update() => CatchUp();

    /// <summary>The voice, once everything up to now has been mixed with its state so far.</summary>
    private MixVoice? Change(int voice)
    {
        CatchUp();
        return _voices.GetValueOrDefault(voice);
    }

    private void CatchUp()
    {
        var until = (int)Math.Round((_clock() - _startTime) * SoundSynth.SampleRate);
        if (until <= _mixed) return;
        if (until > _mix.Length) Array.Resize(ref _mix, Math.Max(until, _mix.Length * 2));
        var span = _mix.AsSpan(_mixed, until - _mixed);
        foreach (var voice in _voices.Values) voice.MixInto(span);
        _mixed = until;
    }

    /// <summary>One voice: where it is in its clip (in the clip's frames) and how it plays.</summary>
    private sealed class MixVoice(AudioClip clip)
    {
        private bool _started;
        private bool _running;

        public AudioClip Clip { get; } = clip;
        public double Position { get; private set; }
        public bool Loop { get; set; }
        public float Volume { get; set; } = 1f;

        public bool IsPlaying => _running && Clip.FrameCount > 0 && (Loop || Position < Clip.FrameCount);

        public void Play(bool loop)
        {
            Loop = loop;
            Position = 0;
            _started = true;
            _running = true;
        }

        public void Stop()
        {
            Position = 0;
            _started = false;
            _running = false;
        }

        public void Pause() => _running = false;

        public void Resume()
        {
            if (_started) _running = true;
        }

        public void MixInto(Span<float> into)
        {
            var frames = Clip.FrameCount;
            if (!_running || frames == 0) return;
            var samples = Clip.Samples;
            var channels = Clip.Channels;
            var step = (double)Clip.SampleRate / SoundSynth.SampleRate;
            for (var i = 0; i < into.Length; i++)
            {
                if (Position >= frames)
                {
                    if (!Loop) return;
                    Position -= frames;
                }
                var frame = (int)Position * channels;
                var sum = 0f;
                for (var c = 0; c < channels; c++) sum += samples[frame + c];
                into[i] += sum / channels * Volume;
                Position += step;
            }
        }
    }
}
