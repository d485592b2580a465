using System.Buffers.Binary;

namespace Pebblenook.Engine.Imaging;

/// <summary>The fixed blocks of a GIF89a file; numbers of 16 bits are little-endian.</summary>
internal static class GifBlocks
{
    /// <summary>Global colour table present, 8 bits of colour resolution, not sorted, 256 entries.</summary>
    private const byte GlobalTableFlags = 0xF7;

    /// <summary>Local colour table present, not interlaced, not sorted, 256 entries.</summary>
    public const byte LocalTableFlags = 0x87;

    public const byte NoLocalTable = 0x00;

    public const byte Trailer = 0x3B;

    public static void WriteSignature(Stream stream) => stream.Write("GIF89a"u8);

    public static void WriteLogicalScreenDescriptor(Stream stream, int width, int height)
    {
        Span<byte> block = stackalloc byte[7];
        BinaryPrimitives.WriteUInt16LittleEndian(block, (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(block[2..], (ushort)height);
        block[4] = GlobalTableFlags;
        block[5] = 0; // background colour index
        block[6] = 0; // pixel aspect ratio
        stream.Write(block);
    }

    /// <summary>The application block that makes viewers loop the file; a repeat of 0 loops for ever.</summary>
    public static void WriteLoopBlock(Stream stream, int repeat)
    {
        stream.Write([0x21, 0xFF, 0x0B]);
        stream.Write("NETSCAPE2.0"u8);
        Span<byte> tail = stackalloc byte[5];
        tail[0] = 3;
        tail[1] = 1;
        BinaryPrimitives.WriteUInt16LittleEndian(tail[2..], (ushort)repeat);
        tail[4] = 0;
        stream.Write(tail);
    }

    /// <summary>No disposal method, no user input, no transparency; the delay in hundredths of a second.</summary>
    public static void WriteGraphicControl(Stream stream, int delay)
    {
        Span<byte> block = stackalloc byte[8];
        block[0] = 0x21;
        block[1] = 0xF9;
        block[2] = 4;
        block[3] = 0;
        BinaryPrimitives.WriteUInt16LittleEndian(block[4..], (ushort)delay);
        block[6] = 0; // transparent colour index
        block[7] = 0;
        stream.Write(block);
    }

    public static void WriteImageDescriptor(Stream stream, int width, int height, byte flags)
    {
        Span<byte> block = stackalloc byte[10];
        block[0] = 0x2C;
        BinaryPrimitives.WriteUInt16LittleEndian(block[1..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(block[3..], 0);
        BinaryPrimitives.WriteUInt16LittleEndian(block[5..], (ushort)width);
        BinaryPrimitives.WriteUInt16LittleEndian(block[7..], (ushort)height);
        block[9] = flags;
        stream.Write(block);
    }
}
