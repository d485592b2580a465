/*
 * Checks EngineRandom through four independent tests covering seeding, int ranges, float ranges
 * with the unit circle and sphere, and coin flips. Each test builds its own generator from a fixed
 * seed, so the sampled draws do not depend on test order.
 */
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.Tests.Maths;

public class MathsRandomTests
{
    private const int Draws = 2000;

    [Fact]
    public void A_seed_repeats_its_sequence()
    {
        var first = new EngineRandom(42);
        // Built with seed 7 and then set to 42, which shows that assigning Seed restarts the
        // sequence just as the constructor does.
        var second = new EngineRandom(7) { Seed = 42 };

        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(first.Range(0, 1000), second.Range(0, 1000));
            Assert.Equal(first.Value, second.Value);
        }
        Assert.Equal(42, second.Seed);
    }

    [Fact]
    public void Int_range_excludes_its_max_and_an_empty_range_gives_min()
    {
        var random = new EngineRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < Draws; i++)
        {
            seen.Add(random.Range(-1, 2));
        }

        // The three possible values must all turn up in 2000 draws, and 2 must not.
        Assert.Equal([-1, 0, 1], seen.Order());
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(5, random.Range(5, 3));
    }

    [Fact]
    public void Float_draws_stay_in_their_ranges()
    {
        var random = new EngineRandom(2);
        for (int i = 0; i < Draws; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-3f, -2f), -3f, -2f);
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
        }
    }

    [Fact]
    public void Coin_flips_land_both_ways()
    {
        var random = new EngineRandom(3);
        int heads = Enumerable.Range(0, Draws).Count(_ => random.CoinFlip);

        // Integer division makes the bounds 666 and 1333, wide enough for chance but not for a
        // one-sided coin.
        Assert.InRange(heads, Draws / 3, Draws * 2 / 3);
    }
}
