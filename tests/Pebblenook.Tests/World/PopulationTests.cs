using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.World;

/// <summary>Hazards on the edge and unreachable tiles, level objects by band on the reachable ones, and the hats' hooks.</summary>
public sealed class PopulationTests : IDisposable
{
    private readonly GridScene _grid = new(width: 10, height: 40);

    public void Dispose() => _grid.Dispose();

    private WorldBuilder Builder => _grid.Manager.Builder;

    /// <summary>
    /// A bad entry weighs ten per chance with or without a template, so 2 chances give 20 copies
    /// and 1 gives 10. An entry that is not bad counts only when it has no template, at two per
    /// chance: 3 give 6 empty places. A template that is not bad adds nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2, 20)]
    [InlineData(true, false, 1, 10)]
    [InlineData(false, false, 3, 6)]
    [InlineData(false, true, 4, 0)]
    public void An_edge_hazard_weighs_ten_times_its_count_an_empty_entry_twice_and_any_other_entry_nothing(
        bool isBad, bool hasTemplate, int chances, int copies)
    {
        var template = hasTemplate ? _grid.Game.Create("Spikes") : null;

        var list = Builder.BuildHazards([new SpawnChances { SpawnRef = template, Chances = chances, IsBad = isBad }], activePlayer: null);

        Assert.Equal(copies, list.Count);
        Assert.All(list, entry => Assert.Same(template, entry));
    }

    [Fact]
    public void Every_hazard_copy_passes_through_the_active_player_s_replacers_in_component_order()
    {
        var spikes = _grid.Game.Create("Spikes");
        var fire = _grid.Game.Create("Fire");
        var ice = _grid.Game.Create("Ice");
        var player = _grid.Game.Create("Player");
        var controller = player.AddComponent<PlayerController>();
        player.AddComponent<SwapReplacer>().Swap(spikes, fire);
        var hat = _grid.Game.Create("Hat");
        hat.Transform.SetParent(player.Transform);
        hat.AddComponent<SwapReplacer>().Swap(fire, ice);

        // The player's own replacer turns spikes into fire and the hat's, on a child object, turns
        // fire into ice. Asked in the opposite order they would end at fire, so ten copies of ice
        // prove the order. The plain second entry adds the two empty places.
        var list = Builder.BuildHazards([new SpawnChances { SpawnRef = spikes, IsBad = true }, new SpawnChances()], controller);

        Assert.Equal(Enumerable.Repeat<SceneObject?>(ice, 10).Concat(Enumerable.Repeat<SceneObject?>(null, 2)), list);
    }

