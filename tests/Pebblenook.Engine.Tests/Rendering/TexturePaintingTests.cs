/*
 * Checks that painting a texture on a worker thread cannot be overtaken by code that uses its
 * pixels. The theory holds the painting behind a gate, starts one kind of access on the test
 * thread, and lets the gate open shortly afterwards. The result shows whether the access waited.
 * The last test lets the painting throw and looks for the exception at the read.
 */
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Engine.Tests.Rendering;

/// <summary>A texture painted on a worker: whatever reads or writes its pixels meanwhile waits for the painting.</summary>
public sealed class TexturePaintingTests
{
    private static readonly Color32 s_painted = new(10, 20, 30, 255);
    private static readonly Color32 s_written = new(200, 100, 50, 255);

    public static TheoryData<string> Accesses => new() { "Pixels", "GetPixel", "SetPixel", "SetPixels", "Resize" };

    [Theory]
    [MemberData(nameof(Accesses))]
    public void Every_access_to_the_pixels_comes_after_the_painting(string access)
    {
        // Keeps the worker inside the painting until it is set. The access below blocks the test
        // thread, so a timer task has to open it.
        using var gate = new ManualResetEventSlim();
        var texture = new Texture2D(2, 2);
        texture.PaintOnWorker(pixels =>
        {
            gate.Wait();
            Array.Fill(pixels, s_painted);
        });
        // The painting is held until the access is under way; an access that did not wait sees blank pixels, or is painted over.
        _ = Task.Delay(50).ContinueWith(_ => gate.Set(), TaskScheduler.Default);

        switch (access)
        {
            case "Pixels": Assert.All(texture.Pixels, p => Assert.Equal(s_painted, p)); break;
            case "GetPixel": Assert.Equal(s_painted, texture.GetPixel(1, 1)); break;
            case "SetPixel":
                // Had the write gone first, the painting would have covered pixel 0; it must
                // survive beside three painted ones.
                texture.SetPixel(0, 0, s_written);
                Assert.Equal([s_written, s_painted, s_painted, s_painted], texture.Pixels);
                break;
            case "SetPixels":
                texture.SetPixels([s_written, s_written, s_written, s_written]);
                Assert.All(texture.Pixels, p => Assert.Equal(s_written, p));
                break;
            case "Resize":
                texture.Resize(3, 1);
                // The resized texture is blank, so a painting made for the old size must not show
                // up in it.
                Assert.Equal(new Color32[3], texture.Pixels);
                break;
        }
    }

    [Fact]
    public void The_painting_is_handed_to_the_backend_and_its_failure_comes_out_where_the_pixels_are_read()
    {
        var texture = new Texture2D(4, 4);
        var version = texture.Version;
        texture.PaintOnWorker(_ => throw new InvalidOperationException("the brush broke"));

        // The version rises without waiting for the painting, which tells the backend that there
        // is something new to take.
        Assert.True(texture.Version > version);
        // The worker's exception reaches the reader with its own type and message, not wrapped in
        // an AggregateException.
        Assert.Equal("the brush broke", Assert.Throws<InvalidOperationException>(() => texture.Pixels).Message);
    }
}
