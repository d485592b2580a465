using System.Text;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

/// <summary>
/// Treasure keys and trail coins draw their paths from the world's generator on their first
/// frames, in the order they were made, so a seed gives the same paths however generation's
/// frames fell.
/// </summary>
public sealed class KeyPathTests
{
    private enum Slicing { Default, EveryUnit, Never }

    [Theory]
    [InlineData(1)]
    [InlineData(20170318)]
    public void A_seed_gives_every_key_and_trail_coin_the_same_path_however_the_frames_fall(int seed)
    {
        var first = Paths(seed, Slicing.Default);
        Assert.True(first.Split('\n').Count(l => l.StartsWith("key")) >= 2, "too few keys to show an order:\n" + first);
        Assert.Contains("trail", first);
        Assert.Equal(first, Paths(seed, Slicing.Default));
        Assert.Equal(first, Paths(seed, Slicing.EveryUnit));
        Assert.Equal(first, Paths(seed, Slicing.Never));
    }

    /// <summary>The generated world shown, and the paths its keys and trail coins took, one line each in creation order.</summary>
    private static string Paths(int seed, Slicing slicing)
    {
        using var fixture = new FixtureWorld(height: 60);
        var key = fixture.Template("Key");
        // Ghost keys' shorter paths are found more often in a small world.
        key.AddComponent<TreasureKey>().KillGhosts = true;
        var trail = fixture.Template("Trail");
        trail.AddComponent<TrailCoin>();
        foreach (var band in fixture.World.LevelSpawns)
        {
            band.List.Insert(0, Item(key, 30));
            band.List.Insert(0, Item(trail, 20));
        }
        var builder = fixture.Manager.Builder;
        (builder.FrameBudgetSeconds, builder.MinUnitsPerSlice) = slicing switch
        {
            Slicing.EveryUnit => (0f, 1),
            Slicing.Never => (float.PositiveInfinity, 1),
            _ => (builder.FrameBudgetSeconds, builder.MinUnitsPerSlice),
        };
        fixture.Generator.Generate(fixture.World, seed);
        fixture.Manager.WorldChild!.SetActive(true);
        fixture.Generator.Step(3);

        var text = new StringBuilder();
        var runtime = fixture.Generator.Runtime;
        foreach (var k in runtime.FindAll<TreasureKey>()) text.Append("key ").AppendLine(Cells(k.Path));
        foreach (var t in runtime.FindAll<TrailCoin>()) text.Append("trail ").AppendLine(Cells(t.GroundObjects.OfType<GroundObject>()));
        return text.ToString();
    }

    private static string Cells(IEnumerable<GroundObject> path) => string.Join(' ', path.Select(g => $"{g.IndexX},{g.IndexY}"));

    private static RandomItem Item(Pebblenook.Engine.Core.SceneObject template, int chance) => new()
    {
        Template = template,
        Probability = new ProbabilityRegrowth { SpawnChance = chance, UsedChance = 0, RegrowthAmount = 5, Chance = chance },
    };
}
