/*
 * Drives SfxManager through music changes on a rig whose audio clock the test moves itself. A
 * change first waits for the next bar of the playing track, then starts the new track and
 * cross-fades, and IsChangingMusic stays true until the fade ends. CurrentMusicCount is a counter,
 * not a position: it may be negative or run past the list, and the track comes from wrapping it.
 * The named fault cases share two helpers that check the end state and that later changes still
 * work. The last test listens to the mixed samples instead of the tracks' state.
 */
using Pebblenook.Audio;
using Pebblenook.Engine.Audio;

namespace Pebblenook.Tests.Audio;

/// <summary>Music changes on the bar and cross-fades, on the audio clock, and the faults a change could fall into.</summary>
public sealed class MusicChangeTests
{
    /// <summary>
    /// The volume of a track playing alone, and so the sum of the two volumes during a cross-fade.
    /// </summary>
    private const float Base = 1f;

    /// <summary>
    /// A bar lasts 24/7 s, about 3.43 s. At 5.0 s the next bar is the second, at 48/7 s, so the
    /// wait is 1.857 s. Exactly on a bar the wait is 0, not a whole bar.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(1.0, 2.4285714)]
    [InlineData(3.0, 0.4285714)]
    [InlineData(5.0, 1.8571429)]
    [InlineData(24.0 / 7.0, 0.0)]
    [InlineData(3 * 24.0 / 7.0 + 0.5, 24.0 / 7.0 - 0.5)]
    public void The_wait_before_a_change_is_the_time_until_the_next_bar(double musicTime, double wait) =>
        Assert.Equal(wait, SfxManager.NextBarWait(musicTime), 6);

    /// <summary>
    /// The last case stops game time, yet the change must still come, because it follows the audio
    /// clock and not the time scale.
    /// </summary>
    [Theory]
    [InlineData(1.0, 24.0 / 7.0, false)]
    [InlineData(3.0, 24.0 / 7.0, false)]
    [InlineData(5.0, 48.0 / 7.0, true)]
    public void A_change_switches_on_the_next_bar_and_cross_fades_with_the_two_tracks_always_adding_up(double into, double barInTrack, bool paused)
    {
        using var rig = new SoundRig();
        // The clock time at which the music was at 0, from which the bars are counted.
        var start = rig.Clock - rig.Manager.MusicTime;
        rig.FrameAt(start + into);
        if (paused) rig.Game.Runtime.Time.TimeScale = 0f;
        rig.Manager.ChangeMusic();
        var bar = start + barInTrack;
        var (from, to) = (rig.Track(0), rig.Track(1));

        rig.FrameAt(bar - 0.001);
        Assert.True(rig.Manager.IsChangingMusic);
        Assert.Equal((true, false, Base), (from.IsPlaying, to.IsPlaying, from.Volume));

        // A hair past the bar, so that rounding cannot leave the clock just short of it.
        rig.FrameAt(bar + 1e-9);
        Assert.True(to.IsPlaying);
        Assert.Equal(0, rig.Manager.MusicTime, 6);
        var switchedAt = rig.Clock;
        // The limit of 60 frames ends the loop if the fade never does.
        for (var frame = 0; rig.Manager.IsChangingMusic && frame < 60; frame++)
        {
            Assert.True(from.IsPlaying && to.IsPlaying);
            Assert.Equal(Base, from.Volume + to.Volume, 5);
            rig.Step();
        }
        // The fade lasts 0.4 s, but its end is seen only on a frame, so one frame of 1/60 s either
        // way is allowed, with a little more below for rounding.
        Assert.InRange(rig.Clock - switchedAt, 0.4 - 1.0 / 60 - 1e-6, 0.4 + 1.0 / 60);
        Assert.Equal((false, true, Base, 1), (from.IsPlaying, to.IsPlaying, to.Volume, rig.Manager.CurrentMusicCount));
    }

    /// <summary>
    /// Must stay a computed property. An initializer here would run before that of s_faults, which
    /// stands further down, and find it null.
    /// </summary>
    public static TheoryData<string> Faults => new(s_faults.Keys);