    /// <summary>
    /// Each band takes 100 / 4 = 25 rows, so row 24 is the last of band 0 and row 25 the first of
    /// band 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(24, 0)]
    [InlineData(25, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(74, 2)]
    [InlineData(75, 3)]
    [InlineData(99, 3)]
    public void Four_bands_share_a_hundred_rows_in_quarters(int row, int band) =>
        Assert.Equal(band, WorldPopulation.BandOf(row, 4, 100));

    [Fact]
    public void An_edge_is_a_tile_that_juts_out_beyond_every_tile_above_it_once_the_warm_rows_are_past()
    {
        string[] rows =
        [
            ".....#....", // row 20: the first row examined only sets the bounds
            "....#.#...",
            "..........",
            "..........",
            "..........",
            ".#........", // row 25, the last warm row: further left, but not an edge yet
            "...#....#.", // not left of column 1; right of column 6
            "#.........",
            ".........#",
        ];
        // Line i of the drawing is grid row 20 + i, and each # becomes a tile in its column.
        for (var i = 0; i < rows.Length; i++)
            for (var x = 0; x < 10; x++)
                if (rows[i][x] == '#') _grid.Tile(x, 20 + i);

        // The six warm rows, 20 to 25, only widen the bounds, to columns 1 to 6. Column 8 in row
        // 26 then juts out and moves the right bound to 8, column 0 in row 27 passes the left
        // bound, and column 9 in row 28 passes the new right one.
        var edges = WorldPopulation.MakeEdgesPainful(_grid.Grid, 10, 40, levelsDownToStart: 20, warmCount: 6);

        Assert.Equal([(8, 26), (0, 27), (9, 28)], edges.Select(t => (t.IndexX, t.IndexY)));
    }

    [Fact]
    public void A_world_no_deeper_than_the_first_examined_row_has_no_edges()
    {
        // The grid passed below is 20 rows high, so its last row is 19 and the scan, which starts
        // at row 20, finds nothing to examine.
        _grid.Tile(0, 19);

        Assert.Empty(WorldPopulation.MakeEdgesPainful(_grid.Grid, 10, 20, levelsDownToStart: 20, warmCount: 6));
    }

    [Fact]
    public void A_registered_replacement_places_its_template_or_nothing_instead()
    {
        var coin = _grid.Game.Create("Coin");
        var cake = _grid.Game.Create("Cake");
        var chef = _grid.Game.Create("Chef").AddComponent<SwapReplacer>();
        chef.Swap(coin, cake);
        Builder.MechanicReplacements[coin] = chef;
        var first = _grid.Tile(1, 1);
        var second = _grid.Tile(2, 2);

        Builder.SpawnChildObject(first, coin);
        // The registration stays and only its answer changes, so the second spawn shows that the
        // replacer is asked at each placement. A null answer leaves the tile empty.
        chef.Swap(coin, null);
        Builder.SpawnChildObject(second, coin);

        Assert.Equal("Cake", first.SpawnedObj!.Name);
        Assert.Null(second.SpawnedObj);
    }
}

/// <summary>Where hazards and level objects land in whole generated worlds, and what the hats' hooks change.</summary>
public sealed class GeneratedPopulationTests : IDisposable
{
    private readonly FixtureWorld _fixture = new(width: 24, height: 60);

    public void Dispose() => _fixture.Dispose();

    private ChunkManager Manager => _fixture.Manager;

    /// <summary>
    /// Objects are matched by name, so the templates in these tests need distinct names.
    /// </summary>
    private List<GroundObject> Carrying(string name) => _fixture.Tiles().Where(t => t.SpawnedObj.Exists() && t.SpawnedObj!.Name == name).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Level_objects_stand_only_on_reachable_tiles_and_hazards_only_on_edge_or_unreachable_ones(int seed)
    {
        var layout = new WorldGenerator().Generate(_fixture.Request(seed));
        var search = new ReachabilitySearch<LayoutTile>(layout.Grid);
        search.Search(layout.Grid.EntryTile);
        var reachable = search.Reached.ToHashSet();
        // Width and height repeat the fixture's 24 by 60 and must change together with it.
        var edges = WorldPopulation.MakeEdgesPainful(layout.Grid, 24, 60, levelsDownToStart: 20, warmCount: 6).ToHashSet();

        var picks = layout.Placements.Where(p => !p.IsHazard).ToList();
        var hazards = layout.Placements.Where(p => p.IsHazard).ToList();
        Assert.NotEmpty(picks);
        Assert.All(picks, p => Assert.Contains(p.Tile, reachable));
        // Two bands over 60 rows split at row 30, so rows 0 to 29 belong to band 0 and the rest to
        // band 1.
        Assert.All(picks, p => Assert.Equal(WorldPopulation.BandOf(p.Tile.Y, 2, 60), p.Band));
        Assert.NotEmpty(hazards);
        // A reachable tile may carry a hazard only if it is an edge, and an unreachable one may
        // carry it anywhere.
        Assert.All(hazards, p => Assert.True(!reachable.Contains(p.Tile) || edges.Contains(p.Tile)));
        Assert.Null(layout.Grid.EntryTile!.Placement);

        // The built world shows the same: its band picks carry their band in the tile's name.
        _fixture.Generate(seed);
        var levelObjects = Carrying("Coin").Concat(Carrying("Gem")).ToList();
        Assert.Equal(picks.Count, levelObjects.Count);
        Assert.All(levelObjects, t => Assert.EndsWith("_" + WorldPopulation.BandOf(t.IndexY, 2, 60), t.Name));
        Assert.Equal(hazards.Count, Carrying("Spikes").Count);
    }

