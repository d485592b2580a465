/*
 * Follows a clip from the recorder's ring of frames to a GIF in the data folder and on to the
 * share sheet. DisplayPolaroid puts the clip on the polaroid, PlayFullscreenAnim then starts the
 * writing, and WaitForSave steps the host until the manager has stopped saving. After that the
 * tests read the file back, share it, or check how a failure is reported. A failed save has to end
 * the saving state too, or WaitForSave would run into its time limit.
 */
using Pebblenook.Highlights;
using Pebblenook.Highlights.GifWriting;
using Pebblenook.Platform;
using Pebblenook.Testing;
using Pebblenook.Tests.Support.Server;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Highlights;

public sealed class HighlightSavingTests
{
    /// <summary>Steps until the manager is no longer saving; the writer's jobs take real time on the thread pool.</summary>
    private static void WaitForSave(HighlightScene scene)
    {
        // The limit is in real time, since game time says nothing about the pool's progress. A
        // save that hangs fails here after 30 seconds instead of blocking the test run.
        Assert.True(scene.Host.StepUntilReal(() => !scene.Manager.IsSavingFile, TimeSpan.FromSeconds(30)));
        // One more frame gives the polaroid a chance to react to the end of the save before a test
        // looks at it.
        scene.Host.Step();
    }

    [Fact]
    public void The_opened_polaroid_writes_the_ring_as_a_gif_under_its_media_name_in_the_data_folder_and_shares_it()
    {
        using var scene = new HighlightScene();
        // A file of an older version, in the folder it used: it stays where it is.
        var older = Path.Combine(scene.Scene.Game.DataPath, "highlights", "2024-01-01_12-00-00_HighScore.gif");
        Directory.CreateDirectory(Path.GetDirectoryName(older)!);
        File.WriteAllText(older, "GIF89a");
        // About four steps make one capture, so 24 steps put about six frames into the ring.
        var clip = scene.RecordClip(4 * 6, ShareReason.HighScore, score: 5f);
        // Copied before the polaroid is opened, so that nothing drawn or released later can change
        // the expected pixels.
        var expected = clip.Recorder!.Frames.Select(t => scene.Renderer.Blitter.PixelsOf(t).ToArray()).ToList();
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        WaitForSave(scene);

        var file = clip.SavedFile;
        Assert.Equal(Path.Combine(scene.Scene.Game.DataPath, HighlightManager.MediaNameOne + ".gif"), file);
        Assert.Equal("GIF89a", File.ReadAllText(older));
        var gif = GifReader.Read(File.ReadAllBytes(file));
        Assert.Equal((clip.Recorder.Width, clip.Recorder.Height, 0, expected.Count), (gif.Width, gif.Height, gif.LoopCount, gif.Images.Count));
        // GIF delays count hundredths of a second: a fifteenth of a second is 6.67 of them,
        // rounded to 7.
        Assert.All(gif.Images, image => Assert.Equal(7, image.Delay));
        // A handful of flat colours: the palettes keep them exactly; the file's rows run top first.
        for (var k = 0; k < expected.Count; k++)
        {
            var rgb = gif.Images[k].Pixels(gif.GlobalTable);
            for (var y = 0; y < gif.Height; y++)
                for (var x = 0; x < gif.Width; x++)
                {
                    // The captured pixels start with the bottom row, so the file's row 0 is
                    // compared with stored row Height - 1. The decoded image has three bytes a
                    // pixel, hence the factor 3 in the next index.
                    var want = expected[k][(gif.Height - 1 - y) * gif.Width + x];
                    var at = 3 * (y * gif.Width + x);
                    Assert.Equal((want.R, want.G, want.B), (rgb[at], rgb[at + 1], rgb[at + 2]));
                }
        }

        // The share button appears only some time after the file is written, so the polaroid gets
        // 0.6 s to finish.
        scene.Host.StepSeconds(0.6f);
        Assert.True(scene.Polaroid.HasFinishedSaving);
        Assert.True(scene.Polaroid.ShareButton!.ActiveSelf);
        scene.Manager.ShareHighlight();
        var request = Assert.Single(((LocalShareSheet)scene.Scene.Game.Services.ShareSheet).Requests.ReadAll());
        Assert.Equal(file, (string?)request["file"]);
        Assert.Equal("Pebblenook", (string?)request["title"]);
        Assert.EndsWith("#Pebblenook ", (string?)request["text"]);
        // Sharing also opens the folder that holds the GIF, not the GIF itself, as a file address.
        var opened = Assert.Single(((LocalUrlOpener)scene.Scene.Game.Services.UrlOpener).Requests.ReadAll());
        Assert.Equal(new Uri(Path.GetDirectoryName(file)!).AbsoluteUri, (string?)opened["url"]);
    }

