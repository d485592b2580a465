using System.Buffers;

namespace Pebblenook.Engine.Imaging;

/// <summary>
/// Writes one GIF89a file: the first frame, added on the calling thread, fixes the image size and
/// the global palette; every further frame comes as a <see cref="GifFrameJob"/> with a palette of
/// its own, prepared on a worker thread and written here in frame order. One encoder, one file.
/// </summary>
public sealed partial class GifEncoder
{
    /// <summary>Bits per palette index.</summary>
    public const int ColorDepth = 8;

    /// <summary>The size field of a 256-entry colour table.</summary>
    public const int PaletteSize = 7;

    private readonly GifFrameWorkspace _workspace = new();
    private Stream? _fileStream;
    private bool _shouldCloseStream;

    /// <param name="repeat">Loop count: 0 loops for ever, −1 writes no loop block.</param>
    /// <param name="quality">Not used; the octree needs no quality setting.</param>
    public GifEncoder(int repeat, int quality = 10)
    {
        _ = quality;
        Repeat = repeat;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Repeat { get; }

    /// <summary>The first frame's delay in hundredths of a second; later frames carry their own.</summary>
    public int FrameDelay { get; set; }

    public bool HasStarted { get; private set; }
    public bool IsFirstFrame { get; private set; } = true;

    /// <summary>No disposal method is asked for.</summary>
    public int DisposalCode => -1;

    /// <summary>Writes the signature to an open stream, which stays the caller's to close.</summary>
    public void Start(Stream os)
    {
        if (os == null) throw new ArgumentNullException(nameof(os), "Stream is null.");
        _fileStream = os;
        _shouldCloseStream = false;
        GifBlocks.WriteSignature(os);
        HasStarted = true;
    }

    /// <summary>
    /// Writes the screen descriptor, the first frame's palette as the global table, the loop block
    /// (for a repeat of 0 or more) and the first frame without a local table.
    /// </summary>
    public void AddFirstFrame(GifFrameJob frame)
    {
        if (!HasStarted || _fileStream == null) throw new InvalidOperationException("Call Start() before adding frames to the gif.");
        frame.Validate();
        Width = frame.Width;
        Height = frame.Height;
        var indexedPixels = new byte[frame.Data.Length / 3];
        var colorTab = new byte[GifFrameWorkspace.PaletteBytes];
        var imageData = new ArrayBufferWriter<byte>(GifFrameJob.ImageDataCapacity(indexedPixels.Length));
        _workspace.Encode(frame.Data, Width, Height, colorTab, indexedPixels, imageData);

        GifBlocks.WriteLogicalScreenDescriptor(_fileStream, Width, Height);
        _fileStream.Write(colorTab);
        if (Repeat >= 0) GifBlocks.WriteLoopBlock(_fileStream, Repeat);
        GifBlocks.WriteGraphicControl(_fileStream, FrameDelay);
        GifBlocks.WriteImageDescriptor(_fileStream, Width, Height, GifBlocks.NoLocalTable);
        _fileStream.Write(imageData.WrittenSpan);

        IsFirstFrame = false;
    }

    /// <summary>Writes the trailer and flushes; the stream is forgotten but not closed.</summary>
    public void Finish()
    {
        if (!HasStarted || _fileStream == null) throw new InvalidOperationException("Can't finish a non-started gif.");
        HasStarted = false;
        _fileStream.WriteByte(GifBlocks.Trailer);
        _fileStream.Flush();
        if (_shouldCloseStream) _fileStream.Dispose();
        _fileStream = null;
        _shouldCloseStream = false;
        IsFirstFrame = true;
    }
}
