using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>The UI atlas's packing: every place is inside the page and apart from the others, and a full page says so.</summary>
public sealed class ShelfPackerTests
{
    public static TheoryData<int[]> Sizes => new()
    {
        // Shapes and icons of the screens, in the order they are first drawn.
        new[] { 67, 67, 13, 33, 232, 107, 127, 52, 52, 52, 130, 130, 98, 98, 302, 210, 282, 54, 127, 13, 192, 67 },
        // Slivers after a tall one, then the tall one again.
        new[] { 300, 300, 20, 8, 20, 8, 20, 8, 300, 300, 5, 5 },
        // Equal squares fill whole shelves.
        Enumerable.Repeat(new[] { 100, 100 }, 40).SelectMany(s => s).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PlacesStayInsideThePageAndNeverOverlap(int[] sizes)
    {
        var packer = new ShelfPacker(1024);
        var placed = new List<(int X, int Y, int W, int H)>();

        for (var i = 0; i + 1 < sizes.Length; i += 2)
        {
            var (w, h) = (sizes[i], sizes[i + 1]);
            Assert.True(packer.TryPlace(w, h, out var x, out var y), $"{w}x{h} found no place");
            Assert.InRange(x, 0, 1024 - w);
            Assert.InRange(y, 0, 1024 - h);
            foreach (var other in placed)
                Assert.False(x < other.X + other.W && other.X < x + w && y < other.Y + other.H && other.Y < y + h,
                    $"{w}x{h} at ({x}, {y}) overlaps {other}");
            placed.Add((x, y, w, h));
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(1025, 10)]
    [InlineData(10, 1025)]
    public void ASizeThePageCannotHoldIsRefused(int width, int height) =>
        Assert.False(new ShelfPacker(1024).TryPlace(width, height, out _, out _));

    [Fact]
    public void AFullPageRefusesAndStillTakesWhatFitsItsGaps()
    {
        var packer = new ShelfPacker(256);
        for (var i = 0; i < 4; i++) Assert.True(packer.TryPlace(200, 64, out _, out _));

        Assert.False(packer.TryPlace(200, 64, out _, out _));
        // Each shelf has 56 pixels left at its end.
        Assert.True(packer.TryPlace(56, 64, out var x, out _));
        Assert.Equal(200, x);
    }
}
