/*
 * Checks the GIF encoder's output against exact bytes and by decoding it again with a separate
 * reader. Encode follows the order the encoder needs: start on a stream, add the first frame, run
 * each further frame as a job that writes to the same stream, then finish. Other tests break that
 * order or pass frames whose data does not fit their size, and expect an exception.
 */
using Pebblenook.Engine.Imaging;
using Pebblenook.Testing;

namespace Pebblenook.Engine.Tests.Imaging;

public sealed class GifEncoderTests
{
    /// <summary>
    /// Needs at least one frame, since the first supplies the encoder's delay. Later frames go
    /// through Init, Execute and WriteToBuffer one after another, so they land in the stream in
    /// argument order.
    /// </summary>
    private static byte[] Encode(int repeat, params GifEncoder.GifFrameJob[] frames)
    {
        var stream = new MemoryStream();
        var encoder = new GifEncoder(repeat) { FrameDelay = frames[0].FrameDelay };
        encoder.Start(stream);
        encoder.AddFirstFrame(frames[0]);
        foreach (var frame in frames.Skip(1))
        {
            var job = frame;
            job.Init();
            job.Execute();
            job.WriteToBuffer(stream);
        }
        encoder.Finish();
        return stream.ToArray();
    }

    [Fact]
    public void A_one_frame_file_is_laid_out_byte_for_byte()
    {
        var file = Encode(0, GifFrames.Frame(2, 2, (_, _) => (9, 8, 7)));

        // One used colour and 765 zero bytes make 768, which is 256 entries of three bytes.
        byte[] table = [9, 8, 7, .. new byte[765]];
        // Multi-byte numbers are stored low byte first. The five 9-bit codes take 45 bits and so
        // fill 6 bytes, the length given before them.
        byte[] expected =
        [
            .. "GIF89a"u8, 2, 0, 2, 0, 0xF7, 0, 0, .. table,
            0x21, 0xFF, 0x0B, .. "NETSCAPE2.0"u8, 3, 1, 0, 0, 0,
            0x21, 0xF9, 4, 0, 7, 0, 0, 0,
            0x2C, 0, 0, 0, 0, 2, 0, 2, 0, 0x00,
            // Codes of 9 bits: clear 256, 0, 258 (two zeros), 0, end 257; least significant bit first.
            8, 6, 0x00, 0x01, 0x08, 0x04, 0x10, 0x10, 0,
            0x3B,
        ];
        Assert.Equal(expected, file);
    }

    [Fact]
    public void A_highlight_sized_file_begins_with_its_size_and_global_table_flags()
    {
        var file = Encode(0, GifFrames.Frame(270, 270, (x, y) => GifFrames.Distinct(x / 10 + y / 30)));

        // 270 is 0x010E, written low byte first as 0E 01 for both width and height. The 13 bytes
        // are the 6 of the signature and the 7 of the screen descriptor.
        Assert.Equal(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 0x0E, 0x01, 0x0E, 0x01, 0xF7, 0x00, 0x00 }, file[..13]);
    }

    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void The_loop_block_carries_the_repeat_count_and_is_left_out_for_minus_one(int repeat, int? loopCount)
    {
        var file = Encode(repeat, GifFrames.Frame(4, 4, (x, _) => GifFrames.Distinct(x)), GifFrames.Frame(4, 4, (_, y) => GifFrames.Distinct(y)));

        var gif = GifReader.Read(file);
        // A missing loop block reads as null, which differs from a stored count of 0.
        Assert.Equal(loopCount, gif.LoopCount);
        // Without the block the first frame's graphic control follows the global table at once.
        Assert.Equal(repeat < 0 ? 0xF9 : 0xFF, file[13 + 768 + 1]);
    }

    [Fact]
    public void Frames_decode_with_an_independent_reader_to_their_own_colours_top_row_first()
    {
        // Many short runs, so the codes widen past 9 bits; noise, so the table fills and clears.
        var runs = GifFrames.Frame(64, 64, (x, y) => GifFrames.Distinct((x / 3 + y * 7) % 200), delay: 4);
        var random = new Random(27);
        // Drawn into an array first, so a pixel has the same colour however often or in whatever
        // order the frame asks for it. The fixed seed repeats the noise on every run.
        var noiseColours = Enumerable.Range(0, 128 * 128).Select(_ => random.Next(256)).ToArray();
        var noise = GifFrames.Frame(128, 128, (x, y) => GifFrames.Distinct(noiseColours[y * 128 + x]), delay: 9);
        var flat = GifFrames.Frame(128, 128, (_, y) => GifFrames.Distinct(y < 64 ? 5 : 6), delay: 9);

        // The second sequence puts a flat frame between two noisy ones, so state left over from
        // one frame would spoil the next.
        foreach (var frames in new[] { new[] { runs }, [noise, flat, noise] })
        {
            var gif = GifReader.Read(Encode(0, frames));

            Assert.Equal(frames.Length, gif.Images.Count);
            for (var k = 0; k < frames.Length; k++)
            {
                var image = gif.Images[k];
                // The first image uses the global table and sets no flags. Later ones carry 0x87,
                // a local table of 256 entries.
                Assert.Equal(k == 0 ? 0x00 : 0x87, image.Flags);
                Assert.Equal(frames[k].FrameDelay, image.Delay);
                Assert.Equal(GifFrames.TopRowFirst(frames[k]), image.Pixels(gif.GlobalTable));
                // Data blocks are filled to 254 bytes before a new one begins. Only the last may
                // be shorter, and it is not empty.
                Assert.All(image.BlockLengths.SkipLast(1), length => Assert.Equal(254, length));
                Assert.InRange(image.BlockLengths[^1], 1, 254);
            }
        }
    }

    [Fact]
    public void Misuse_fails_with_its_message()
    {
        var encoder = new GifEncoder(0);
        var frame = GifFrames.Frame(2, 2, (_, _) => (1, 2, 3));

        Assert.Equal("Call Start() before adding frames to the gif.", Assert.Throws<InvalidOperationException>(() => encoder.AddFirstFrame(frame)).Message);
        Assert.Equal("Can't finish a non-started gif.", Assert.Throws<InvalidOperationException>(encoder.Finish).Message);
        // Only the beginning is compared, because .NET adds the parameter name to the message of
        // this exception.
        Assert.StartsWith("Stream is null.", Assert.Throws<ArgumentNullException>(() => encoder.Start(null!)).Message);
    }

    /// <summary>
    /// A 2 by 2 frame needs 12 bytes, so 11 and 13 miss on either side. The last two have lengths
    /// that match width times height times 3, but a width of 0 or one too large for a 16-bit field
    /// is refused too.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 11)]
    [InlineData(2, 2, 13)]
    [InlineData(0, 2, 0)]
    [InlineData(70000, 1, 210000)]
    public void A_frame_whose_data_is_not_its_size_is_refused_before_anything_is_read(int width, int height, int length)
    {
        var frame = new GifEncoder.GifFrameJob { Width = width, Height = height, Data = new byte[length] };
        var encoder = new GifEncoder(0);
        var stream = new MemoryStream();
        encoder.Start(stream);

        Assert.Throws<ArgumentException>(() => encoder.AddFirstFrame(frame));
        Assert.Throws<ArgumentException>(frame.Init);
        // Only the 6 signature bytes from Start are there, so the refused frame wrote nothing.
        Assert.Equal(6, stream.Length);
    }
}
