/*
 * Checks when a texture paints, keeps and releases its pixels. Stripes builds a 4 by 2 texture
 * from a painting callback and reports each call of it, so the tests can count paintings as well
 * as compare pixels. They read pixels, signal an upload through Uploaded, and then look at
 * HasPixels, at the contents or at the count. Plain and resized textures serve as the contrast,
 * since what they hold could not be painted again.
 */
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Engine.Tests.Rendering;

/// <summary>A texture made from its painting holds pixels only from its first use until its upload; a plain one keeps them.</summary>
public sealed class Texture2DTests
{
    private static Texture2D Stripes(Action? painted = null) => new(4, 2, pixels =>
    {
        painted?.Invoke();
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 10), 0, 0, 255);
    });

    [Fact]
    public void A_painted_texture_is_painted_on_first_use_let_go_at_its_upload_and_painted_the_same_again()
    {
        var paintings = 0;
        var texture = Stripes(() => paintings++);
        Assert.False(texture.HasPixels);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Equal(0, paintings);

        // Copied because the upload below lets the texture's own array go.
        var first = texture.Pixels.ToArray();
        // Rows are 4 wide, so (3, 1) is index 1 * 4 + 3 = 7, painted with red 70. This read uses
        // the pixels already painted, and the count stays at 1.
        Assert.Equal(new Color32(70, 0, 0, 255), texture.GetPixel(3, 1));
        Assert.Equal(1, paintings);

        texture.Uploaded();
        Assert.False(texture.HasPixels);
        Assert.Equal(first, texture.Pixels);
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void A_plain_texture_and_a_resized_painted_one_keep_their_pixels_after_an_upload()
    {
        var plain = new Texture2D(2, 2);
        plain.SetPixel(1, 1, new Color32(1, 2, 3, 4));
        plain.Uploaded();
        Assert.Equal(new Color32(1, 2, 3, 4), plain.GetPixel(1, 1));

        var resized = Stripes();
        // Resizing ends the tie to the painting, which was made for 4 by 2, so the upload must
        // keep these pixels.
        resized.Resize(3, 3);
        resized.SetPixel(2, 2, new Color32(5, 6, 7, 8));
        resized.Uploaded();
        Assert.True(resized.HasPixels);
        Assert.Equal(new Color32(5, 6, 7, 8), resized.GetPixel(2, 2));
    }

    [Fact]
    public void A_painted_texture_paints_into_given_pixels_over_what_they_held_and_keeps_none_of_its_own()
    {
        var paintings = 0;
        var texture = Stripes(() => paintings++);
        var given = new Color32[8];
        Array.Fill(given, new Color32(9, 9, 9, 9));

        Assert.True(texture.TryPaintInto(given));
        Assert.False(texture.HasPixels);
        Assert.Equal(1, paintings);
        // Reading Pixels paints a second time, so it has to come after the checks on HasPixels and
        // the count.
        Assert.Equal(texture.Pixels, given);
        // The array must have exactly width * height entries: 8 here, so 9 is refused.
        Assert.Throws<ArgumentException>(() => Stripes().TryPaintInto(new Color32[9]));
    }

    [Fact]
    public void A_plain_texture_or_one_whose_pixels_are_in_memory_writes_nothing_into_given_pixels()
    {
        var painted = Stripes();
        // Reading brings the pixels into memory, after which TryPaintInto declines and leaves the
        // given array untouched.
        _ = painted.Pixels;
        var given = new Color32[8];
        Assert.False(painted.TryPaintInto(given));
        Assert.False(new Texture2D(4, 2).TryPaintInto(given));
        Assert.All(given, p => Assert.Equal(default, p));
    }
}
