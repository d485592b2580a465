/*
 * Tests the weighted pick of a RandomManager and how each pick shifts the weights after it. Band
 * builds a manager from items made by Item; GetTemplate then draws once from a seeded generator,
 * drops the picked item to its used chance and lets the others regrow towards their spawn chance.
 * Seeds are fixed, or searched for with SeedDrawing, so each outcome repeats exactly.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Tests.Support;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

public sealed class RandomManagerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly SceneObject _coin;
    private readonly SceneObject _rabbit;
    private SeededRandom _random = new(1);

    public RandomManagerTests()
    {
        _coin = _game.Create("Coin");
        _rabbit = _game.Create("Rabbit");
    }

    public void Dispose() => _game.Dispose();

    private static RandomItem Item(SceneObject? template, int spawn = 100, int used = 0, int regrowth = 10) =>
        new() { Template = template, Probability = new ProbabilityRegrowth { SpawnChance = spawn, UsedChance = used, RegrowthAmount = regrowth } };

    private RandomManager Band(params RandomItem[] items)
    {
        var band = new RandomManager();
        band.Initialize(items.ToList());
        return band;
    }

    /// <summary>A seed whose first draw over [0, total) is the given value, found with the same generator.</summary>
    private static int SeedDrawing(int value, int total) =>
        Enumerable.Range(0, 100_000).First(seed => new SeededRandom(seed).Next(0, total) == value);

    /// <summary>
    /// Two items of weight 100 make a total of 200. Coin covers 0 to 100 and Rabbit the rest up to
    /// 199, so a draw of 100 falls to Coin although it is also where Rabbit's range begins.
    /// </summary>
    [Theory]
    [InlineData(0, "Coin")]
    [InlineData(100, "Coin")]
    [InlineData(101, "Rabbit")]
    [InlineData(199, "Rabbit")]
    public void Both_ends_of_a_range_count_and_the_earlier_item_wins_the_shared_end(int draw, string picked)
    {
        _random = new SeededRandom(SeedDrawing(draw, 200));

        Assert.Equal(picked, Band(Item(_coin), Item(_rabbit)).GetTemplate(_random)!.Name);
    }

    [Fact]
    public void Two_equal_items_alternate_once_each_has_been_picked()
    {
        _random = new SeededRandom(3);
        var band = Band(Item(_coin), Item(_rabbit));

        var first = band.GetTemplate(_random)!;
        int ChanceOf(SceneObject template) => band.Items.Single(i => i.Template == template).Probability.Chance;
        var other = first == _coin ? _rabbit : _coin;
        Assert.Equal((0, 100), (ChanceOf(first), ChanceOf(other)));

        var picks = Enumerable.Range(0, 6).Select(_ => band.GetTemplate(_random)!).ToList();

        // A picked item falls to 0 and can't be drawn next. The other is then the only one with
        // weight, even when it has regrown by just 10, so the order is forced whatever the
        // generator draws.
        Assert.Equal([other, first, other, first, other, first], picks);
        Assert.Equal((0, 10), (ChanceOf(first), ChanceOf(other)));
    }

    [Fact]
    public void A_weightless_item_is_skipped_but_regrows_up_to_its_spawn_chance()
    {
        _random = new SeededRandom(11);
        var band = Band(Item(_coin, spawn: 25, regrowth: 10), Item(_rabbit, spawn: 50, used: 50, regrowth: 0));
        band.Items[0].Probability.Chance = 0;

        Assert.Same(_rabbit, band.GetTemplate(_random));
        Assert.Equal(10, band.Items[0].Probability.Chance);
        band.Items[0].Probability.Chance = 0;
        // Three uses of the other item regrow this one from 0 to 10, 20 and then 25, where its
        // spawn chance stops it short of 30.
        for (var i = 0; i < 3; i++) band.UseItem(band.Items[1]);
        Assert.Equal(25, band.Items[0].Probability.Chance);
    }

    [Fact]
    public void An_item_without_a_template_is_picked_like_any_other_and_places_nothing()
    {
        _random = new SeededRandom(4);
        // The band has weight, so the null below is a picked item with nothing to place and not a
        // failed draw.
        var band = Band(Item(null, used: 100, regrowth: 0));

        Assert.Null(band.GetTemplate(_random));
        Assert.Equal(100, band.Items[0].Probability.Chance);
    }

    [Fact]
    public void A_list_without_weight_yields_nothing_but_still_takes_one_draw()
    {
        _random = new SeededRandom(8);
        var band = Band(Item(_coin, spawn: 0), Item(_rabbit, spawn: 0));

        Assert.Null(band.GetTemplate(_random));
        var reference = new SeededRandom(8);
        // The second generator takes the one draw the empty band must also have taken. If the band
        // skipped it, all later draws from the shared generator would shift, and the same seed
        // would give other results.
        reference.Next(0, 0);
        Assert.Equal(reference.Next(), _random.Next());
        Assert.All(band.Items, i => Assert.Equal(0, i.Probability.Chance));
    }

    [Fact]
    public void A_band_works_on_fresh_copies_and_never_changes_the_world_data()
    {
        var source = Item(_coin, spawn: 70, used: 5, regrowth: 3);
        // The source's chance of 12 differs from both its spawn chance of 70 and its used chance
        // of 5, so a band that shared the object would be found out at either step.
        source.Probability.Chance = 12;
        _random = new SeededRandom(1);
        var band = Band(source);

        Assert.Equal(70, band.Items[0].Probability.Chance);
        Assert.Same(_coin, band.GetTemplate(_random));
        Assert.Equal(5, band.Items[0].Probability.Chance);
        Assert.Equal(12, source.Probability.Chance);
    }
}
