/*
 * Plays sources through a backend that mixes them into a clip, then samples that clip at chosen
 * moments. The backend shares the host's unscaled clock, so stepping the host sets where each
 * start, pause and stop lands in the mix.
 */
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.Audio;

public sealed class MixdownAudioBackendTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MixdownAudioBackend _mixdown;

    public MixdownAudioBackendTests()
    {
        _mixdown = new MixdownAudioBackend(() => _host.Time.UnscaledTime);
        // The backend goes in before any source exists, because swapping it stops sources that are
        // playing.
        _host.Runtime.Service<AudioSystem>().Backend = _mixdown;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A source of a clip that holds one value, so its level in the mix is its volume.</summary>
    private AudioSource Level(float seconds, bool loop = false, bool playOnStart = false)
    {
        var source = _host.Create("Source").AddComponent<AudioSource>();
        source.Clip = new AudioClip("level", Enumerable.Repeat(1f, SoundSynth.FrameCount(seconds)).ToArray());
        source.Loop = loop;
        source.PlayOnStart = playOnStart;
        return source;
    }

    private float MixAt(AudioClip mix, double seconds) => mix.Samples[SoundSynth.FrameCount(seconds)];

    [Fact]
    public void The_mix_hears_each_voice_at_its_volume_from_when_it_plays_until_it_stops_or_ends()
    {
        var looping = Level(0.25f, loop: true);
        var once = Level(0.25f);
        // Six silent frames put the first start at 0.1 s, which leaves 0.05 s as a moment before
        // any sound.
        _host.Step(6);
        looping.Volume = 0.5f;
        looping.Play();
        _host.Step(30);
        once.Volume = 0.25f;
        once.Play();
        _host.Step(30);
        looping.Stop();
        _host.Step(30);

        // The run is 96 frames, 1.6 s. The looping source sounds from 0.1 to 1.1 s at 0.5, the
        // other from 0.6 to 0.85 s at 0.25, so 0.65 s hears 0.75 and 0.9 s is back to 0.5.
        var mix = _mixdown.TakeMix("mix");
        Assert.Equal(1.6, mix.Length, 2);
        Assert.Equal(0f, MixAt(mix, 0.05));
        Assert.Equal(0.5f, MixAt(mix, 0.3));
        Assert.Equal(0.5f, MixAt(mix, 0.55), 5);
        Assert.Equal(0.75f, MixAt(mix, 0.65), 5);
        Assert.Equal(0.5f, MixAt(mix, 0.9), 5);
        Assert.Equal(0f, MixAt(mix, 1.3));
    }

    [Fact]
    public void A_source_set_to_play_on_start_is_heard_from_its_first_frame_and_a_pause_holds_it()
    {
        var source = Level(1f, playOnStart: true);
        _host.Step(30);
        Assert.True(source.IsPlaying);
        source.Pause();
        // The pause covers the mix from about 0.5 to 1 s, so 0.75 s falls in silence.
        _host.Step(30);
        source.UnPause();
        _host.Step(30);

        var mix = _mixdown.TakeMix("mix");
        Assert.Equal(1f, MixAt(mix, 0.25));
        Assert.Equal(0f, MixAt(mix, 0.75));
        Assert.Equal(1f, MixAt(mix, 1.25));
        // Started in its first frame, it has played 29 frames before the pause and 30 after.
        Assert.Equal(59 / 60f, source.Time, 3);
    }
}
