/*
 * Checks how the polaroid previews a clip: what it loops, how the back key closes it, what it
 * forgets when another clip comes, and when it stays hidden. Shown steps the host and lists the
 * textures as they change, which turns playback into a sequence to compare with the recorder's
 * ring, or to count when looking for a second loop. The other checks read the polaroid's flags and
 * buttons after enough time for its animations.
 */
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Rendering;
using Pebblenook.Tests.Support.Server;
using Pebblenook.UI.Pause;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Highlights;

public sealed class PolaroidTests
{
    /// <summary>The textures the preview showed over some frames, each once per showing.</summary>
    private static List<object?> Shown(HighlightScene scene, int frames)
    {
        var shown = new List<object?>();
        for (var i = 0; i < frames; i++)
        {
            scene.Host.Step();
            // Listed only when it differs from the last entry, so a frame held for several steps
            // counts once but counts again on the next loop. The test for an empty list lets the
            // first texture in even if it is null.
            if (shown.Count == 0 || shown[^1] != scene.Polaroid.ShownTexture) shown.Add(scene.Polaroid.ShownTexture);
        }
        return shown;
    }

    [Fact]
    public void The_polaroid_loops_the_ring_oldest_first_a_frame_every_fifteenth_of_a_second()
    {
        using var scene = new HighlightScene();
        var clip = scene.RecordClip(4 * 5);
        var ring = clip.Recorder!.Frames.ToList();
        Assert.Equal(5, ring.Count);
        scene.Manager.DisplayPolaroid();
        Assert.True(scene.Polaroid.SceneObject.ActiveInHierarchy);
        Assert.Same(clip, scene.Polaroid.Highlight);
        // Five frames held for five steps each make 25 steps a loop and 50 for two. One step fewer
        // stops before a third loop adds its first frame.
        var shown = Shown(scene, 5 * 5 * 2 - 1);
        Assert.Equal(ring.Concat(ring).Cast<object?>().ToList(), shown);
    }

    [Fact]
    public void The_back_key_shrinks_the_full_screen_polaroid_as_its_back_button_does()
    {
        using var scene = new HighlightScene();
        // At the tally that shows the polaroid the pause button is hidden; here, in the hub, it would take the key.
        PauseButton.Instance!.SceneObject.SetActive(false);
        scene.RecordClip(20);
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        // Gives the opening animation time to end, as the back button is expected only at full
        // screen.
        scene.Host.StepSeconds(1f);
        Assert.True(scene.Polaroid.BackButton!.ActiveInHierarchy);

        scene.Host.Tap(Key.Escape);
        scene.Host.StepSeconds(1f);

        Assert.False(scene.Polaroid.BackButton.ActiveInHierarchy);
        // Once shrunk, the polaroid must take presses again, or it could not be opened a second
        // time.
        Assert.True(scene.Polaroid.Button!.Interactable);
    }

    [Fact]
    public void Showing_the_polaroid_again_runs_one_loop_not_two()
    {
        using var scene = new HighlightScene();
        scene.RecordClip(4 * 5);
        scene.Manager.DisplayPolaroid();
        // The number of changes one loop makes in 60 steps is the measure for the check at the
        // end.
        var once = Shown(scene, 60).Count;
        scene.Manager.DisplayPolaroid();
        scene.Manager.DisplayPolaroid();
        // A loop left over from an earlier showing would set textures between those of the new one
        // and raise this count.
        Assert.Equal(once, Shown(scene, 60).Count);
    }

    [Fact]
    public void A_clip_still_recording_or_emptied_meanwhile_does_not_break_the_preview()
    {
        using var scene = new HighlightScene();
        scene.Manager.StartRecording();
        var recorder = scene.Manager.CurrentHighlight!.Recorder!;
        scene.Host.Step(8);
        // No clip has ended yet, so the preview has to work from a ring that is still being
        // filled.
        scene.Manager.DisplayPolaroid();
        Assert.True(Shown(scene, 60).Count > 3);
        recorder.Pause();
        // Empties the ring while the preview is looping over it. The 30 steps that follow give the
        // loop time to meet the missing frames.
        recorder.FlushMemory();
        scene.Host.Step(30);
        Assert.Empty(scene.Scene.Game.Errors);
        // The preview may show nothing or some other texture, but not a ring frame that has been
        // released.
        Assert.True(scene.Polaroid.ShownTexture is not RenderTexture { IsCreated: false, Name: "Highlight frame" });
    }

    [Fact]
    public void Another_clip_on_the_polaroid_forgets_the_saved_file_of_the_one_before()
    {
        using var scene = new HighlightScene();
        scene.RecordClip(20, ShareReason.HighScore, score: 10f);
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        Assert.True(scene.Host.StepUntilReal(() => !scene.Manager.IsSavingFile, TimeSpan.FromSeconds(30)));
        scene.Host.StepSeconds(1f);
        scene.Polaroid.PlayMinimiseAnim();
        scene.Host.StepSeconds(1f);
        Assert.True(scene.Polaroid.HasFinishedSaving);
        var bar = scene.Polaroid.ShareBar!.Transform.Parent!.SceneObject;
        Assert.True(bar.ActiveInHierarchy);

        // Without this the new clip would tie with the old one, at the same score over the same
        // number of steps, and a tie keeps the past clip.
        scene.Manager.ClearCurrentHighlights();
        scene.RecordClip(20, ShareReason.GhostKill, score: 10f);
        scene.Manager.DisplayPolaroid();
        // Checked right after the showing, with no step between, so DisplayPolaroid itself has to
        // reset what the last save left behind.
        Assert.False(scene.Polaroid.HasFinishedSaving);
        Assert.False(scene.Polaroid.IsSaving);
        // "Ready to share!" was the last clip's.
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void Nothing_is_shown_with_highlights_off_or_without_a_clip()
    {
        using var scene = new HighlightScene();
        scene.Manager.DisplayPolaroid();
        Assert.False(scene.Polaroid.SceneObject.ActiveSelf);
        scene.RecordClip(20);
        // The clip is kept this time, so the switch alone has to keep the polaroid hidden.
        scene.Manager.SetRecordingState(false);
        scene.Manager.DisplayPolaroid();
        Assert.False(scene.Polaroid.SceneObject.ActiveSelf);
    }
}