    /// <summary>Each case sets up a rig of four tracks (or as it says) and checks what must hold.</summary>
    private static readonly Dictionary<string, Action<SoundRig>> s_faults = new()
    {
        ["muting while waiting for the bar finishes the change"] = rig =>
        {
            // The first bar is about 3.4 s off, so after 0.1 s the change is still waiting and the
            // new track has not begun.
            rig.Manager.ChangeMusic();
            rig.StepSeconds(0.1);
            rig.Manager.SetMusicMuted(true, save: false);
            AssertSwitchedTo(rig, position: 1, count: 1, volume: 0f);
            AssertLaterChangesWork(rig);
        },
        ["muting during the cross-fade finishes the change"] = rig =>
        {
            rig.Manager.ChangeMusic();
            while (!rig.Track(1).IsPlaying) rig.Step();
            // A quarter of the way into the 0.4 s fade, with both tracks sounding.
            rig.StepSeconds(0.1);
            rig.Manager.SetMusicMuted(true, save: false);
            AssertSwitchedTo(rig, position: 1, count: 1, volume: 0f);
            AssertLaterChangesWork(rig);
        },
        ["unmuting during a change finishes it at the music's volume"] = rig =>
        {
            rig.Manager.ChangeMusic();
            rig.StepSeconds(0.1);
            rig.Manager.SetMusicMuted(false, save: false);
            AssertSwitchedTo(rig, position: 1, count: 1, volume: Base);
        },
        ["asking for the track already playing keeps it playing and moves only the counter"] = rig =>
        {
            // Four changes over four tracks lead back to track 0 with the counter at 4. Asking for
            // 0 then names the playing track, so no fade starts and only the counter moves, from 4
            // to 0.
            for (var i = 0; i < 4; i++)
            {
                rig.Manager.ChangeMusic();
                rig.FinishChange();
            }
            Assert.Equal(4, rig.Manager.CurrentMusicCount);
            rig.Manager.ChangeMusic(0);
            Assert.False(rig.Manager.IsChangingMusic);
            // Longer than a bar and a fade together, so a change wrongly left waiting would have
            // happened by now.
            rig.StepSeconds(5);
            Assert.Equal((true, Base, 0), (rig.Track(0).IsPlaying, rig.Track(0).Volume, rig.Manager.CurrentMusicCount));
            rig.Manager.ChangeMusic();
            rig.FinishChange();
            AssertSwitchedTo(rig, position: 1, count: 1, volume: Base);
        },
        ["asking for the counter's own value does nothing"] = rig =>
        {
            rig.Manager.ChangeMusic(2);
            rig.FinishChange();
            rig.Manager.ChangeMusic(2);
            Assert.False(rig.Manager.IsChangingMusic);
            Assert.True(rig.Track(2).IsPlaying);
        },
        ["an index past the list wraps round and stays the counter"] = rig =>
        {
            // With four tracks, 5 wraps to position 1, while the counter keeps the 5.
            rig.Manager.ChangeMusic(5);
            rig.FinishChange();
            AssertSwitchedTo(rig, position: 1, count: 5, volume: Base);
        },
        ["going back to the first track passes the counter through -1 safely"] = rig =>
        {
            rig.Manager.ChangeMusic(2);
            rig.FinishChange();
            rig.Manager.ChangeMusic(0);
            // Checked while the change is still waiting, when the counter need not be a position
            // in the list.
            Assert.NotNull(rig.Manager.CurrentTrack);
            rig.FinishChange();
            AssertSwitchedTo(rig, position: 0, count: 0, volume: Base);
        },
        ["a negative index wraps round from the end"] = rig =>
        {
            // One back from the start is the last of four tracks, position 3, and the counter
            // stays at -1.
            rig.Manager.ChangeMusic(-1);
            rig.FinishChange();
            AssertSwitchedTo(rig, position: 3, count: -1, volume: Base);
        },
        ["a cross-fade of no time switches at once"] = rig =>
        {
            rig.Manager.FadeInTime = 0f;
            rig.Manager.ChangeMusic();
            while (!rig.Track(1).IsPlaying) rig.Step();
            // Checked in the very frame the new track starts: with no fade there is no frame in
            // which both play.
            AssertSwitchedTo(rig, position: 1, count: 1, volume: Base);
        },
    };

