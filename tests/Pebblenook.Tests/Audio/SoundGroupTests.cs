/*
 * Plays effects of silent clips through a SoundRig, whose audio clock moves only with the frames a
 * test steps, so whether a variant is busy follows from its clip length and the time stepped.
 * PlaySfx returns a handle that GetCue, StopSfx and FadeOutSfx take back, or -1 when it gives
 * none. Each test builds its own rig, so handles start from 0 in each.
 */
using Pebblenook.Audio;
using Pebblenook.Engine.Core;

namespace Pebblenook.Tests.Audio;

/// <summary>Sound groups: stepped and random variants, copies, handles, fades, pausing and the effects mute.</summary>
public sealed class SoundGroupTests
{
    private static SoundRig Rig(params GroupSpec[] groups) => new(groups, tracks: 0);

    /// <summary>
    /// Gives the first playing variant, or -1 if none plays, so it names the latest play only while
    /// no other variant is still sounding.
    /// </summary>
    private static int PlayingVariant(SoundCue group) => group.Cues.ToList().FindIndex(c => c.IsPlaying);

    [Fact]
    public void A_stepped_group_climbs_its_variants_repeats_the_last_and_starts_again_after_a_quiet_second()
    {
        using var rig = Rig(new GroupSpec(SfxType.Coin, 3, Seconds: 0.1f, Stepped: true));
        var group = rig.Group(SfxType.Coin);
        var heard = new List<(int Handle, int Variant)>();
        for (var i = 0; i < 4; i++)
        {
            heard.Add((rig.Manager.PlaySfx(SfxType.Coin), -1));
            // The variant is read before the 0.2 s step, as its 0.1 s clip would be over
            // afterwards. That same step leaves a single variant playing at each reading.
            heard[^1] = (heard[^1].Handle, PlayingVariant(group));
            rig.StepSeconds(0.2);
        }
        // Three variants give 0, 1 and 2, and the fourth play stays on 2, while the handles count
        // on to 3.
        Assert.Equal([(0, 0), (1, 1), (2, 2), (3, 2)], heard);

        // With the 0.2 s from the loop, 1.2 s have passed since the last play. The climb starts
        // over at variant 0, but the handle goes on to 4.
        rig.StepSeconds(1.0);
        Assert.Equal(4, rig.Manager.PlaySfx(SfxType.Coin));
        Assert.Equal(0, PlayingVariant(group));
    }

    [Fact]
    public void A_random_group_plays_only_idle_variants_each_as_likely_and_when_all_are_busy_only_a_forced_play_restarts_one()
    {
        using var rig = Rig(new GroupSpec(SfxType.Move, 3, Seconds: 10f));
        var group = rig.Group(SfxType.Move);
        var firsts = new int[3];
        for (var trial = 0; trial < 150; trial++)
        {
            // A trial ends with all three 10 s clips playing and no time is stepped, so the next
            // one relies on this to find them idle.
            rig.Manager.Reset();
            rig.Manager.PlaySfx(SfxType.Move);
            firsts[PlayingVariant(group)]++;
            rig.Manager.PlaySfx(SfxType.Move);
            rig.Manager.PlaySfx(SfxType.Move);
            Assert.All(group.Cues, c => Assert.True(c.IsPlaying));
        }
        // Of 150 first plays each variant should get about 50. The standard deviation is near 5.8,
        // so 25 to 75 leaves more than four of them on either side and chance hardly ever fails
        // the test.
        Assert.All(firsts, n => Assert.InRange(n, 25, 75));

        var handles = group.Cues.Select(c => c.Index).ToList();
        Assert.Equal(-1, rig.Manager.PlaySfx(SfxType.Move));
        var forced = rig.Manager.PlaySfx(SfxType.Move, forcePlay: true);
        // The refused play just before used up no number, so the forced one gets the next after
        // the highest.
        Assert.Equal(handles.Max() + 1, forced);
        // The restarted variant takes the new handle as its index, and no copy is added to the
        // three.
        Assert.Single(group.Cues, c => c.Index == forced && c.IsPlaying);
        Assert.Equal(3, group.Cues.Count);
    }

    [Fact]
    public void A_cloning_group_copies_a_busy_variant_keeps_the_copy_and_plays_idle_ones_again_later()
    {
        using var rig = Rig(new GroupSpec(SfxType.GhostPop, 2, Seconds: 0.5f, Cloning: true));
        var group = rig.Group(SfxType.GhostPop);
        // The first two plays take the two variants. The third and fourth find them busy and add a
        // copy each, which makes four cues.
        for (var i = 0; i < 4; i++) Assert.Equal(i, rig.Manager.PlaySfx(SfxType.GhostPop));
        Assert.Equal(4, group.Cues.Count);
        Assert.All(group.Cues, c => Assert.True(c.IsPlaying));

        rig.StepSeconds(0.6);
        // After 0.6 s the 0.5 s clips have ended, so four plays fit into the four cues there are
        // and the group does not grow.
        for (var i = 0; i < 4; i++) rig.Manager.PlaySfx(SfxType.GhostPop);
        Assert.Equal(4, group.Cues.Count);
    }

