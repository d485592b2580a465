using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Hats;

/// <summary>The shelves of the hats that beat a world: five to a shelf, overflow shelves apart from each other, only pictures on them.</summary>
public sealed class HatShelfTests : IDisposable
{
    private static readonly string[] s_kinds =
    [
        "Crown", "Explorers Hat", "Grave Hat", "Shifty Hat", "Spooky Hat", "Sun Hat", "Top Hat", "Pirate Hat",
        "Chefs Hat", "Retro Hat", "Headphones Hat", "Miners Hat", "UpsideDown Hat", "Toadstool Hat", "Fez Hat", "Indie Hat",
    ];

    private readonly GameScene _scene = new();
    private readonly HatShelf _shelf;

    public HatShelfTests()
    {
        _shelf = _scene.Game.Create("Shelf").AddComponent<HatShelf>();
        _shelf.Transform.Position = new Vector3(3f, 10f, 0f);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>Every shelf, the first one first, as (height above the first, hats on it).</summary>
    private List<(float Height, int Hats)> Shelves()
    {
        var shelves = new List<HatShelf> { _shelf };
        shelves.AddRange(_shelf.Made.Select(m => m.GetComponent<HatShelf>()).OfType<HatShelf>());
        return shelves.Select(s => (s.Transform.Position.Y - _shelf.Transform.Position.Y, s.Made.Count(m => m.GetComponent<HatShelf>() == null))).ToList();
    }

    public static TheoryData<int, int, (float, int)[]> Layouts => new()
    {
        // The wall's shelf: the second 2 above, the third 2 below.
        { 0, 12, [(0f, 5), (2f, 5), (-2f, 2)] },
        { 0, 16, [(0f, 5), (2f, 5), (-2f, 5), (-6f, 1)] },
        // An entrance's shelf climbs twice before it goes below, where the fourth once stood on the first.
        { -1, 16, [(0f, 5), (2f, 5), (4f, 5), (-2f, 1)] },
        { -1, 5, [(0f, 5)] },
        { 0, 0, [(0f, 0)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Five_hats_stand_on_a_shelf_and_the_rest_on_shelves_of_their_own_heights(int shelfCount, int names, (float, int)[] expected)
    {
        _shelf.Initialize(s_kinds.Take(names).ToList(), shelfCount);

        Assert.Equal(expected, Shelves());
    }

    [Fact]
    public void A_name_the_catalogue_does_not_know_leaves_no_gap_and_the_hats_are_only_pictures()
    {
        _shelf.Initialize(["Crown", "No Such Hat", "Grave Hat"], 0);
        _scene.Host.Step(3);

        var pictures = _shelf.Made;
        Assert.Equal(2, pictures.Count);
        var step = _shelf.HatOffset;
        Assert.Equal([Vector3.Zero, step], pictures.Select(p => p.Transform.LocalPosition - new Vector3(0f, 0.1f, 0f)));
        Assert.All(pictures, p => Assert.Empty(p.GetComponentsInChildren<Hat>(includeInactive: true)));
        // The grave hat's own grave must not raise ghosts from a shelf.
        Assert.All(pictures.SelectMany(p => p.GetComponentsInChildren<Component>(includeInactive: true)),
            part => Assert.True(part is Renderer || !part.Enabled, part + " still works on the shelf"));
    }

    [Fact]
    public void Filling_the_shelf_again_replaces_its_hats_and_shelves()
    {
        _shelf.Initialize(s_kinds.Take(12).ToList(), 0);
        var before = _shelf.Made.ToList();
        _shelf.Initialize(["Crown", "Top Hat"], 0);
        _scene.Host.Step();

        Assert.Equal([(0f, 2)], Shelves());
        Assert.All(before, made => Assert.True(made.IsDestroyed));
        Assert.Equal(2, _shelf.Transform.ChildCount);
    }
}
