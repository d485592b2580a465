/*
 * Measures the clips of the game's shared sound set against common limits for loudness, length,
 * peaks and edges, then checks how they are prepared and how the manager made from them lasts over
 * two game scenes. The set is static and PrepareFor changes whether its clips hold samples, so the
 * tests depend on the collection, whose tests do not run in parallel with one another.
 */
using Pebblenook.Audio;
using Pebblenook.Content.Audio;
using Pebblenook.Engine.Audio;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Content;

/// <summary>The game's own sounds and music: one group for every kind, all equally loud, short, clean at the edges; music loops that fit the beat.</summary>
[Collection(SharedSoundsCollection.Name)]
public sealed class GameSoundsTests
{
    private static readonly SoundSet s_sounds = GameSounds.Sounds;

    /// <summary>A loudness within half a decibel of another.</summary>
    private const float SameLoudnessDb = 0.5f;

    [Fact]
    public void Every_kind_of_sound_has_one_group_named_after_it()
    {
        // None and Max mark no sound of their own, so they need no group.
        var kinds = Enum.GetValues<SfxType>().Where(t => t is not (SfxType.None or SfxType.Max));
        // Both sides are sorted and compared whole, so a missing group fails and so does a second
        // one for the same kind.
        Assert.Equal(kinds.Order(), s_sounds.Effects.Select(g => g.Data.SfxType).Order());
        Assert.All(s_sounds.Effects, g =>
        {
            Assert.Equal(g.Data.SfxType.ToString(), g.Data.Name);
            Assert.NotEmpty(g.Clips);
            Assert.InRange(g.Data.Volume, 0.2f, 1f);
        });
    }

    [Fact]
    public void Every_effect_is_short_equally_loud_and_starts_and_ends_without_a_click()
    {
        // The first clip sets the level for the others, and the range check keeps that reference
        // itself from being far too quiet or too loud.
        var loudness = ClipLevels.Measure(s_sounds.Effects[0].Clips[0]).LoudestRmsDb;
        Assert.InRange(loudness, -16f, -10f);
        foreach (var group in s_sounds.Effects)
            foreach (var clip in group.Clips)
            {
                var levels = ClipLevels.Measure(clip);
                Assert.InRange(clip.Length, 0.05f, 3.05f);
                // With a reference of -13 dB a clip may lie from -13.5 to -12.5, so two clips
                // differ by 1 dB at most.
                Assert.InRange(levels.LoudestRmsDb, loudness - SameLoudnessDb, loudness + SameLoudnessDb);
                Assert.True(levels.Peak <= 0.9f, $"{clip.Name} peaks at {levels.Peak}");
                // Edges of 0.30 and 0.32 pass for a loop, since the jump is only 0.02, but fail
                // for other effects, where their sum of 0.62 must stay under 0.01.
                var s = clip.Samples;
                // A loop joins its end to its start; anything else starts and ends in silence.
                Assert.True(group.Data.Loop ? MathF.Abs(s[0] - s[^1]) < 0.05f : MathF.Abs(s[0]) + MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} clicks at its edges");
            }
    }

    [Fact]
    public void Every_track_loops_on_the_change_period_at_one_level_and_joins_without_a_click()
    {
        var period = SoundSynth.FrameCount(SfxManager.BarPeriod);
        var level = ClipLevels.Measure(s_sounds.Music[0]).RmsDb;
        Assert.Equal(6, s_sounds.Music.Count);
        Assert.Equal(s_sounds.Music.Count, s_sounds.Music.Select(t => t.Name).Distinct().Count());
        foreach (var track in s_sounds.Music)
        {
            // The length must be a whole number of periods to the frame; a remainder would push
            // the loop further off the beat at each round.
            Assert.Equal(0, track.FrameCount % period);
            Assert.InRange(track.FrameCount / period, 2, 8);
            var levels = ClipLevels.Measure(track);
            Assert.InRange(levels.RmsDb, level - SameLoudnessDb, level + SameLoudnessDb);
            Assert.True(levels.Peak <= 0.9f);
            Assert.True(MathF.Abs(track.Samples[0] - track.Samples[^1]) < 0.05f, $"{track.Name} clicks where it loops");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Effects_made_ahead_keep_their_samples_only_for_a_backend_that_reads_them(bool readsSamples)
    {
        // Clips may already hold samples that another test read, so the case without them also
        // needs the preparation to leave none behind.
        await GameSounds.PrepareFor(readsSamples);
        var effects = s_sounds.Effects.SelectMany(g => g.Clips).ToList();
        Assert.All(effects, clip => Assert.Equal(readsSamples, clip.IsMade));
        // The hub's tune is mixed only for ears.
        if (readsSamples) Assert.True(s_sounds.Music[0].IsMade);
        // Without the samples the lengths are still known, and reading them makes nothing again.
        Assert.All(effects, clip => Assert.InRange(clip.Length, 0.05f, 3.05f));
        Assert.All(effects, clip => Assert.Equal(readsSamples, clip.IsMade));
    }

    [Fact]
    public void The_first_game_scene_makes_the_manager_and_later_ones_keep_it_and_its_music()
    {
        using var game = new GameTestHost();
        game.StartGameScene();
        var manager = SfxManager.Find()!;
        Assert.Equal(s_sounds.Effects.Count, manager.Groups.Count);
        Assert.Equal(s_sounds.Music.Count, manager.Music.Count);
        Assert.True(manager.CurrentTrack!.IsPlaying);

        // A track begun afresh by the second scene would be near zero, so a music time above 2 s
        // shows that the first one played on.
        game.Host.StepSeconds(2f);
        game.StartGameScene();
        Assert.Same(manager, SfxManager.Find());
        // Finding the same manager is not enough, as the second scene could have added another
        // beside it.
        Assert.Single(game.Runtime.FindAll<SfxManager>());
        Assert.True(manager.Music[0].MusicSource!.IsPlaying);
        Assert.True(manager.MusicTime > 2.0);
    }
}
