/*
 * Checks the rules for starting, ending, comparing, clearing and saving clips, mostly by calling
 * the highlight manager directly inside a game scene. A clip is CurrentHighlight while it records;
 * ending it compares it with PastHighlight and keeps the better of the two there. Tests that look
 * at captured frames need a scene that draws, while those that pass draw: false check states,
 * scores and texts. Delayed ends are checked by stepping the host to just before and just after
 * they fall due.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Highlights;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Highlights;

public sealed class HighlightManagerTests
{
    [Fact]
    public void Both_recorders_are_set_up_alike_as_square_clips_of_the_recording_size()
    {
        using var scene = new HighlightScene(draw: false);
        var manager = scene.Manager;
        var (width, height) = manager.GetRecordingSize();
        Assert.Equal(width, height);
        // Integer division: graphics tier 3 gives 450 / 3 = 150, any other tier 450 / 4 = 112.
        Assert.Equal(450 / (scene.Host.Runtime.Service<RenderWorld>().GraphicsTier == 3 ? 3 : 4), width);
        foreach (var recorder in new[] { manager.RecorderOne!, manager.RecorderTwo! })
            Assert.Equal((width, height, false, 15), (recorder.Width, recorder.Height, recorder.AutoAspect, recorder.FramesPerSecond));
        Assert.Equal(manager.RecorderOne!.MaxFrameCount, manager.RecorderTwo!.MaxFrameCount);
        Assert.NotSame(manager.RecorderOne, manager.RecorderTwo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_software_renderer_keeps_the_plain_look_and_still_records_clips(bool software)
    {
        RenderWorld? world = null;
        // The flag is set before the scene's first frame, so it is in place when the layers and
        // the fog are set up. The same callback hands the render world out for the checks below.
        using var scene = new HighlightScene(draw: false, beforeStart: () => (world = Runtime.Current.Service<RenderWorld>()).DrawnInSoftware = software);
        scene.StartRun();

        // The tier is at least 2 in both cases, so the missing Floaty layer and fog come from the
        // software flag and not from a low tier.
        Assert.True(world!.GraphicsTier >= 2);
        scene.Manager.StartRecording();
        Assert.True(scene.Manager.IsRecording);
        var parallax = ParallaxManager.Instance!;
        Assert.NotNull(parallax.GetLayer(ParallaxType.Wall));
        Assert.Equal(software, parallax.GetLayer(ParallaxType.Floaty) == null);
        Assert.Equal(!software, world.FogActive);
    }

    [Theory]
    // Score a second: 10 against 5; a length of 0 counts as 2 s; a tie keeps the second (past) clip.
    [InlineData(10f, 1f, 10f, 2f, true)]
    [InlineData(10f, 0f, 10f, 2f, false)]
    [InlineData(10f, 0f, 4f, 1f, true)]
    [InlineData(0f, 1f, 0f, 1f, false)]
    public void The_better_clip_has_more_score_a_second_and_a_tie_keeps_the_past_one(float scoreOne, float dtOne, float scoreTwo, float dtTwo, bool firstWins)
    {
        using var scene = new HighlightScene(draw: false);
        var one = new HighlightObject { Score = scoreOne, HighlightDt = dtOne };
        var two = new HighlightObject { Score = scoreTwo, HighlightDt = dtTwo };
        // Row two: 10 over 0 s counts as 10 / 2 = 5 and ties with 10 / 2 = 5, so the second clip
        // stays. Row three: the same 5 beats 4 / 1 = 4, so the first wins. Neither clip is given
        // frames, which leaves the score to decide.
        Assert.Same(firstWins ? one : two, scene.Manager.PickBetterHighlight(one, two));
        // The comparison changes the clip it is given: a length of 0 is stored back as 2.
        Assert.Equal(dtOne == 0f ? 2f : dtOne, one.HighlightDt);
        // A missing clip loses whichever side it is on, so the first clip ever ended is kept
        // without a contest.
        Assert.Same(one, scene.Manager.PickBetterHighlight(one, null));
        Assert.Same(two, scene.Manager.PickBetterHighlight(null, two));
    }

    [Fact]
    public void A_later_delayed_end_lengthens_nothing_shorter_and_keeps_the_first_reason()
    {
        using var scene = new HighlightScene(draw: false);
        var manager = scene.Manager;
        manager.StartRecording();
        Assert.True(manager.IsRecording);
        manager.EndRecordingWait(ShareReason.HighScore, 0.5f);
        scene.Host.StepSeconds(0.2f);
        // At 0.2 s the first end has 0.3 s left, more than the 0.25 s asked for here, so it
        // stands. The clip therefore still records at 0.45 s and is over by 0.55 s, with the first
        // reason.
        manager.EndRecordingWait(ShareReason.GhostKill, 0.25f);
        scene.Host.StepSeconds(0.25f);
        Assert.True(manager.IsRecording);
        scene.Host.StepSeconds(0.1f);
        Assert.False(manager.IsRecording);
        Assert.Equal(ShareReason.HighScore, manager.PastHighlight!.ShareReason);
    }

    [Fact]
    public void A_clip_started_while_an_end_is_pending_is_not_cut_short()
    {
        using var scene = new HighlightScene(draw: false);
        var manager = scene.Manager;
        manager.StartRecording();
        manager.EndRecordingWait(ShareReason.GhostKill, 0.25f);
        // An immediate end must also void the pending one. Otherwise its 0.25 s would run out
        // during the second stepped below and stop the clip started next.
        manager.EndRecording(ShareReason.Undecided);
        manager.StartRecording();
        scene.Host.StepSeconds(1f);
        Assert.True(manager.IsRecording);
    }

    [Fact]
    public void The_clips_take_turns_with_the_names_and_the_recorders_and_a_third_reuses_the_loser()
    {
        using var scene = new HighlightScene();
        var manager = scene.Manager;
        var first = scene.RecordClip(20, score: 100f);
        // Both clips last 20 steps, so 100 against 1 keeps the first as the past clip. The loser's
        // frames are dropped as it ends, while the winner's stay for the preview and the file.
        var second = scene.RecordClip(20, score: 1f);
        Assert.Equal((HighlightManager.MediaNameOne, HighlightManager.MediaNameTwo), (first.Path, second.Path));
        Assert.NotSame(first.Recorder, second.Recorder);
        Assert.Same(first, manager.PastHighlight);
        Assert.Empty(second.Recorder!.Frames);
        Assert.NotEmpty(first.Recorder!.Frames);

        // The third clip has to take the recorder and the name that the kept clip does not hold,
        // or it would record over the kept frames and later write over the kept clip's file.
        manager.StartRecording();
        var third = manager.CurrentHighlight!;
        Assert.Same(second.Recorder, third.Recorder);
        Assert.Equal(HighlightManager.MediaNameTwo, third.Path);
    }

    [Fact]
    public void Ending_a_clip_after_highlights_were_switched_off_still_stops_its_recorder()
    {
        using var scene = new HighlightScene();
        var manager = scene.Manager;
        manager.StartRecording();
        var recorder = manager.CurrentHighlight!.Recorder!;
        scene.Host.Step(8);
        // Switched off in the middle of a clip. The end that follows must still reach the
        // recorder, or it would stay enabled and in the chain with no clip to record for.
        manager.SetRecordingState(false);
        manager.EndRecording(ShareReason.Undecided);
        scene.Host.Step(8);
        Assert.Equal(RecorderState.Paused, recorder.State);
        Assert.False(recorder.Enabled);
        Assert.False(recorder.IsInChain);
    }

    [Fact]
    public void A_failure_while_ending_a_clip_leaves_no_current_clip_behind()
    {
        using var scene = new HighlightScene(draw: false);
        var manager = scene.Manager;
        scene.RecordClip(10);
        // Without the curve the end of the next clip fails part way. EndRecording logs the failure
        // instead of throwing, and must still drop the current clip so that another can start.
        manager.TimeScoreSkewCurve = null!;
        manager.StartRecording();
        manager.EndRecording(ShareReason.Undecided);
        Assert.Contains(scene.Scene.Game.Errors, e => e.StartsWith("Unable to end Highlight", StringComparison.Ordinal));
        Assert.Null(manager.CurrentHighlight);
        Assert.False(manager.IsRecording);
        manager.StartRecording();
        Assert.True(manager.IsRecording);
    }

    [Fact]
    public void Clearing_the_highlights_stops_a_recording_clip_and_its_pending_end()
    {
        using var scene = new HighlightScene();
        var manager = scene.Manager;
        scene.RecordClip(10);
        manager.StartRecording();
        var recorder = manager.CurrentHighlight!.Recorder!;
        // The end left pending here is due half a second later, after the clip it was meant for
        // has been cleared.
        manager.EndRecordingWait(ShareReason.HighScore, 0.5f);
        manager.ClearCurrentHighlights();
        Assert.False(manager.IsRecording);
        Assert.Null(manager.CurrentHighlight);
        Assert.Null(manager.PastHighlight);
        Assert.Equal(RecorderState.Paused, recorder.State);
        Assert.Empty(recorder.Frames);
        // Steps well past the 0.5 s of the pending end. Had it survived the clearing, it could act
        // here on a clip that is gone.
        scene.Host.StepSeconds(1f);
        Assert.Null(manager.PastHighlight);
        manager.StartRecording();
        Assert.True(manager.IsRecording);
    }

    [Fact]
    public void A_save_that_is_refused_does_not_leave_the_manager_saving()
    {
        using var scene = new HighlightScene(draw: false);
        var manager = scene.Manager;
        scene.RecordClip(10);
        manager.StartSavingGif();
        // No step lies between the call and this check, so a refused save has to lower the saving
        // flag within the call itself. The recording started below shows that the manager is
        // usable again.
        Assert.False(manager.IsSavingFile);
        Assert.Contains(scene.Scene.Game.Errors, e => e.StartsWith("Unable to save Highlight", StringComparison.Ordinal));
        manager.StartRecording();
        Assert.True(manager.IsRecording);
    }

    [Fact]
    public void A_clip_without_frames_loses_to_one_that_has_some()
    {
        using var scene = new HighlightScene();
        var manager = scene.Manager;
        var kept = scene.RecordClip(20, score: 1f);
        // Too short for a capture, though its 0 s counts as 2 and its score is high.
        manager.StartRecording();
        // Set before the end, because the end is where the clips are compared. At 1000 / 2 = 500 a
        // second this clip would win by score, so only its lack of frames can make it lose.
        manager.CurrentHighlight!.Score = 1000f;
        manager.EndRecording(ShareReason.Undecided);
        Assert.Same(kept, manager.PastHighlight);
    }

    /// <summary>
    /// Undecided and NearMiss have no sentence of their own and give the hashtag alone. The spaces
    /// around the hashtag belong to the text, so trimming it would fail these rows.
    /// </summary>
    [Theory]
    [InlineData(ShareReason.Undecided, " #Pebblenook ")]
    [InlineData(ShareReason.NearMiss, " #Pebblenook ")]
    [InlineData(ShareReason.GhostKill, "I popped a huge ghost! #Pebblenook ")]
    [InlineData(ShareReason.WonRace, "I won a race! #Pebblenook ")]
    [InlineData(ShareReason.HighScore, "New high score of 0! #Pebblenook ")]
    public void The_share_text_names_the_reason_and_ends_with_the_hashtag(ShareReason reason, string expected)
    {
        using var scene = new HighlightScene(draw: false);
        Assert.Equal(expected, scene.Manager.GetShareText(reason));
    }

    /// <summary>
    /// Of these values only a stored 1 counts as switched off and flips to 0. A missing key, 0, and
    /// odd numbers such as 5 or -3 count as on and become 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    [InlineData(5, 1, false)]
    [InlineData(-3, 1, false)]
    public void The_toggle_flips_the_stored_switch_and_the_recording_at_once(int? stored, int expectedStored, bool expectedOn)
    {
        using var scene = new HighlightScene(draw: false);
        // The null row writes nothing, which tests the toggle on a key that was not set here.
        if (stored is { } value) Prefs.SetInt(HighlightManager.HighlightsDisabledKey, value);
        var toggle = scene.Scene.Game.Create("Toggle").AddComponent<RecordHighlightsToggle>();
        toggle.OnClick();
        Assert.Equal(expectedStored, Prefs.GetInt(HighlightManager.HighlightsDisabledKey));
        // Checked without a step, so the click itself must switch the running manager as well as
        // the stored value.
        Assert.Equal(expectedOn ? RecorderType.Gif : RecorderType.Disabled, scene.Manager.RecorderType);
    }
}
