/*
 * Checks the tally's arithmetic on plain numbers, with no scene or host. The tables give inputs
 * and expected results for the padding pickups, the grouping into icons and the two animation
 * times, including their bounds and empty or zero input.
 */
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>The tally's sums: the first run's padding, the grouping of a source's pickups into icons, and its timings.</summary>
public sealed class TallyMathTests
{
    /// <summary>
    /// A score of 37 leaves a gap of 63; 73 / 10 rounds up to 8. A level already reached gets 0,
    /// although the formula would give 1.
    /// </summary>
    [Theory]
    [InlineData(100, 37, 8)]
    [InlineData(100, 95, 2)]
    [InlineData(100, 90, 2)]
    [InlineData(100, 100, 0)]
    [InlineData(100, 0, 11)]
    public void A_first_run_short_of_its_level_gets_a_10_point_pickup_per_10_points_of_the_gap_plus_ten_rounded_up(int levelXP, int score, int pickups) =>
        Assert.Equal(pickups, TallyMath.PaddingPickups(levelXP, score));

    /// <summary>Pickup scores → the icons' counts and scores, highest score first.</summary>
    public static TheoryData<int[], (int, int)[]> Groups => new()
    {
        { Enumerable.Repeat(10, 23).ToArray(), [(5, 50), (5, 50), (5, 50), (3, 30), (1, 10), (1, 10), (1, 10), (1, 10), (1, 10)] },
        { [1, 2, 3], [(1, 3), (1, 2), (1, 1)] },
        { Enumerable.Range(1, 10).ToArray(), [(2, 11), (1, 9), (1, 8), (1, 7), (1, 6), (1, 5), (1, 4), (1, 3), (1, 2)] },
        { Enumerable.Repeat(1, 50).ToArray(), [(10, 10), (5, 5), (5, 5), (5, 5), (5, 5), (5, 5), (5, 5), (5, 5), (5, 5)] },
        { [], [] },
    };

    /// <summary>
    /// Of 23 pickups, 14 are past the ninth: three icons take 4 each to reach 5, and the fourth
    /// takes the last 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Groups))]
    public void A_source_shows_at_most_nine_icons_the_pickups_past_the_ninth_filling_them_in_turn_to_multiples_of_five(int[] scores, (int, int)[] icons) =>
        Assert.Equal(icons, TallyMath.GroupPickups(scores).Select(g => (g.Count, g.Score)));

    /// <summary>
    /// A level of 0 XP gives the upper bounds, 2 and 2.5.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 1, 0.75f, 0.35f)]
    [InlineData(100, 100, 9, 2f, 2f)]
    [InlineData(150, 100, 4, 2f, 2.25f)]
    [InlineData(1000, 100, 9, 2f, 2.5f)]
    [InlineData(40, 0, 1, 2f, 2.5f)]
    public void A_sources_reveal_and_bar_times_grow_with_its_share_of_the_level_within_their_bounds(int score, int levelXP, int pickups, float reveal, float tick)
    {
        var icons = Math.Min(pickups, TallyMath.MaxIcons);
        Assert.Equal(reveal, TallyMath.RevealTime(score, levelXP, icons), 3);
        Assert.Equal(tick, TallyMath.TickTime(score, levelXP, pickups), 3);
    }
}