    /// <summary>
    /// Three hooks act in one generation: the active player's replacer swaps hazards, the
    /// registered chef swaps a level object as it is placed, and the PrespawnCheck handler rewrites
    /// a band before anything is picked from it. All of them must be in place before Generate runs.
    /// </summary>
    [Fact]
    public void The_hats_hooks_edit_the_bands_and_swap_hazards_and_placed_templates()
    {
        var fire = _fixture.Template("Fire");
        var star = _fixture.Template("Star");
        var cake = _fixture.Template("Cake");
        var player = new SceneObject("Player", _fixture.Generator.Runtime.Scenes.ActiveScene);
        Manager.ActivePlayer = player.AddComponent<PlayerController>();
        player.AddComponent<SwapReplacer>().Swap(_fixture.Spikes, fire);
        var chef = new SceneObject("Chef", player.Scene).AddComponent<SwapReplacer>();
        chef.Swap(_fixture.Coin, cake);
        Manager.Builder.MechanicReplacements[_fixture.Coin] = chef;
        var gone = new SceneObject("GoneHat", player.Scene).AddComponent<SwapReplacer>();
        Manager.Builder.MechanicReplacements[star] = gone;
        // The replacer registered for the star is destroyed before generation. Stars must still be
        // placed, and the dead entry must be gone afterwards, leaving the coin as the only key.
        SceneObject.Destroy(gone.SceneObject);
        var calls = new List<int>();
        Manager.Builder.PrespawnCheck += bands =>
        {
            calls.Add(bands.Count);
            foreach (var item in bands[1].Items)
                if (item.Template == _fixture.Gem) item.Template = star;
        };

        _fixture.Generate(2);

        // One recorded count of 2 means that the hook ran once and was given both bands.
        Assert.Equal([2], calls);
        Assert.Empty(Carrying("Spikes"));
        Assert.NotEmpty(Carrying("Fire"));
        Assert.Empty(Carrying("Coin"));
        Assert.NotEmpty(Carrying("Cake"));
        Assert.Empty(Carrying("Gem"));
        Assert.NotEmpty(Carrying("Star"));
        Assert.Equal([_fixture.Coin], Manager.Builder.MechanicReplacements.Keys);
    }
}

/// <summary>A test hat that swaps one template for another wherever it is asked.</summary>
public sealed class SwapReplacer : Component, IMechanicReplacer, ISpawnReplacer
{
    private SceneObject? _from;
    /// <summary>
    /// Null here means that the template is replaced by nothing.
    /// </summary>
    private SceneObject? _to;

    public void Swap(SceneObject from, SceneObject? to)
    {
        _from = from;
        _to = to;
    }

    /// <summary>
    /// Left empty because the tests edit the bands through a PrespawnCheck handler instead.
    /// </summary>
    public void OnPreSpawn(List<RandomManager> spawnables)
    {
    }

    /// <summary>
    /// Any template other than the one set, and null itself, comes back unchanged, so replacers can
    /// be chained. Before Swap is called nothing matches.
    /// </summary>
    public SceneObject? MechanicReplace(SceneObject? go) => go != null && go == _from ? _to : go;

    /// <summary>
    /// Both interfaces declare this method but differ in whether the argument may be null, so this
    /// one is implemented explicitly and forwards to the public method to give the same answer.
    /// </summary>
    SceneObject? ISpawnReplacer.MechanicReplace(SceneObject go) => MechanicReplace(go);
}
