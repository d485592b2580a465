/*
 * Builds ranks on simple curves and checks the stars each level asks for, the bar's fill between
 * two levels, and what adding stars stores. The curve belongs to the instance, while stars and
 * level are static and live in the preferences, so every rank object made in a test works on the
 * same stored counts.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Challenge;

namespace Pebblenook.Tests.UI;

/// <summary>The challenge rank: its requirements, the bar's progress, the tiers, and what a landed star stores.</summary>
public sealed class ChallengeRankTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A straight line from (0, 0) to (t, v): with 10 and 30, each level before the tenth asks for
    /// three more stars.
    /// </summary>
    private static ChallengeRank Rank(float t, float v) => new(AnimationCurve.Linear(0f, 0f, t, v));

    /// <summary>
    /// Level 5 lies on the line at 25. From the second key on, the numbers are its 50 plus a
    /// growing square: 50 + 4 at level 10, 50 + 9 at 11 and 50 + 16 at 12.
    /// </summary>
    [Theory]
    [InlineData(10, 54)]
    [InlineData(11, 59)]
    [InlineData(12, 66)]
    [InlineData(5, 25)]
    public void Requirements_follow_the_curve_below_its_second_key_and_grow_quadratically_beyond(int level, int stars) =>
        Assert.Equal(stars, Rank(10f, 50f).GetRequiredLevelStars(level));

    [Fact]
    public void The_first_star_fills_a_third_of_a_three_star_level()
    {
        var rank = Rank(10f, 30f);
        Assert.Equal((0, 3), (rank.GetRequiredLevelStars(0), rank.GetRequiredLevelStars(1)));
        // At level 0 with one star the fill is (1 - 0) / (3 - 0).
        Assert.Equal(1f / 3f, rank.Fill(0, 1), 5);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    public void One_tier_shows_per_five_levels(int level, int tiers) => Assert.Equal(tiers, ChallengeRank.VisibleTiers(level));

    [Fact]
    public void A_flat_curve_still_asks_one_more_star_per_level_so_the_fill_never_divides_by_zero()
    {
        // The raw curve gives 4 at each level, a step of zero between neighbours. Levels 0 to 13
        // cover both sides of its second key at 10.
        var rank = new ChallengeRank(AnimationCurve.Constant(0f, 10f, 4f));
        var requirements = Enumerable.Range(0, 14).Select(rank.GetRequiredLevelStars).ToList();
        Assert.All(requirements.Zip(requirements.Skip(1)), pair => Assert.True(pair.Second > pair.First));
        Assert.True(float.IsFinite(rank.Fill(3, 5)));
        // A curve of one key is no curve: the default one takes its place.
        Assert.Equal(ChallengeRank.DefaultCurve.Evaluate(10f) + 4, new ChallengeRank(new AnimationCurve(new Keyframe(0f, 0f))).GetRequiredLevelStars(10));
    }

    [Fact]
    public void Landed_stars_store_the_rank_they_reach_with_them()
    {
        var rank = Rank(10f, 30f);
        rank.AddStars(2);
        Assert.Equal((2, 0), (ChallengeRank.Stars, ChallengeRank.Level));
        // 3 and 6 are the next two requirements: one landing of five stars passes both at once.
        rank.AddStars(5);
        Assert.Equal((7, 2), (ChallengeRank.Stars, ChallengeRank.Level));
        // The stored copy is read apart from the live preferences, so they have to be written out
        // first.
        Prefs.Save();
        var stored = _game.StoredPreferences();
        Assert.Equal((7, 2), (stored.GetInt(ChallengeRank.StarsKey), stored.GetInt(ChallengeRank.RankKey)));
    }

    [Fact]
    public void Stars_and_tickets_stop_at_the_largest_count_instead_of_wrapping_round()
    {
        // Both counts start one below the largest int, so plain addition of 5 or 2 would turn them
        // negative.
        Prefs.SetInt(ChallengeRank.StarsKey, int.MaxValue - 1);
        Prefs.SetInt(ChallengeRank.RankKey, 10_000);
        Prefs.SetInt(ChallengeTickets.TicketsKey, int.MaxValue - 1);

        Rank(10f, 30f).AddStars(5);
        new ChallengeTickets().Add(2);

        Assert.Equal((int.MaxValue, int.MaxValue), (ChallengeRank.Stars, ChallengeTickets.Stored));
    }
}