    [Fact]
    public void The_ring_is_read_back_while_the_game_camera_is_off_as_in_the_level_up_tally()
    {
        using var scene = new HighlightScene();
        var clip = scene.RecordClip(4 * 3, ShareReason.Undecided, score: 5f);
        // Turned off after the frames were captured. The save has to read the ring's textures
        // without relying on the camera to draw another frame.
        scene.Manager.Camera!.Enabled = false;
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        WaitForSave(scene);
        Assert.True(File.Exists(clip.SavedFile));
        Assert.Equal(clip.Recorder!.Frames.Count, GifReader.Read(File.ReadAllBytes(clip.SavedFile)).Images.Count);
    }

    [Fact]
    public void A_writer_that_cannot_run_ends_the_saving_and_says_so_on_the_polaroid()
    {
        using var scene = new HighlightScene();
        scene.RecordClip(4 * 3);
        // The writer needs this object to run its coroutine. With the object inactive the writing
        // cannot go on, and the manager has to notice that and end the saving.
        CoroutineManager.GetOrCreate().SceneObject.SetActive(false);
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        WaitForSave(scene);
        Assert.Contains(scene.Scene.Game.Errors, e => e.StartsWith("Unable to save Highlight", StringComparison.Ordinal));
        Assert.Equal(ScriptLocalization.GifSaveFailed, scene.Polaroid.ProgressText!.Text);
        Assert.False(scene.Polaroid.IsSaving);
        scene.Manager.StartRecording();
        Assert.True(scene.Manager.IsRecording);
    }

    [Fact]
    public void A_full_disk_ends_the_saving_says_so_on_the_polaroid_and_leaves_no_temporary_file()
    {
        using var scene = new HighlightScene();
        // The bytes go first to this name plus the temporary suffix, so a link planted there sends
        // them to the full device.
        var file = Path.Combine(scene.Scene.Game.DataPath, HighlightManager.MediaNameOne + ".gif");
        // Linux's /dev/full answers every write with "no space left on device".
        File.CreateSymbolicLink(file + Engine.Storage.FileReplacement.TemporarySuffix, "/dev/full");
        scene.RecordClip(4 * 3);
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        WaitForSave(scene);

        Assert.Equal(ScriptLocalization.GifSaveFailed, scene.Polaroid.ProgressText!.Text);
        Assert.False(scene.Polaroid.IsSaving);
        // The star after the extension also matches the temporary name, so neither a finished GIF
        // nor the planted link may remain.
        Assert.Empty(Directory.GetFiles(scene.Scene.Game.DataPath, "*.gif*"));
    }

    [Fact]
    public void A_better_second_clip_is_saved_under_the_other_name_and_shares_its_own_file_leaving_the_first()
    {
        using var scene = new HighlightScene();
        var first = scene.RecordClip(4 * 3, ShareReason.HighScore, score: 5f);
        scene.Manager.DisplayPolaroid();
        scene.Polaroid.PlayFullscreenAnim();
        WaitForSave(scene);
        scene.Host.StepSeconds(0.6f);
        scene.Polaroid.PlayMinimiseAnim();
        scene.Host.StepSeconds(0.6f);
        // Kept for comparison after the second save, which must not touch this file.
        var firstBytes = File.ReadAllBytes(first.SavedFile);

        // 50 against 5 over the same number of steps makes this the past clip. The first clip
        // still holds name one, so this one is saved under name two.
        var second = scene.RecordClip(4 * 3, ShareReason.GhostKill, score: 50f);
        Assert.Same(second, scene.Manager.PastHighlight);
        scene.Manager.DisplayPolaroid();
        // Checked before the second save starts: a button left over from the first clip would
        // offer to share a clip that has no file yet.
        Assert.False(scene.Polaroid.ShareButton!.ActiveSelf);
        scene.Polaroid.PlayFullscreenAnim();
        WaitForSave(scene);
        Assert.Equal(Path.Combine(scene.Scene.Game.DataPath, HighlightManager.MediaNameTwo + ".gif"), second.SavedFile);
        Assert.Equal(firstBytes, File.ReadAllBytes(first.SavedFile));
        scene.Manager.ShareHighlight();
        // The request of the last share is the one that counts; it must name the second clip's
        // file although the first one still exists.
        var request = ((LocalShareSheet)scene.Scene.Game.Services.ShareSheet).Requests.ReadAll().Last();
        Assert.Equal(second.SavedFile, (string?)request["file"]);
    }
}
