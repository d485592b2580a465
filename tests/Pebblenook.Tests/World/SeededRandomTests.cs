/*
 * Checks that SeededRandom reproduces the sequence of System.Random for a given seed. One test
 * makes the same calls on both generators in lockstep, so a wrong value or a wrong number of
 * samples used shows up in a later comparison. The others compare two SeededRandom instances
 * through InternalSample, which makes visible how many samples a call has used.
 */
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

/// <summary>
/// The platform's seeded generator runs the same algorithm, so it serves as the oracle here;
/// the game itself never draws from it.
/// </summary>
public sealed class SeededRandomTests
{
    public static TheoryData<int> Seeds => new() { 0, 1, -1, 42, -42, 18032017, 17072018, int.MaxValue, int.MinValue };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Long_mixed_sequences_match_the_oracle_draw_for_draw(int seed)
    {
        var game = new SeededRandom(seed);
        var oracle = new Random(seed);
        for (var i = 0; i < 2000; i++)
        {
            // Mixing the call shapes on one pair of generators matters: a call that used one
            // sample too many would shift all later draws.
            switch (i % 8)
            {
                case 0: Assert.Equal(oracle.Next(), game.Next()); break;
                case 1: Assert.Equal(oracle.Next(2), game.Next(2)); break;
                case 2: Assert.Equal(oracle.Next(0, 8), game.Next(0, 8)); break;
                case 3: Assert.Equal(oracle.Next(-50, 1000), game.Next(-50, 1000)); break;
                case 4: Assert.Equal(oracle.Next(int.MinValue, int.MaxValue), game.Next(int.MinValue, int.MaxValue)); break;
                // The width, 2147483652, is just over int.MaxValue, so this is a wide range
                // although its upper bound is ordinary.
                case 5: Assert.Equal(oracle.Next(-5, int.MaxValue), game.Next(-5, int.MaxValue)); break;
                case 6: Assert.Equal(oracle.NextDouble(), game.NextDouble()); break;
                default: Assert.Equal(oracle.Next(7, 7), game.Next(7, 7)); break;
            }
        }
    }

    [Fact]
    public void An_empty_range_gives_min_and_still_uses_up_one_sample()
    {
        var game = new SeededRandom(5);
        var reference = new SeededRandom(5);

        Assert.Equal(3, game.Next(3, 3));
        // The samples compared next agree only if the empty range used exactly one.
        reference.InternalSample();
        Assert.Equal(reference.InternalSample(), game.InternalSample());
    }

    [Fact]
    public void Ranges_wider_than_31_bits_use_two_samples()
    {
        var game = new SeededRandom(9);
        var reference = new SeededRandom(9);

        game.Next(int.MinValue, int.MaxValue);
        reference.InternalSample();
        reference.InternalSample();
        Assert.Equal(reference.InternalSample(), game.InternalSample());
    }

    /// <summary>
    /// int.MinValue has no positive twin in an int, so it is paired with int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(12345, -12345)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Seeds_of_the_same_size_give_the_same_sequence(int seed, int twin)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(twin);
        for (var i = 0; i < 100; i++) Assert.Equal(a.Next(), b.Next());
    }

    [Fact]
    public void Bad_bounds_are_argument_errors()
    {
        var game = new SeededRandom(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Next(2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => game.Next(-1));
    }
}
