using Pebblenook.Engine.Audio;

namespace Pebblenook.Tests.Audio;

/// <summary>
/// Tunes are mixed ahead of their use, on a worker: the next one after the tune playing and the one a
/// change goes to, and no other; and none for a backend that only keeps time.
/// </summary>
public sealed class MusicMixAheadTests
{
    private static AudioClip Later(int track) =>
        new($"track_{track}", SoundSynth.FrameCount(SoundRig.TrackSeconds), () => new float[SoundSynth.FrameCount(SoundRig.TrackSeconds)]);

    private static void WaitUntilMade(AudioClip clip)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!clip.IsMade && waited.Elapsed.TotalSeconds < 10) Thread.Sleep(5);
    }

    [Fact]
    public void The_next_tune_is_mixed_when_the_music_starts_and_the_one_after_when_it_changes()
    {
        using var rig = new SoundRig(tracks: 5, track: Later, backend: clock => new MixdownAudioBackend(clock));
        var clips = Enumerable.Range(0, 5).Select(i => rig.Track(i).Clip!).ToList();
        WaitUntilMade(clips[1]);
        Assert.Equal([true, false, false, false], clips.Skip(1).Select(c => c.IsMade));

        rig.Manager.ChangeMusic();
        rig.FinishChange();
        WaitUntilMade(clips[2]);
        Assert.Equal([true, true, false, false], clips.Skip(1).Select(c => c.IsMade));

        // A jump goes to a tune that is not next: it is mixed while the change waits for its bar.
        rig.Manager.ChangeMusic(4);
        WaitUntilMade(clips[4]);
        Assert.True(clips[4].IsMade);
        Assert.False(clips[3].IsMade);
    }

    [Fact]
    public void No_tune_is_mixed_for_a_backend_that_does_not_read_samples()
    {
        using var rig = new SoundRig(tracks: 3, track: Later);
        rig.Manager.ChangeMusic();
        rig.FinishChange();
        rig.Manager.ChangeMusic();
        rig.FinishChange();
        rig.StepSeconds(0.5);

        Assert.Same(rig.Track(2), rig.Manager.CurrentTrack);
        Assert.All(rig.Manager.Music, track => Assert.False(track.MusicSource!.Clip!.IsMade));
    }
}
