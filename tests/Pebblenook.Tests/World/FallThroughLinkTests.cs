using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>
/// Where a player can drop to from ice and rhythm blocks: like plain ground to the sides, and also
/// straight down through the tile itself; spikes stop everything on ice, but a rhythm block opens
/// with its spikes.
/// </summary>
public sealed class FallThroughLinkTests
{
    [Theory]
    [InlineData("plain", false, "L R")]
    [InlineData("plain", true, "")]
    [InlineData("ice", false, "L R B")]
    [InlineData("ice", true, "")]
    [InlineData("rhythm", false, "L R B")]
    [InlineData("rhythm", true, "B")]
    public void A_tile_links_to_the_falls_beside_it_and_special_ground_to_the_fall_through_it(string kind, bool spikes, string expected)
    {
        using var scene = new GridScene(width: 5, height: 10);
        var tile = kind switch
        {
            "ice" => scene.Tile<CrumblingGround>(2, 2),
            "rhythm" => scene.Tile<RhythmGround>(2, 2),
            _ => scene.Tile(2, 2),
        };
        var names = new Dictionary<GroundObject, string> { [scene.Tile(1, 4)] = "L", [scene.Tile(3, 5)] = "R", [scene.Tile(2, 6)] = "B" };
        if (spikes) scene.Put(tile, spikes: true);

        var linked = new List<GroundObject>();
        tile.GetLinkedObjects(scene.Grid, linked);

        Assert.Equal(expected, string.Join(' ', linked.Select(t => names[t])));
        Assert.Equal(linked, tile.NodeLinks.ToNodes);
        // Spectral ground reads only the side links.
        Assert.DoesNotContain(tile.ToLinks, t => names[t] == "B");
    }
}
