/*
 * Pairs each pixel array with its texture's size as a GIF frame job and starts a worker that
 * encodes them to the path.
 */
using Pebblenook.Engine.Imaging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Highlights.GifWriting;

namespace Pebblenook.Highlights;

/// <summary>Hands a read-back ring to the GIF writer with the recorder's delay, loop count and callbacks.</summary>
internal static class HighlightWriter
{
    public static void Start(Recorder recorder, RenderTexture[] textures, byte[][] pixels, string path)
    {
        var delay = recorder.GifTimePerFrame;
        // The pixel arrays set the count and textures are read by the same index, so textures must
        // be at least as long.
        var frames = new GifEncoder.GifFrameJob[pixels.Length];
        for (var i = 0; i < frames.Length; i++)
            frames[i] = new GifEncoder.GifFrameJob { FrameDelay = delay, Width = textures[i].Width, Height = textures[i].Height, Index = 0, Data = pixels[i] };
        var encoder = new GifEncoder(recorder.Repeat) { FrameDelay = delay };
        // Callbacks are read once here; replacing them on the recorder later does not affect this
        // save.
        var saved = recorder.OnFileSaved;
        var progress = recorder.OnFileSaveProgress;
        var failed = recorder.OnSaveFailed;
        new Worker(encoder, frames, path, saved, progress, (_, error) => failed?.Invoke(error.Message)).Start();
    }
}
