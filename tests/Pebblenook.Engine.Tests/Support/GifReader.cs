/*
 * Turns the bytes of a GIF into records whose fields and colours tests can compare. Read moves one
 * offset through the header and then block by block, and each step must leave it just past what it
 * used, or the next byte is taken for the wrong block type. SubBlocks joins the length-prefixed
 * pieces of a block and advances that offset by reference; Decode turns the joined image data into
 * colour indices. GifImage.Pixels then looks those indices up in the image's own table or, without
 * one, in the global table.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pebblenook.Testing;

/// <summary>One image of a GIF file as the reader found it.</summary>
public sealed record GifImage(int Delay, byte Flags, byte[]? LocalTable, byte[] Indices, IReadOnlyList<int> BlockLengths)
{
    /// <summary>The image's colours, top row first: R, G, B per pixel.</summary>
    public byte[] Pixels(byte[] globalTable)
    {
        // A local table replaces the global one for this image; the two are not merged.
        var table = LocalTable ?? globalTable;
        var rgb = new byte[Indices.Length * 3];
        for (var i = 0; i < Indices.Length; i++)
            table.AsSpan(Indices[i] * 3, 3).CopyTo(rgb.AsSpan(i * 3));
        return rgb;
    }
}

/// <summary>A decoded GIF file; <see cref="LoopCount"/> is null without a loop block.</summary>
public sealed record GifFile(int Width, int Height, byte Flags, byte[] GlobalTable, int? LoopCount, IReadOnlyList<GifImage> Images);

/// <summary>
/// A small GIF reader of its own for the tests, written from the format rather than from the game's
/// writer: it walks the blocks and decodes the LZW data as any decoder would, failing loudly on a
/// code it could not know yet, on image data of the wrong length and on anything after the trailer.
/// </summary>
public static class GifReader
{
    public static GifFile Read(byte[] file)
    {
        var at = 0;
        if (Encoding.ASCII.GetString(file, 0, 6) != "GIF89a") throw new InvalidDataException("no GIF89a signature");
        at = 6;
        var width = U16(file, at);
        var height = U16(file, at + 2);
        var flags = file[at + 4];
        // The screen descriptor takes seven bytes: two sizes, the flags and two more that are
        // skipped here.
        at += 7;
        var globalTable = Array.Empty<byte>();
        if ((flags & 0x80) != 0)
        {
            // The low three bits n stand for 2^(n+1) colours of three bytes each: n = 7 gives 3 <<
            // 8 = 768 bytes, or 256 colours.
            var length = 3 << ((flags & 7) + 1);
            globalTable = file[at..(at + length)];
            at += length;
        }

        int? loopCount = null;
        // Declared outside the loop because the delay comes in a control block ahead of its image;
        // it stays in force until another control block replaces it.
        var delay = 0;
        var images = new List<GifImage>();
        while (true)
        {
            var introducer = file[at++];
            if (introducer == 0x3B)
            {
                if (at != file.Length) throw new InvalidDataException($"{file.Length - at} bytes after the trailer");
                return new GifFile(width, height, flags, globalTable, loopCount, images);
            }
            if (introducer == 0x21)
            {
                var label = file[at++];
                // Extensions of every kind are read to their end, so unknown ones are skipped
                // without losing the position.
                var blocks = SubBlocks(file, ref at, out _);
                // Byte 0 of the control block holds its flags, and the delay follows in bytes 1
                // and 2. In the loop block, 11 bytes of name and one sub-block id come before the
                // count at 12.
                if (label == 0xF9) delay = BinaryPrimitives.ReadUInt16LittleEndian(blocks.AsSpan(1));
                if (label == 0xFF && Encoding.ASCII.GetString(blocks, 0, 11) == "NETSCAPE2.0")
                    loopCount = BinaryPrimitives.ReadUInt16LittleEndian(blocks.AsSpan(12));
                continue;
            }
            if (introducer != 0x2C) throw new InvalidDataException($"unknown block 0x{introducer:X2} at {at - 1}");
            // The offset is past the introducer, so four bytes of left and top position come
            // first, then the sizes and the flags: nine bytes in all.
            var imageWidth = U16(file, at + 4);
            var imageHeight = U16(file, at + 6);
            var imageFlags = file[at + 8];
            at += 9;
            byte[]? localTable = null;
            if ((imageFlags & 0x80) != 0)
            {
                var length = 3 << ((imageFlags & 7) + 1);
                localTable = file[at..(at + length)];
                at += length;
            }
            var minimumCodeSize = file[at++];
            var data = SubBlocks(file, ref at, out var blockLengths);
            images.Add(new GifImage(delay, imageFlags, localTable, Decode(data, minimumCodeSize, imageWidth * imageHeight), blockLengths));
        }
    }

    private static int U16(byte[] file, int at) => BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(at));

    private static byte[] SubBlocks(byte[] file, ref int at, out List<int> lengths)
    {
        lengths = [];
        var data = new List<byte>();
        // A zero length ends the chain, and the increment after the loop steps over that byte.
        while (file[at] != 0)
        {
            int length = file[at++];
            // Lengths are kept apart from the data so that a test can check how the writer cut its
            // blocks.
            lengths.Add(length);
            data.AddRange(file.AsSpan(at, length).ToArray());
            at += length;
        }
        at++;
        return data.ToArray();
    }

    /// <summary>Textbook LZW decoding: the table gains an entry per code after the first, one code late.</summary>
    public static byte[] Decode(byte[] data, int minimumCodeSize, int pixelCount)
    {
        var clear = 1 << minimumCodeSize;
        var end = clear + 1;
        var table = new List<byte[]>();
        var width = 0;
        byte[]? previous = null;
        var output = new List<byte>(pixelCount);
        long bit = 0;

        void Reset()
        {
            table.Clear();
            for (var i = 0; i < clear; i++) table.Add([(byte)i]);
            // Two empty entries fill the places of the clear and end codes, so that a code equals
            // its index in the table.
            table.Add([]);
            table.Add([]);
            // One bit more than the minimum, since the clear and end codes lie beyond the colours:
            // with 2 bits, colours are 0 to 3, clear is 4 and end is 5.
            width = minimumCodeSize + 1;
            previous = null;
        }

        Reset();
        while (true)
        {
            if (bit + width > data.Length * 8L) throw new InvalidDataException("the image data ends without an end code");
            var code = 0;
            // Codes are packed from the lowest bit up and may cross bytes, so each bit is fetched
            // on its own.
            for (var i = 0; i < width; i++, bit++)
                if ((data[bit >> 3] & (1 << (int)(bit & 7))) != 0) code |= 1 << i;

            if (code == clear)
            {
                Reset();
                continue;
            }
            if (code == end) break;
            // A code equal to the table's size names the entry about to be added: the previous run
            // plus its own first index. With 2-bit colours, code 1 and then code 6 gives [1] and
            // then [1, 1].
            byte[] entry;
            if (code < table.Count) entry = table[code];
            else if (code == table.Count && previous != null) entry = [.. previous, previous[0]];
            else throw new InvalidDataException($"code {code} before it was defined (table holds {table.Count})");
            // The first code after a clear has no predecessor and adds nothing; at 4096 entries
            // the table is full and stays as it is.
            if (previous != null && table.Count < 4096)
                table.Add([.. previous, entry[0]]);
            output.AddRange(entry);
            previous = entry;
            // Checked after the entry is added, because the next code may already need the wider
            // form. From 3 bits, the eighth entry moves the width to 4; 12 bits is the limit.
            if (table.Count == 1 << width && width < 12) width++;
        }
        // Up to seven bits may remain as padding of the last byte; a whole spare byte is an error.
        if (data.Length * 8L - bit >= 8) throw new InvalidDataException("data left after the end code");
        if (output.Count != pixelCount) throw new InvalidDataException($"{output.Count} pixels decoded, {pixelCount} expected");
        return output.ToArray();
    }
}
