/*
 * Prints worlds as text and checks the grid line by line, the refusal of an unknown name, and the
 * signs used for hazards and objects. The first two tests go through Print, which generates the
 * world itself; the last generates a fixture world and prints its grid directly.
 */
using Pebblenook.Boot;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>The text grid of a generated world, as the automation option prints it.</summary>
public sealed class WorldPrinterTests
{
    private static string[] Lines(string? printed) => printed!.TrimEnd('\n').Split('\n');

    [Fact]
    public void The_same_world_and_seed_always_print_the_same_grid_and_another_seed_another()
    {
        var first = Lines(WorldPrinter.Print("FrostWorld", 7, out _));
        var again = Lines(WorldPrinter.Print("FrostWorld", 7, out _));
        var other = Lines(WorldPrinter.Print("FrostWorld", 8, out _));

        // A heading, the legend, one line per row, then the times.
        Assert.Equal(2 + 110 + 1, first.Length);
        Assert.Equal("FrostWorld, seed 7: 36 x 110 tiles", first[0]);
        // The last line holds measured times, which differ from run to run, so it is left out.
        Assert.Equal(first[..^1], again[..^1]);
        // The heading names the seed and would differ anyway, so only the rows are compared.
        Assert.NotEqual(first[2..^1], other[2..^1]);
        Assert.All(first[2..^1], row => Assert.Equal(36, row.Length));
        Assert.Equal(new string('.', 18) + "0" + new string('.', 17), first[2]);
        Assert.Matches(@"^generation: [0-9.]+ ms in frames, longest slice [0-9.]+ ms, [0-9.]+ ms from start to end$", first[^1]);
    }

    [Fact]
    public void An_unknown_world_is_refused_with_the_names_of_the_worlds()
    {
        Assert.Null(WorldPrinter.Print("NoSuchWorld", 1, out var error));

        Assert.StartsWith("There is no world \"NoSuchWorld\". The worlds are: GardenWorld, ", error);
        Assert.EndsWith(", ChallengeWorld.", error);
    }

    [Fact]
    public void Hazards_and_level_objects_print_apart_from_the_ground_they_stand_on()
    {
        using var fixture = new FixtureWorld();
        fixture.Generator.Generate(fixture.World, 1);

        var printed = WorldPrinter.Grid(fixture.Manager.Grid, fixture.World);

        // The fixture's layout is turned into the printer's signs: ground A and B become 0 and 1,
        // and both kinds of level object become o.
        var expected = fixture.Layout().Replace('A', '0').Replace('B', '1').Replace('c', 'o').Replace('g', 'o');
        Assert.Equal(expected, printed);
        Assert.Contains('^', printed);
        Assert.Contains('o', printed);
    }
}
