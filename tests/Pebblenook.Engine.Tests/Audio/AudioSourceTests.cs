/*
 * Drives AudioSource and AudioSystem through a headless host and checks playback state, positions
 * and volumes. The host steps sixty frames to the second, so a step count converts directly into
 * an expected clip position. Source builds a configured source with a silent clip, the test steps
 * the host, and the results are read back from the source. xUnit creates the class anew for each
 * test case, so no host or audio state carries over. Tests that must see what reaches the device
 * replace the system's backend with a recording one before they play anything.
 */
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private AudioSystem Audio => _host.Runtime.Service<AudioSystem>();

    private AudioSource Source(float seconds = 1f, bool loop = false, bool music = false)
    {
        var source = _host.Create(music ? "Music" : "Sfx").AddComponent<AudioSource>();
        source.Clip = SoundSynth.Silence("clip", seconds);
        source.Loop = loop;
        source.IsMusic = music;
        return source;
    }

    [Fact]
    public void Play_restarts_pause_holds_the_position_and_unpause_goes_on()
    {
        var source = Source(2f);
        source.Play();
        _host.Step(30);
        Assert.True(source.IsPlaying);
        // Thirty frames at a sixtieth of a second each make 0.5 s.
        Assert.Equal(0.5f, source.Time, 3);

        source.Pause();
        _host.Step(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        _host.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time, 3);

        // Play on a running source rewinds it at once, so the position is 0 before any further
        // step.
        source.Play();
        Assert.Equal(0f, source.Time);
        _host.Step(6);
        Assert.Equal(0.1f, source.Time, 3);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Theory]
    [InlineData("never played")]
    [InlineData("stopped")]
    [InlineData("played out")]
    [InlineData("stopped while paused")]
    public void Unpause_never_starts_a_source_that_is_not_paused(string history)
    {
        var source = Source(0.5f);
        switch (history)
        {
            case "stopped":
                source.Play();
                source.Stop();
                break;
            case "played out":
                source.Play();
                // Forty frames are about 0.67 s, past the 0.5 s clip, so the source has ended by
                // itself before UnPause is called.
                _host.Step(40);
                break;
            case "stopped while paused":
                source.Play();
                source.Pause();
                source.Stop();
                break;
        }
        source.UnPause();
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_at_its_length_and_a_looping_one_wraps()
    {
        var once = Source(0.5f);
        var looping = Source(0.5f, loop: true);
        once.Play();
        looping.Play();

        // The end is checked from either side rather than on the boundary: 29 frames are 0.483 s,
        // and the two further frames make 0.517 s, past the 0.5 s length.
        _host.Step(29);
        Assert.True(once.IsPlaying);
        _host.Step(2);
        Assert.False(once.IsPlaying);

        // The looping source has now run 45 frames, 0.75 s; one wrap of 0.5 s leaves it at 0.25 s.
        _host.Step(14);
        Assert.True(looping.IsPlaying);
        Assert.Equal(0.25f, looping.Time, 3);
    }

    [Fact]
    public void A_fade_reaches_its_target_over_real_time_while_the_game_is_frozen()
    {
        var source = Source(10f, loop: true);
        source.Play();
        _host.Time.Freeze(this);

        source.FadeTo(0.2f, 1f);
        _host.Step(30);
        // Half of the one-second fade has passed: from 1 down to 0.2, the midpoint is 1 - 0.8 *
        // 0.5 = 0.6.
        Assert.Equal(0.6f, source.Volume, 2);
        // This brings the total to 61 frames, one past the end of the fade, so the volume can be
        // compared with the target exactly.
        _host.Step(31);
        Assert.Equal(0.2f, source.Volume);
        Assert.True(source.IsPlaying);
        Assert.Equal(61 * GameTime.FixedStep, Audio.DspTime, 3);
    }

    [Fact]
    public void Setting_the_volume_ends_a_fade()
    {
        var source = Source();
        source.FadeTo(0f, 1f);
        // The fade is left partly done; if it outlived the assignment, the 30 frames after it
        // would pull the volume away from 0.9.
        _host.Step(10);
        source.Volume = 0.9f;
        _host.Step(30);
        Assert.Equal(0.9f, source.Volume);
    }

    [Fact]
    public void Pausing_all_effects_holds_them_while_music_plays_on()
    {
        var effect = Source(5f);
        var paused = Source(5f);
        var music = Source(5f, loop: true, music: true);
        effect.Play();
        paused.Play();
        music.Play();
        _host.Step(30);
        // This source is paused on its own before the effects are held, so that the later resume
        // can be shown not to wake it.
        paused.Pause();

        Audio.PauseAllEffects();
        // Played while effects are held, this source waits at 0 and begins only on the resume,
        // reaching 0.5 s after 30 more frames.
        var late = Source(5f);
        late.Play();
        _host.Step(30);
        Assert.Equal(0.5f, effect.Time, 3);
        Assert.Equal(0f, late.Time);
        Assert.Equal(1f, music.Time, 3);
        Assert.True(music.IsPlaying);

        Audio.ResumeAllEffects();
        _host.Step(30);
        Assert.Equal(1f, effect.Time, 3);
        Assert.Equal(0.5f, late.Time, 3);
        Assert.False(paused.IsPlaying);
        Assert.Equal(0.5f, paused.Time, 3);
    }

    [Fact]
    public void A_cloned_voice_plays_the_same_clip_on_its_own()
    {
        var source = Source(2f);
        source.Volume = 0.7f;
        source.Play();
        _host.Step(30);

        // The clone takes the clip and volume but not the play state, even though the source is
        // playing at 0.5 s.
        var clone = source.CloneVoice();
        Assert.Same(source.Clip, clone.Clip);
        Assert.Equal(0.7f, clone.Volume);
        Assert.False(clone.IsPlaying);
        clone.Play();
        _host.Step(30);
        source.Stop();
        Assert.True(clone.IsPlaying);
        Assert.Equal(0.5f, clone.Time, 3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_that_is_not_live_does_not_play_and_deactivating_stops_it()
    {
        var source = Source();
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        source.SceneObject.SetActive(false);
        // Activating again must not bring playback back, so the check comes after both calls.
        source.SceneObject.SetActive(true);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_scheduled_play_starts_when_the_audio_clock_gets_there()
    {
        var source = Source();
        source.PlayScheduled(Audio.DspTime + 0.5);
        // A scheduled source already counts as playing while it waits, although its position stays
        // at 0.
        Assert.True(source.IsPlaying);
        _host.Step(29);
        Assert.Equal(0f, source.Time);
        // Frame 36 is 0.6 s on the clock, about 0.1 s after the scheduled start; the range leaves
        // room for a start that falls on a neighbouring frame.
        _host.Step(7);
        Assert.InRange(source.Time, 0.05f, 0.12f);
    }

    [Fact]
    public void Mute_flags_and_master_volume_reach_the_backend_and_music_obeys_only_its_own()
    {
        var backend = new RecordingAudioBackend(() => _host.Time.UnscaledTime);
        Audio.Backend = backend;
        var effect = Source();
        var music = Source(music: true);
        effect.Volume = 0.5f;
        effect.Play();
        music.Play();
        // Telling the voices apart by number relies on the backend numbering them upwards: the
        // effect is created and played first, so its voice is the lower one.
        var (effectVoice, musicVoice) = (backend.LiveVoices.Min(), backend.LiveVoices.Max());

        Audio.MasterVolume = 0.5f;
        // The effect's own 0.5 times the master's 0.5 gives 0.25, while the music, at full volume,
        // gets 0.5.
        Assert.Equal(0.25f, backend.Volumes[effectVoice]);
        Assert.Equal(0.5f, backend.Volumes[musicVoice]);

        Audio.SfxMuted = true;
        Assert.Equal(0f, backend.Volumes[effectVoice]);
        Assert.Equal(0.5f, backend.Volumes[musicVoice]);

        Audio.MusicMuted = true;
        Audio.SfxMuted = false;
        Assert.Equal(0.25f, backend.Volumes[effectVoice]);
        Assert.Equal(0f, backend.Volumes[musicVoice]);
    }

    [Fact]
    public void Swapping_the_backend_stops_every_source_and_frees_its_voices()
    {
        var first = new RecordingAudioBackend(() => _host.Time.UnscaledTime);
        Audio.Backend = first;
        var source = Source();
        source.Play();
        Assert.Single(first.LiveVoices);

        // The old backend must have its voices destroyed at the swap, and the source must be able
        // to play again on the new one.
        Audio.Backend = new SilentAudioBackend(() => _host.Time.UnscaledTime);
        Assert.False(source.IsPlaying);
        Assert.Empty(first.LiveVoices);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void An_instantiated_copy_keeps_the_clip_and_settings()
    {
        var source = Source(loop: true, music: true);
        source.Volume = 0.3f;
        // The original is playing when it is copied, which shows that settings carry over but
        // playback does not.
        source.Play();

        var copy = SceneObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;
        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal((0.3f, true, true), (copy.Volume, copy.Loop, copy.IsMusic));
        Assert.False(copy.IsPlaying);
    }
}