    [Fact]
    public void Handles_count_per_group_and_stop_only_in_the_group_named()
    {
        using var rig = Rig(new GroupSpec(SfxType.Coin, 2, Seconds: 5f), new GroupSpec(SfxType.Hurt, 2, Seconds: 5f));
        var coin = rig.Manager.PlaySfx(SfxType.Coin);
        rig.Manager.PlaySfx(SfxType.Hurt);
        var secondHurt = rig.Manager.PlaySfx(SfxType.Hurt);
        // Both groups count from 0, so the coin's handle equals that of the first hurt sound, and
        // a handle means nothing without its group.
        Assert.Equal((0, 1), (coin, secondHurt));

        // The -1 of a refused play stops nothing, so a caller may pass it on unchecked.
        rig.Manager.StopSfx(SfxType.Coin, -1);
        Assert.True(rig.Group(SfxType.Coin).GetCue(coin)!.IsPlaying);
        // A handle from the hurt group means, to the coin group, whatever it handed out under that number.
        rig.Manager.StopSfx(SfxType.Coin, coin);
        Assert.False(rig.Group(SfxType.Coin).GetCue(coin)!.IsPlaying);
        Assert.All(rig.Group(SfxType.Hurt).Cues, c => Assert.True(c.IsPlaying));
        rig.Manager.StopSfx(SfxType.Hurt, secondHurt);
        Assert.False(rig.Group(SfxType.Hurt).GetCue(secondHurt)!.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_variant_without_a_source_gets_a_handle_and_plays_nothing(bool stepped)
    {
        using var rig = Rig(new GroupSpec(SfxType.Jump, 1, Stepped: stepped));
        // The cue stays in its group but has lost what it plays through.
        SceneObject.DestroyImmediate(rig.Group(SfxType.Jump).Cues[0].Source!.SceneObject);
        var handle = rig.Manager.PlaySfx(SfxType.Jump);
        // A stepped group hands out 0 without an error, while a random one returns -1 and logs
        // exactly one message.
        if (stepped) Assert.Equal(0, handle);
        else Assert.Equal((-1, SoundCue.DeletedSoundMessage), (handle, rig.Game.Errors.Single()));
        Assert.False(rig.Group(SfxType.Jump).Cues[0].IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_group_or_a_kind_without_one_plays_nothing(bool stepped)
    {
        // Geyser has a group with no variants and Ghost has no group at all. Playing, fading and
        // stopping must cope with these without logging an error.
        using var rig = Rig(new GroupSpec(SfxType.Geyser, 0, Stepped: stepped));
        Assert.Equal(-1, rig.Manager.PlaySfx(SfxType.Geyser));
        Assert.Equal(-1, rig.Manager.PlaySfx(SfxType.Geyser, forcePlay: true));
        Assert.Equal(-1, rig.Manager.PlaySfx(SfxType.Ghost));
        rig.Manager.FadeOutSfx(SfxType.Geyser, 0, 1f);
        rig.Manager.StopSfx(SfxType.Ghost, 0);
        Assert.Empty(rig.Game.Errors);
    }

    [Fact]
    public void Muted_effects_play_nothing_and_use_no_handle_while_ones_playing_go_on()
    {
        using var rig = Rig(new GroupSpec(SfxType.Coin, 2, Seconds: 5f));
        rig.Manager.PlaySfx(SfxType.Coin);
        rig.Manager.SetSfxMuted(true);
        Assert.Equal(-1, rig.Manager.PlaySfx(SfxType.Coin, forcePlay: true));
        Assert.Single(rig.Group(SfxType.Coin).Cues, c => c.IsPlaying);
        rig.Manager.SetSfxMuted(false);
        // The first play had handle 0 and the muted try took none, so this one gets 1.
        Assert.Equal(1, rig.Manager.PlaySfx(SfxType.Coin));
    }

    /// <summary>
    /// Halfway through a 0.5 s fade the volume is 0.5, and at 0.55 s it has reached 0. A fade of
    /// zero seconds must silence the sound within the call, as stepping 0.0 s runs no frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25, 0.5f)]
    [InlineData(0.5f, 0.55, 0f)]
    [InlineData(0f, 0.0, 0f)]
    public void A_fade_out_runs_on_real_time_through_a_pause_and_the_sound_plays_on_silently(float seconds, double after, float volume)
    {
        using var rig = Rig(new GroupSpec(SfxType.Ghost, 1, Seconds: 5f));
        var handle = rig.Manager.PlaySfx(SfxType.Ghost);
        var source = rig.Group(SfxType.Ghost).GetCue(handle)!.Source!;
        // Game time stands still from here, so a fade that counted scaled time would never move.
        rig.Game.Runtime.Time.TimeScale = 0f;
        rig.Manager.FadeOutSfx(SfxType.Ghost, handle, seconds);
        rig.StepSeconds(after);
        Assert.Equal(volume, source.Volume, 2);
        Assert.True(source.IsPlaying);

        // Played again, it is no longer the play that was faded.
        rig.Manager.PlaySfx(SfxType.Ghost, forcePlay: true);
        // In the first case this brings the time since the fade began to 0.55 s, past its end, so
        // a fade still holding the source would have silenced the new play.
        rig.StepSeconds(0.3);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Pausing_holds_the_effects_playing_and_resuming_lets_them_go_on_while_the_music_plays_through()
    {
        using var rig = new SoundRig([new GroupSpec(SfxType.Land, 2, Seconds: 1f)], tracks: 1);
        var handle = rig.Manager.PlaySfx(SfxType.Land);
        var source = rig.Group(SfxType.Land).GetCue(handle)!.Source!;
        rig.StepSeconds(0.25);
        rig.Manager.SetSfxPaused(true);
        // Two seconds outlast the 1 s clip, so a position still at 0.25 s shows that it was held
        // and did not run out.
        rig.StepSeconds(2);
        Assert.Equal((false, 0.25f), (source.IsPlaying, source.Time));
        Assert.True(rig.Track(0).IsPlaying);
        rig.Manager.SetSfxPaused(false);
        Assert.True(source.IsPlaying);
        // Only 0.75 s of the clip is left after resuming, so one second is enough to end it.
        rig.StepSeconds(1);
        Assert.False(source.IsPlaying);
    }
}
