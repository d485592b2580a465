/*
 * Drives a whole game scene through HighlightScene and checks that events of play, not only direct
 * calls, clear, start and end clips. Each test steps the host to let frames and time pass, then
 * reads the outcome from the manager's IsRecording and PastHighlight. Starting a run drops the
 * past clip, so a test that records during a run has to start the run first.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Highlights;

/// <summary>The run, the wallet, the camera and the level-up tally reach the highlight manager.</summary>
public sealed class HighlightHookTests
{
    [Fact]
    public void A_run_clears_the_clips_a_death_ends_the_clip_and_the_tally_shows_it()
    {
        using var scene = new HighlightScene();
        scene.RecordClip(20);
        Assert.NotNull(scene.Manager.PastHighlight);
        scene.StartRun();
        Assert.Null(scene.Manager.PastHighlight);

        scene.Manager.StartRecording();
        // Captures come about one every four steps, so 40 steps leave frames for the NotEmpty
        // check below.
        scene.Host.Step(40);
        var run = new LevelUpRun(scene.Scene);
        run.EndRun();
        Assert.False(scene.Manager.IsRecording);
        Assert.Equal(ShareReason.Undecided, scene.Manager.PastHighlight!.ShareReason);
        Assert.NotEmpty(scene.Manager.PastHighlight.Recorder!.Frames);
        run.PlayToEnd();
        Assert.True(scene.Polaroid.SceneObject.ActiveInHierarchy);
        Assert.Same(scene.Manager.PastHighlight, scene.Polaroid.Highlight);
    }

    [Fact]
    public void A_new_high_score_ends_the_clip_half_a_second_later()
    {
        using var scene = new HighlightScene(draw: false);
        scene.StartRun();
        scene.Manager.StartRecording();
        var wallet = CoinManager.Instance!;
        // One point above the stored high score, so this single addition beats it. The end it
        // causes is delayed: the clip still records at 0.4 s and is over by 0.6 s.
        wallet.AddScore(Prefs.GetInt(CoinManager.HighscoreKey) + 1, ConditionType.Coin, false);
        scene.Host.StepSeconds(0.4f);
        Assert.True(scene.Manager.IsRecording);
        scene.Host.StepSeconds(0.2f);
        Assert.False(scene.Manager.IsRecording);
        Assert.Equal(ShareReason.HighScore, scene.Manager.PastHighlight!.ShareReason);
    }

    [Fact]
    public void A_race_clip_ended_by_the_death_starts_no_new_clip_while_the_player_is_dead()
    {
        using var scene = new HighlightScene(draw: false);
        scene.StartRun();
        scene.Scene.Manager.GameMode = GameMode.Race;
        scene.Scene.Player.IsPlaying = true;
        // StartRecording is not called here: race mode with a playing player starts the clip by
        // itself within this half second.
        scene.Host.StepSeconds(0.5f);
        Assert.True(scene.Manager.IsRecording);

        scene.Scene.Die();
        scene.Host.StepSeconds(5f);

        Assert.False(scene.Manager.IsRecording);
        Assert.Equal(ShareReason.Undecided, scene.Manager.PastHighlight!.ShareReason);
        // One message over the whole test proves that no second clip was started and ended unseen
        // during the five seconds.
        Assert.Single(scene.Scene.Game.Messages(LogKind.Info), m => m == "Recording!");
    }
}
