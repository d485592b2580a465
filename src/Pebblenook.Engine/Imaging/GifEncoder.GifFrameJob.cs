using System.Buffers;

namespace Pebblenook.Engine.Imaging;

public sealed partial class GifEncoder
{
    /// <summary>
    /// One frame of a file after the first. <see cref="Init"/> makes its buffers on the main thread;
    /// <see cref="Execute()"/> fills them on a worker thread, touching nothing else: the frame's own
    /// palette, its indices and their compressed image data, so that writing it is a plain copy.
    /// </summary>
    public struct GifFrameJob
    {
        /// <summary>Display time in hundredths of a second.</summary>
        public int FrameDelay { get; set; }
        public int Width { get; set; }
        public int Height { get; set; }

        /// <summary>Always 0.</summary>
        public int Index { get; set; }

        /// <summary>The frame: R, G, B per pixel, rows from the bottom row up.</summary>
        public byte[] Data { get; set; }

        /// <summary>A palette index per pixel, rows from the top row down.</summary>
        public byte[]? IndexedPixels { get; private set; }

        /// <summary>The frame's palette: 256 R, G, B triples.</summary>
        public byte[]? ColorTab { get; private set; }

        /// <summary>The compressed indices, ready to be written.</summary>
        public ArrayBufferWriter<byte>? ImageData { get; private set; }

        /// <summary>Fails when the size or the data's length is not that of a frame.</summary>
        public readonly void Validate()
        {
            if (Width is <= 0 or > ushort.MaxValue || Height is <= 0 or > ushort.MaxValue)
                throw new ArgumentException($"A frame of {Width} x {Height} pixels cannot be written.");
            if (Data == null || Data.Length != Width * Height * 3)
                throw new ArgumentException($"A frame of {Width} x {Height} pixels needs {Width * Height * 3} bytes, not {Data?.Length ?? 0}.");
        }

        /// <summary>Makes the zero-filled index buffer and colour table.</summary>
        public void Init()
        {
            Validate();
            IndexedPixels = new byte[Data.Length / 3];
            ColorTab = new byte[GifFrameWorkspace.PaletteBytes];
            ImageData = new ArrayBufferWriter<byte>(ImageDataCapacity(IndexedPixels.Length));
        }

        /// <summary>Room for a frame's compressed data at first: game frames pack into well under a quarter of a byte a pixel.</summary>
        internal static int ImageDataCapacity(int pixelCount) => pixelCount / 4 + 16;

        /// <summary>The job's body, on a worker thread, with a quantizer and compressor of its own.</summary>
        public readonly void Execute() => Execute(new GifFrameWorkspace());

        /// <summary>The job's body with a workspace no other thread uses meanwhile.</summary>
        public readonly void Execute(GifFrameWorkspace workspace)
        {
            if (IndexedPixels == null || ColorTab == null || ImageData == null) throw new InvalidOperationException("Init() the frame job before running it.");
            workspace.Encode(Data, Width, Height, ColorTab, IndexedPixels, ImageData);
        }

        /// <summary>The frame's blocks: graphic control, descriptor with the local table, the table and the image data.</summary>
        public readonly void WriteToBuffer(Stream stream)
        {
            if (ColorTab == null || ImageData == null) throw new InvalidOperationException("Init() the frame job before writing it.");
            GifBlocks.WriteGraphicControl(stream, FrameDelay);
            GifBlocks.WriteImageDescriptor(stream, Width, Height, GifBlocks.LocalTableFlags);
            stream.Write(ColorTab);
            stream.Write(ImageData.WrittenSpan);
        }

        /// <summary>Lets go of the frame's buffers.</summary>
        public void Cleanup()
        {
            Data = [];
            IndexedPixels = null;
            ColorTab = null;
            ImageData = null;
        }
    }
}