    /// <summary>
    /// The theory passes only the case's name, which selects the action to run on a fresh rig.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Mended_music_faults(string fault)
    {
        using var rig = new SoundRig();
        s_faults[fault](rig);
        Assert.Empty(rig.Game.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Without_tracks_or_with_one_a_change_changes_nothing_and_guards_nothing(int tracks)
    {
        using var rig = new SoundRig(tracks: tracks);
        rig.Manager.ChangeMusic();
        rig.Manager.ChangeMusic(3);
        Assert.False(rig.Manager.IsChangingMusic);
        // Goes past a whole bar, so a change held back until the bar would show.
        rig.StepSeconds(4);
        if (tracks == 1) Assert.Equal((true, Base), (rig.Track(0).IsPlaying, rig.Track(0).Volume));
    }

    [Fact]
    public void The_mix_has_no_gap_across_a_change()
    {
        // Steady tones of a different pitch for each track, so any dip in loudness comes from the
        // change and not from the tune.
        using var rig = new SoundRig(track: i => SoundSynth.Tone($"track_{i}", Waveform.Sine, 220f * (i + 1), SoundRig.TrackSeconds,
            envelope: new Envelope(0.001f, 0f, 1f, 0.001f)), backend: clock => new MixdownAudioBackend(clock));
        rig.StepSeconds(1);
        rig.Manager.ChangeMusic();
        rig.FinishChange();
        var switchedAt = rig.Clock - rig.Manager.MusicTime;
        rig.StepSeconds(1);

        var mix = ((MixdownAudioBackend)rig.Game.Runtime.Service<AudioSystem>().Backend).TakeMix("mix");
        // Turns clock times into offsets in the mix, which ends at the current clock time.
        var started = rig.Clock - mix.Length;
        var before = Rms(mix, switchedAt - 0.5 - started, 0.5);
        // Windows of 20 ms every 10 ms cover the whole fade and some time on both sides. Halfway
        // through, two different tones at half volume give about 0.71 of the loudness of one at
        // full volume, so the limit of 0.6 lets the fade pass but not a gap.
        for (var t = switchedAt - 0.2; t < switchedAt + 0.8; t += 0.01)
            Assert.True(Rms(mix, t - started, 0.02) > 0.6f * before, $"the mix drops at {t - switchedAt:0.00} s from the switch");
    }

    private static void AssertSwitchedTo(SoundRig rig, int position, int count, float volume)
    {
        Assert.False(rig.Manager.IsChangingMusic);
        Assert.Equal(count, rig.Manager.CurrentMusicCount);
        // Looks at all tracks, so an old track left playing fails as well.
        for (var i = 0; i < rig.Manager.Music.Count; i++) Assert.Equal(i == position, rig.Track(i).IsPlaying);
        Assert.Equal(volume, rig.Track(position).Volume);
    }

    /// <summary>
    /// Expects the counter at 1 on a rig of four tracks. It unmutes first, as the final check wants
    /// full volume, and then moves on to track 2.
    /// </summary>
    private static void AssertLaterChangesWork(SoundRig rig)
    {
        rig.Manager.SetMusicMuted(false, save: false);
        rig.Manager.ChangeMusic();
        Assert.True(rig.Manager.IsChangingMusic);
        rig.FinishChange();
        AssertSwitchedTo(rig, position: 2, count: 2, volume: Base);
    }

    /// <summary>
    /// The root of the mean square of the samples in the window. A start before the clip is moved
    /// to 0, but a window past the end makes Slice throw.
    /// </summary>
    private static float Rms(AudioClip clip, double from, double seconds)
    {
        var start = SoundSynth.FrameCount(Math.Max(0, from));
        var count = SoundSynth.FrameCount(seconds);
        var samples = clip.Samples.Slice(start, count);
        var sum = 0.0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / count);
    }
}
