/*
 * Checks the clip recorder from its settings to the start of a save, mostly through RecorderRig,
 * whose two-colour scene makes captured pixels predictable. The path is Setup, Record, stepping
 * the host while captures fill the ring, then Save, which reads the frames back and ends paused.
 * At 15 captures a second and frames of 1/60 s one capture falls due in four steps, and the step
 * counts rest on that. The crop is tested directly through SquareCrop, with plain aspects and
 * against a falling player.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Highlights;
using Pebblenook.Player;

namespace Pebblenook.Tests.Highlights;

public sealed class RecorderTests
{
    /// <summary>
    /// In range, the ring is rate times seconds: 15 x 8 = 120 and 15 x 10 = 150. At the low end
    /// limits take over: 4 x 0.1 = 0.4 of a frame still gives a ring of one, sides of 4 become 8
    /// and a repeat of -5 becomes -1. The first row's 15 x 0.05 = 0.75 gives 2, so a very short
    /// length is not simply multiplied.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 15, 0.05f, -5, 8, 8, 2, -1)]
    [InlineData(270, 300, 15, 8f, 0, 270, 300, 120, 0)]
    [InlineData(270, 270, 15, 10f, 3, 270, 270, 150, 3)]
    // A rate of 0 or below would never capture or would capture every frame; a ring of none would
    // take the oldest of nothing at the first capture.
    [InlineData(16, 16, 0, 1f, 0, 16, 16, 1, 0)]
    [InlineData(16, 16, -3, 1f, 0, 16, 16, 1, 0)]
    [InlineData(16, 16, 4, 0.1f, 0, 16, 16, 1, 0)]
    public void Setup_keeps_its_settings_within_their_limits(int width, int height, int fps, float seconds, int repeat,
        int expectedWidth, int expectedHeight, int expectedRing, int expectedRepeat)
    {
        using var rig = new RecorderRig();
        rig.Recorder.Setup(false, width, height, fps, seconds, repeat);
        Assert.Equal((expectedWidth, expectedHeight, expectedRing, expectedRepeat),
            (rig.Recorder.Width, rig.Recorder.Height, rig.Recorder.MaxFrameCount, rig.Recorder.Repeat));
        Assert.True(rig.Recorder.FramesPerSecond >= 1);
        Assert.True(float.IsFinite(rig.Recorder.TimePerFrame));
    }

    [Fact]
    public void A_recorder_with_a_rate_of_zero_captures_without_failing()
    {
        using var rig = new RecorderRig(fps: 0, seconds: 0.1f);
        rig.Recorder.Record();
        // 180 frames are three seconds, so even at one capture a second several fall due, and the
        // ring of one must replace its frame instead of growing.
        rig.Host.Step(180);
        Assert.Single(rig.Recorder.Frames);
    }

    [Fact]
    public void The_frame_delay_and_the_memory_estimate_follow_the_settings()
    {
        using var rig = new RecorderRig();
        rig.Recorder.Setup(false, 270, 270, 15, 8f, 0);
        // GIF delays count hundredths of a second: 100 / 15 = 6.67, rounded to 7.
        Assert.Equal(7, rig.Recorder.GifTimePerFrame);
        Assert.Equal(8f * 15 * 270 * 270 * 4 / 1048576f, rig.Recorder.EstimatedMemoryUse, 3);
        Assert.Equal(33.37f, rig.Recorder.EstimatedMemoryUse, 2);
    }

    [Fact]
    public void The_ring_keeps_its_size_and_reuses_the_oldest_texture()
    {
        using var rig = new RecorderRig(fps: 15, seconds: 8f);
        rig.Recorder.Record();
        // One capture every four frames of 1/60 s.
        rig.Host.Step(4 * 120);
        Assert.Equal(120, rig.Recorder.Frames.Count);
        // Held before the 121st capture, which must take this texture from the front of the ring
        // and put the same object at the back.
        var oldest = rig.Recorder.Frames.First();
        rig.Host.Step(4);
        Assert.Equal(120, rig.Recorder.Frames.Count);
        Assert.Same(oldest, rig.Recorder.Frames.Last());
        Assert.All(rig.Recorder.Frames, t => Assert.Equal(0, t.Depth));
    }

    [Fact]
    public void The_recorder_subscribes_only_on_frames_with_a_capture_through_one_pooled_switcher_and_leaves_when_stopped()
    {
        using var rig = new RecorderRig();
        rig.Recorder.Record();
        var inChain = new List<bool>();
        for (var i = 0; i < 8; i++)
        {
            rig.Host.Step();
            inChain.Add(rig.RecorderReceives);
            Assert.Equal(rig.RecorderReceives ? 1 : 0, rig.Effects.ActiveCount);
        }
        Assert.Equal(2, inChain.Count(b => b));
        Assert.Equal(2, rig.Recorder.Frames.Count);
        Assert.Single(rig.Camera.SceneObject.GetComponents<PostEffectSwitcher>());

        // Destroy comes last because the recorder cannot be started again after it; the other two
        // stops are undone at the top of the loop by Enabled and Record.
        foreach (var stop in new Action[] { rig.Recorder.Pause, () => rig.Recorder.Enabled = false, () => SceneObject.Destroy(rig.Recorder) })
        {
            rig.Recorder.Enabled = true;
            rig.Recorder.Record();
            rig.Host.StepUntil(() => rig.Recorder.IsInChain, 8);
            Assert.True(rig.Recorder.IsInChain);
            stop();
            rig.Host.Step();
            Assert.False(rig.RecorderReceives);
        }
    }

    [Fact]
    public void A_capture_holds_the_square_above_the_bottom_edge_of_the_rendered_image()
    {
        using var rig = new RecorderRig(size: 20);
        rig.Recorder.Record();
        rig.Host.StepUntil(() => rig.Recorder.Frames.Count > 0, 8);
        var rgb = rig.ReadNewest();
        // The band covers the bottom 15% of the view; the square starts 5% above the bottom and is
        // 9/16 of the view high, so its bottom sixth is red and the rest sky.
        Assert.Equal(RecorderRig.Band, Pixel(rgb, 20, 10, 0));
        // Each of the 20 rows covers 0.5625 / 20 = 0.028 of the view, so row 4 starts at about
        // 0.1625, just above the band's edge at 0.15. Row 3 straddles that edge and is not
        // sampled.
        Assert.Equal(RecorderRig.Sky, Pixel(rgb, 20, 10, 4));
        Assert.Equal(RecorderRig.Sky, Pixel(rgb, 20, 10, 19));
    }

    [Fact]
    public void A_camera_drawing_into_its_own_texture_is_captured_from_it_and_keeps_its_image()
    {
        using var rig = new RecorderRig(size: 20);
        var target = new RenderTexture(450, 800) { Name = "Preview" };
        rig.Camera.TargetTexture = target;
        rig.Recorder.Record();
        rig.Host.StepUntil(() => rig.Recorder.Frames.Count > 0, 8);
        Assert.Equal(RecorderRig.Band, Pixel(rig.ReadNewest(), 20, 10, 0));
        var image = rig.Renderer.Blitter.PixelsOf(target);
        // Pixels run from the bottom row up, so the first lies in the band and the last in the sky
        // if the capture left the target whole.
        Assert.Equal(RecorderRig.Band, image[0]);
        Assert.Equal(RecorderRig.Sky, image[^1]);
    }

    private static Color32 Pixel(byte[] rgb, int width, int x, int y)
    {
        // Three bytes a pixel without row padding: at width 20, x 10 and y 4 the index is 3 x (4 x
        // 20 + 10) = 270.
        var i = 3 * (y * width + x);
        return new Color32(rgb[i], rgb[i + 1], rgb[i + 2], 255);
    }

    /// <summary>
    /// In a tall image a square of full width is as high as the aspect: 0.5625, set 0.05 from the
    /// bottom or, flipped, with its top at 0.95 and so its bottom at 0.3875. At 0.97 only 0.03 is
    /// left over, and half of it, 0.015, lies below. From 1 upwards the bottom is 0.
    /// </summary>
    [Theory]
    [InlineData(450f / 800f, false, 0.05f)]
    [InlineData(450f / 800f, true, 0.95f - 450f / 800f)]
    [InlineData(0.97f, false, 0.015f)]
    [InlineData(1f, true, 0f)]
    [InlineData(1600f / 900f, false, 0f)]
    public void The_square_lies_inside_the_image_whatever_the_window(float aspect, bool flipped, float bottom)
    {
        var (scale, offset) = SquareCrop.Of(aspect, flipped);
        Assert.Equal(bottom, offset.Y, 4);
        Assert.InRange(offset.X, 0f, 1f);
        Assert.InRange(offset.Y, 0f, 1f);
        Assert.InRange(offset.X + scale.X, 0f, 1.0001f);
        Assert.InRange(offset.Y + scale.Y, 0f, 1.0001f);
        // Square in pixels.
        Assert.Equal(scale.X * aspect, scale.Y, 3);
    }

    /// <summary>
    /// The run's camera holds the character low in the view, lower still while it falls; the clip's
    /// square must keep it in, the view upside down (which mirrors the character's place) or not.
    /// </summary>
    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(450, 800, true)]
    [InlineData(400, 1000, false)]
    public void The_square_holds_the_character_as_the_camera_follows_it_down_its_first_world(int width, int height, bool upsideDown)
    {
        using var scene = new HighlightScene(draw: false, beforeStart: () => Runtime.Current.Display.SetSize(width, height));
        scene.StartRun();
        scene.Scene.Player.GetComponent<RigidBody>()!.Simulated = true;
        var camera = scene.Manager.Camera!;
        var (scale, offset) = SquareCrop.Of(camera.Aspect, upsideDown);
        for (var frame = 0; frame < 180; frame++)
        {
            scene.Host.Step();
            var y = camera.WorldToViewport(scene.Scene.PlayerPosition).Y;
            // Mirrors the height within a view of 1: a character at 0.3 is at 0.7 in the inverted
            // image.
            if (upsideDown) y = 1f - y;
            Assert.InRange(y, offset.Y, offset.Y + scale.Y);
        }
    }

    [Fact]
    public void Saving_an_empty_ring_is_refused_with_a_failure_call()
    {
        using var rig = new RecorderRig();
        var failures = new List<string>();
        rig.Recorder.OnSaveFailed += failures.Add;
        rig.Recorder.Save("empty");
        Assert.Equal([Recorder.NothingToSave], failures);
        Assert.Contains(Recorder.NothingToSave, rig.Warnings);
        Assert.Equal(RecorderState.Paused, rig.Recorder.State);
    }

    [Fact]
    public void The_read_back_is_refused_twice_and_ends_paused_with_every_frame_read()
    {
        using var rig = new RecorderRig(fps: 15, seconds: 2f);
        rig.Recorder.Record();
        rig.Host.Step(4 * 30);
        var done = 0;
        rig.Recorder.OnPreProcessingDone += () => done++;
        rig.Recorder.Save("twice");
        // Save changes the state before it returns, so the second call is refused without a frame
        // in between.
        Assert.Equal(RecorderState.PreProcessing, rig.Recorder.State);
        rig.Recorder.Save("twice");
        Assert.Contains(Recorder.SaveRefusal, rig.Warnings);
        Assert.True(rig.Host.StepUntil(() => done == 1, 60));
        Assert.Equal(RecorderState.Paused, rig.Recorder.State);
        // Reading back leaves the ring whole: 2 s x 15 = 30 frames are still there.
        Assert.Equal(30, rig.Recorder.Frames.Count);
    }
}
