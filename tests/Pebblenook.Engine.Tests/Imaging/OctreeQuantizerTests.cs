/*
 * Tests how the octree quantizer reduces pixels to a palette of at most 256 colours and maps
 * colours back to palette indexes. Pixels turns runs of colours into a flat RGB buffer, and
 * Quantize feeds it in, takes the palette and returns the quantizer for index lookups. The small
 * cases have results that can be worked out by hand: averages, doubled counts and the order of
 * ties. The larger ones check limits and reuse.
 */
using Pebblenook.Engine.Imaging;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Tests.Imaging;

public sealed class OctreeQuantizerTests
{
    /// <summary>
    /// Gives three bytes per pixel in run order, so runs of 3 and 1 pixels make 12 bytes.
    /// </summary>
    private static byte[] Pixels(params (int Count, byte R, byte G, byte B)[] runs) =>
        runs.SelectMany(run => Enumerable.Repeat(new[] { run.R, run.G, run.B }, run.Count).SelectMany(p => p)).ToArray();

    private static (IReadOnlyList<Color32> Palette, OctreeQuantizer Quantizer) Quantize(byte[] pixels)
    {
        var quantizer = new OctreeQuantizer();
        quantizer.AddColors(pixels);
        // ToList completes the palette here, before a caller asks the quantizer for an index.
        return (quantizer.GetPalette(256).ToList(), quantizer);
    }

    [Fact]
    public void One_colour_gives_one_entry_and_every_pixel_maps_to_it()
    {
        var (palette, quantizer) = Quantize(Pixels((50, 200, 100, 7)));

        Assert.Equal([new Color32(200, 100, 7, 255)], palette);
        Assert.Equal(0, quantizer.GetPaletteIndex(200, 100, 7));
    }

    [Fact]
    public void Two_colours_apart_only_in_the_lowest_blue_bit_merge_into_their_average_with_the_remainder_dropped()
    {
        var (palette, quantizer) = Quantize(Pixels((3, 10, 20, 30), (1, 10, 20, 31)));

        // The blue average is (3 * 30 + 1 * 31) / 4 = 30.25, stored as 30. Both source colours
        // share this single entry.
        Assert.Equal([new Color32(10, 20, 30, 255)], palette);
        Assert.Equal(0, quantizer.GetPaletteIndex(10, 20, 31));
    }

    [Theory]
    [InlineData(2, 3, 0)] // the merged black node counts its 2 pixels twice: 4 beats white's 3
    [InlineData(1, 3, 1)] // 2 does not
    public void A_merged_node_counts_its_pixels_twice_when_the_palette_is_ordered(int blacks, int whites, int blackIndex)
    {
        var (palette, quantizer) = Quantize(Pixels((blacks, 0, 0, 0), (whites, 255, 255, 255)));

        Assert.Equal(2, palette.Count);
        Assert.Equal(blackIndex, quantizer.GetPaletteIndex(0, 0, 0));
        Assert.Equal(1 - blackIndex, quantizer.GetPaletteIndex(255, 255, 255));
    }

    [Fact]
    public void Leaves_of_equal_count_keep_their_depth_first_order()
    {
        // Added red first, but green's top-level slot 2 comes before red's slot 4. Blue's lone pixel
        // is the forced merge, which leaves it counting 2.
        var (palette, _) = Quantize(Pixels((3, 200, 0, 0), (3, 0, 200, 0), (1, 0, 0, 200)));

        // Red and green tie at 3, so tree order decides between them. Blue's doubled count of 2 is
        // still lower and puts it last.
        Assert.Equal([new Color32(0, 200, 0, 255), new Color32(200, 0, 0, 255), new Color32(0, 0, 200, 255)], palette);
    }

    [Fact]
    public void Three_hundred_colours_end_within_256_entries_with_the_most_used_first()
    {
        var runs = new List<(int, byte, byte, byte)>();
        // Run 123 gets 500 pixels while the others get 1 to 3. Its colour works out as (199, 135,
        // 63) and must take index 0.
        for (var i = 0; i < 300; i++) runs.Add((i == 123 ? 500 : 1 + i % 3, (byte)(i * 37 % 256), (byte)(i * 101 % 256), (byte)(i * 13 % 256)));
        var pixels = Pixels([.. runs]);
        var (palette, quantizer) = Quantize(pixels);

        Assert.InRange(palette.Count, 1, 256);
        Assert.Equal(0, quantizer.GetPaletteIndex((byte)(123 * 37 % 256), (byte)(123 * 101 % 256), (byte)(123 * 13 % 256)));
        // Walks the buffer one pixel at a time. Colours that were merged away must still map to an
        // entry within the palette.
        for (var i = 0; i < pixels.Length; i += 3)
            Assert.InRange(quantizer.GetPaletteIndex(pixels[i], pixels[i + 1], pixels[i + 2]), 0, palette.Count - 1);
    }

    [Fact]
    public void A_quantizer_prepared_again_reuses_its_nodes_and_gives_what_a_new_one_gives()
    {
        var random = new Random(135);
        // 3000 random bytes are 1000 pixels, which leave a far larger tree than the second picture
        // needs.
        var first = Enumerable.Range(0, 3000).Select(_ => (byte)random.Next(256)).ToArray();
        var second = Pixels((40, 1, 2, 3), (7, 200, 100, 50), (7, 200, 100, 51), (12, 90, 90, 90));
        var reused = new OctreeQuantizer();
        reused.AddColors(first);
        // The result is not needed. The call takes the first tree through its reduction, so that
        // Prepare has to clear merged nodes as well.
        reused.GetPalette(256);

        reused.Prepare();
        reused.AddColors(second);
        var palette = reused.GetPalette(256).ToList();
        var (fresh, freshQuantizer) = Quantize(second);

        // Nothing of the first picture may show: palette order and the index of each pixel must
        // match those of an unused quantizer.
        Assert.Equal(fresh, palette);
        for (var i = 0; i < second.Length; i += 3)
            Assert.Equal(freshQuantizer.GetPaletteIndex(second[i], second[i + 1], second[i + 2]), reused.GetPaletteIndex(second[i], second[i + 1], second[i + 2]));
    }

    [Fact]
    public void An_empty_buffer_and_the_colour_of_an_inner_node_are_errors()
    {
        var quantizer = new OctreeQuantizer();
        // No colours were added, so there is nothing to build a palette from, and the message
        // reports the count of 0.
        var empty = Assert.Throws<NotSupportedException>(() => quantizer.GetPalette(256));
        Assert.Equal("The Octree contains after the reduction 0 colors.", empty.Message);

        // The root of an untouched tree is not a leaf, so it has no colour to give.
        var inner = Assert.Throws<InvalidOperationException>(() => quantizer.Root.Color);
        Assert.Equal("Cannot retrieve a color for other node than leaf.", inner.Message);
    }
}
