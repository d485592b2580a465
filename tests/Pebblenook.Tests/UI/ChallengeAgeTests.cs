/*
 * Checks the texts made from times: the age of a challenge, the reading of a server timestamp and
 * the length of a run. The present is handed in as a fixed UTC moment, so no result depends on
 * when the tests run.
 */
using Pebblenook.Tests.Support;
using Pebblenook.UI.Social;

namespace Pebblenook.Tests.UI;

/// <summary>The ages of friend challenges and the run times of the player's own runs.</summary>
public sealed class ChallengeAgeTests : IDisposable
{
    private static readonly DateTime s_now = new(2026, 12, 19, 12, 0, 0, DateTimeKind.Utc);
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cases sit on the edges: 60 and 3600 seconds already take the larger unit, while 86399
    /// seconds are still 23 whole hours. The -90 case lies 90 seconds ahead of the clock and is
    /// held at 0.
    /// </summary>
    [Theory]
    [InlineData(30, "30 seconds ago")]
    [InlineData(90, "1 minutes ago")]
    [InlineData(59 * 60, "59 minutes ago")]
    [InlineData(3 * 3600, "3 hours ago")]
    [InlineData(60, "1 minutes ago")]
    [InlineData(3600, "1 hours ago")]
    [InlineData(24 * 3600 - 1, "23 hours ago")]
    [InlineData(-90, "0 seconds ago")]
    public void An_age_is_told_in_its_largest_whole_unit_and_a_time_ahead_of_the_clock_is_now(int seconds, string text) =>
        Assert.Equal(text, ChallengeAge.Describe(s_now.AddSeconds(-seconds), s_now));

    [Theory]
    [InlineData(24 * 3600)]
    [InlineData(2 * 24 * 3600)]
    public void A_day_or_more_is_told_by_its_date(int seconds)
    {
        var then = s_now.AddSeconds(-seconds);
        // The short date differs by culture, so the expected text is formatted with the machine's
        // own.
        Assert.Equal(then.ToString("d", System.Globalization.CultureInfo.CurrentCulture), ChallengeAge.Describe(then, s_now));
    }

    [Fact]
    public void The_servers_timestamp_is_read_as_UTC_and_anything_else_is_no_time()
    {
        Assert.Equal(new DateTime(2026, 12, 19, 11, 0, 0, DateTimeKind.Utc), ChallengeAge.ReadTimestamp("2026-12-19T11:00:00Z"));
        // This text names no zone; read as local time it would shift the age by the machine's
        // offset.
        Assert.Equal(DateTimeKind.Utc, ChallengeAge.ReadTimestamp("2026-12-19 11:00:00")!.Value.Kind);
        Assert.Null(ChallengeAge.ReadTimestamp("yesterday"));
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 stays 0:59.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "Time: 2:05")]
    [InlineData(59.9f, "Time: 0:59")]
    public void A_run_time_reads_minutes_and_two_digit_seconds(float runTime, string text) =>
        Assert.Equal(text, ChallengeElement.RunTimeText(runTime));
}
