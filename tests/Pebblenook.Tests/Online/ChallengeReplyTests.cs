/*
 * Feeds hand-written server texts to the challenge and leaderboard readers and checks what they
 * keep, drop or refuse; no server or scene is involved. Small builders make a valid run and a
 * valid challenge, and each test spoils the one part it is about. A fixed current time is handed
 * to the reader, so the date limits do not move with the real clock. The later tests cover the
 * countdown text, the date format and the standings: the first result's lead, ties, bar sizes,
 * sounds and ordinals.
 */
using Pebblenook.Audio;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.Challenge;

namespace Pebblenook.Tests.Online;

/// <summary>The challenge and leaderboard replies as the game reads them, and the results' arithmetic.</summary>
public sealed class ChallengeReplyTests
{
    /// <summary>
    /// The runs that are kept below carry this string, so a run dropped while holding it was
    /// dropped for another reason.
    /// </summary>
    private const string Moves = "gGBAQBAg";

    /// <summary>
    /// The defaults match the seed and world of the Challenge builder, so a run built from a name
    /// and a score alone belongs to that challenge. In this raw string, single braces are plain
    /// text and double braces hold values.
    /// </summary>
    private static string Run(string user, int score, int seed = 9001, string world = "ChallengeWorld", string move = Moves, string name = "") =>
        $$"""{"m_replayData":"{{move}}","m_randomSeed":{{seed}},"m_worldName":"{{world}}","m_startPos":{"x":0,"y":0,"z":0},"m_userID":"{{user}}","m_score":{{score}},"m_displayName":"{{name}}"}""";

    /// <summary>
    /// The challengers and flags are pasted in as raw JSON, which lets a test put in broken entries
    /// or leave the flags out.
    /// </summary>
    private static string Challenge(string challengers, string world = "ChallengeWorld", string flags = "\"m_supportedVersion\":true,\"m_isLatestVersion\":true") =>
        $$"""{"m_seed":9001,"m_world":"{{world}}","m_nextChallengeTime":"2030-01-01T00:00:00.000Z","m_challengers":[{{challengers}}],{{flags}}}""";

    private static readonly DateTime s_now = new(2029, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// ChallengeWorld is the one world this reader is told exists.
    /// </summary>
    private static ChallengeReply Read(string text, bool tutorial = false) => ChallengeReply.Read(text, tutorial, name => name == "ChallengeWorld", s_now);

    /// <summary>
    /// The word Maintenance counts in a text that is no challenge, whether bare or inside a web
    /// page. Without it, a JSON null, a cut-off object and an array are all unreadable.
    /// </summary>
    [Theory]
    [InlineData("Maintenance", ChallengeReplyKind.Maintenance)]
    [InlineData("<html>Down for Maintenance</html>", ChallengeReplyKind.Maintenance)]
    [InlineData("null", ChallengeReplyKind.Unreadable)]
    [InlineData("{\"m_seed\": 12, \"m_world\": [", ChallengeReplyKind.Unreadable)]
    [InlineData("[1,2]", ChallengeReplyKind.Unreadable)]
    public void Only_a_reply_that_is_no_challenge_and_says_so_is_maintenance(string text, ChallengeReplyKind kind) =>
        Assert.Equal(kind, Read(text).Kind);

    /// <summary>
    /// The current time is noon on 1 June 2029. A next time of 06:00 that day is six hours gone and
    /// still accepted; 11:59:59.999 on 31 May is a day and a millisecond gone and refused. A
    /// repeated field or a lone surrogate also makes the whole reply unreadable.
    /// </summary>
    [Theory]
    [InlineData("\"m_seed\":9001,\"m_nextChallengeTime\":\"2029-06-02T00:00:00.000Z\"", ChallengeReplyKind.Challenge)]
    [InlineData("\"m_seed\":0,\"m_nextChallengeTime\":\"2029-06-01T12:00:00.001Z\"", ChallengeReplyKind.Challenge)]
    [InlineData("\"m_seed\":-2147483648,\"m_nextChallengeTime\":\"2029-06-02T00:00:00.000Z\"", ChallengeReplyKind.Unreadable)]
    [InlineData("\"m_seed\":9001,\"m_nextChallengeTime\":\"1970-01-01T00:00:00.000Z\"", ChallengeReplyKind.Unreadable)]
    [InlineData("\"m_seed\":9001,\"m_nextChallengeTime\":\"2029-06-01T06:00:00.000Z\"", ChallengeReplyKind.Challenge)]
    [InlineData("\"m_seed\":9001,\"m_nextChallengeTime\":\"2029-05-31T11:59:59.999Z\"", ChallengeReplyKind.Unreadable)]
    [InlineData("\"m_seed\":9001,\"m_nextChallengeTime\":\"tomorrow\"", ChallengeReplyKind.Unreadable)]
    [InlineData("\"m_seed\":9001,\"m_seed\":7,\"m_nextChallengeTime\":\"2029-06-02T00:00:00.000Z\"", ChallengeReplyKind.Unreadable)]
    [InlineData("\"m_seed\":9001,\"m_dateTime\":\"\\ud800\",\"m_nextChallengeTime\":\"2029-06-02T00:00:00.000Z\"", ChallengeReplyKind.Unreadable)]
    public void A_challenge_is_one_only_with_a_seed_of_0_or_more_and_a_next_time_at_most_a_day_gone(string fields, ChallengeReplyKind kind) =>
        Assert.Equal(kind, Read("{" + fields + ",\"m_world\":\"ChallengeWorld\",\"m_challengers\":[],\"m_supportedVersion\":true}").Kind);

    [Fact]
    public void A_racer_named_Maintenance_is_only_a_name()
    {
        var reply = Read(Challenge(Run("a", 10, name: "Maintenance Crew")));
        Assert.Equal(ChallengeReplyKind.Challenge, reply.Kind);
        Assert.Equal("Maintenance Crew", Assert.Single(reply.Info!.Replays).DisplayName);
    }

    [Fact]
    public void Only_runs_of_this_challenge_that_can_be_raced_are_kept()
    {
        // Nine entries go in and one comes out. The eight dropped are a null, an empty string, a
        // number, a wrong seed, a wrong world, unreadable moves, empty moves and a start position
        // that is not a number.
        var reply = Read(Challenge(string.Join(",",
            Run("kept", 10), "null", "\"\"", "7", Run("seed", 10, seed: 1), Run("world", 10, world: "GardenWorld"),
            Run("moves", 10, move: "PBN!!!!"), Run("none", 10, move: ""),
            """{"m_replayData":"gGBAQBAg","m_randomSeed":9001,"m_worldName":"ChallengeWorld","m_startPos":{"x":"NaN","y":0,"z":0}}""")));
        Assert.Equal(["kept"], reply.Info!.Replays.Select(r => r.UserID));
        Assert.Equal(8, reply.Dropped);
    }

    [Fact]
    public void A_reply_with_hundreds_of_runs_races_at_most_ten()
    {
        var reply = Read(Challenge(string.Join(",", Enumerable.Range(0, 300).Select(i => Run("p" + i, i)))));
        Assert.Equal(ChallengeReply.MaxChallengers, reply.Info!.Replays.Count);
        // 300 runs less the ten kept leaves 290, so runs over the limit count as dropped too.
        Assert.Equal(290, reply.Dropped);
    }

    [Fact]
    public void An_unknown_world_is_no_challenge_and_missing_flags_read_false()
    {
        Assert.Equal(ChallengeReplyKind.Unreadable, Read(Challenge("", world: "NoSuchWorld")).Kind);
        // These flags replace both version fields with an unrelated one, so the reply is still a
        // challenge but says nothing of versions.
        var info = Read(Challenge("", flags: "\"m_dateTime\":\"\"")).Info!;
        Assert.False(info.SupportedVersion);
        Assert.False(info.LatestVersion);
        Assert.Empty(info.Replays);
    }

    [Fact]
    public void The_tutorial_races_only_the_first_of_the_lowest_scored()
    {
        // The lowest score is 25, held by b and c; b comes first in the reply and is the one kept.
        var info = Read(Challenge(string.Join(",", Run("a", 40), Run("b", 25), Run("c", 25))), tutorial: true).Info!;
        Assert.Equal("b", Assert.Single(info.Replays).UserID);
    }

    /// <summary>
    /// A missing rank reads as 0 and a null player as -1, and neither is a prize place. The upper
    /// limit lies between 50 and 51.
    /// </summary>
    [Theory]
    [InlineData("""{"replay":""}""", 0, false)]
    [InlineData("""{"rank":-1,"replay":null}""", -1, false)]
    [InlineData("""{"rank":50,"replay":""}""", 50, true)]
    [InlineData("""{"rank":51}""", 51, false)]
    [InlineData("""{"rank":1}""", 1, true)]
    [InlineData("null", -1, false)]
    public void Only_a_real_rank_of_at_most_50_is_a_prize_place(string player, int rank, bool prize)
    {
        // A board is an array of two parts, the entries and the player's own line. The null and
        // the empty string among the entries are skipped without spoiling the rest.
        var board = LeaderboardReply.Read("", $"[[{Run("a", 9)},null,\"\",{Run("b", 8)}],{player}]", out _)!;
        Assert.Equal(["a", "b"], board.Entries.Select(e => e.UserID));
        Assert.Equal(rank, board.Rank);
        Assert.Equal(prize, board.IsInPrizeRanks);
        Assert.Null(board.PlayerReplay);
    }

    /// <summary>
    /// Unlike a bad entry that is skipped, these refuse the whole board: among them a wrong outer
    /// or inner shape, a repeated field and a lone surrogate.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[{}]")]
    [InlineData("<html>")]
    [InlineData("""[[],{"rank":-2147483648,"replay":{"m_userID":"me"}}]""")]
    [InlineData("""[[{"m_userID":"a","m_userID":"b"}],{"rank":3}]""")]
    [InlineData("""[[{"m_userID":"a","m_displayName":"\udfff"}],{"rank":3}]""")]
    public void A_board_that_cannot_be_read_fills_nothing(string text) => Assert.Null(LeaderboardReply.Read("", text, out _));

    [Fact]
    public void A_board_keeps_its_first_hundred_entries()
    {
        // The 150 entries are sent in order, so the result must be the leading ones, still in that
        // order.
        var board = LeaderboardReply.Read("", "[[" + string.Join(",", Enumerable.Range(0, 150).Select(i => Run("p" + i, 1000 - i))) + "],{\"rank\":1}]", out _)!;
        Assert.Equal(Enumerable.Range(0, LeaderboardReply.MaxEntries).Select(i => "p" + i), board.Entries.Select(e => e.UserID));
    }

    /// <summary>
    /// 25 hours, 3 minutes and 4 seconds lose a whole day and show 01:03:04. A negative span shows
    /// zeros instead of a minus sign.
    /// </summary>
    [Theory]
    [InlineData(25 * 3600 + 3 * 60 + 4, "01:03:04")]
    [InlineData(59, "00:00:59")]
    [InlineData(-3723, "00:00:00")]
    public void The_time_left_drops_days_and_never_goes_below_zero(int seconds, string text) =>
        Assert.Equal(text, ChallengeClock.GetTimeSpanString(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// The milliseconds are part of the form: the same moment written without them is refused.
    /// </summary>
    [Theory]
    [InlineData("2026-12-20T00:00:00.000Z", true)]
    [InlineData("2026-12-20T00:00:00Z", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_next_time_is_read_in_its_exact_form_only(string? text, bool read)
    {
        Assert.Equal(read, ChallengeInfo.TryParseNextTime(text, out var utc));
        if (read) Assert.Equal(new DateTime(2026, 12, 20, 0, 0, 0, DateTimeKind.Utc), utc);
    }

    /// <summary>
    /// A coin line is added in front for a positive amount alone, so Racer(0) and Racer(-50) have
    /// no coin line at all.
    /// </summary>
    private static ReplayData Racer(int coins, string? move = Moves, params ScorePair[] pairs) =>
        new() { MoveText = move, ScorePairs = coins > 0 ? [new ScorePair(1, coins, ConditionType.Coin), .. pairs] : [.. pairs] };

    [Fact]
    public void The_first_result_leads_by_ten_even_without_a_coin_line()
    {
        // The player has 500 from rabbits and the best racer 800. The rule lifts the total to 810,
        // ten above the best, by putting the missing 310 on a coin line the player did not have.
        var standings = new ChallengeStandings(Racer(0, null, new ScorePair(2, 500, ConditionType.Rabbit)), [Racer(800), Racer(300)]);
        standings.ApplyFirstResultRule();
        Assert.Equal(810, standings.PlayerTotal);
        Assert.Equal(310, standings.Scores[0][ConditionType.Coin].ScoresList[0]);
        Assert.Equal([1, 2, 3], standings.PlacementLabels());
        Assert.Contains(ConditionType.Coin, standings.UniqueConditions);
    }

    [Fact]
    public void Ties_go_to_the_player_and_only_racers_strictly_above_count()
    {
        var standings = new ChallengeStandings(Racer(500), [Racer(501), Racer(500), Racer(100)]);
        // The labels follow the order player, then racers. The racer with 501 is first, the
        // player's 500 second, the equal racer third and the 100 fourth.
        Assert.Equal([2, 1, 3, 4], standings.PlacementLabels());
        // One racer is strictly above, so the placement is 1, counted from zero. For the first
        // reward display the same standings give 0.
        Assert.Equal(1, standings.Placement(firstRewardDisplay: false));
        Assert.Equal(0, standings.Placement(firstRewardDisplay: true));
    }

    [Fact]
    public void A_chart_of_zeros_shows_every_bar_at_its_floor()
    {
        // Zero scores with zero maximums must give the floor and not a division by zero. Above it
        // the bar fills the remaining 0.92 by share: half of 900 gives 0.08 + 0.46 = 0.54.
        Assert.Equal(0.08f, ChallengeStandings.BarShare(0, 0, 0));
        Assert.Equal(0.2f, ChallengeStandings.TickDuration(0, 0, 0));
        Assert.Equal(1f, ChallengeStandings.BarShare(900, 900, 900), 4);
        Assert.Equal(0.54f, ChallengeStandings.BarShare(450, 900, 900), 4);
    }

    /// <summary>
    /// From the fourth place on the sound no longer changes, so a large place such as 23 still has
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, SfxType.XpBlipVeryHigh)]
    [InlineData(4, SfxType.XpBlipLow)]
    [InlineData(5, SfxType.XpBlipLow)]
    [InlineData(23, SfxType.XpBlipLow)]
    public void A_full_bar_sounds_its_place_and_the_lowest_from_the_fourth_on(int place, SfxType sound) =>
        Assert.Equal(sound, ChallengeStandings.FullBarSound(place));

    [Fact]
    public void Ordinals_and_the_sequence()
    {
        // Numbers ending in 11, 12 or 13 take "th", as 111 and 112 show, while 21 to 23 go by
        // their last digit. Zero gets no ending.
        int[] numbers = [1, 2, 3, 4, 11, 12, 13, 21, 22, 23, 101, 111, 112, 0];
        Assert.Equal(["1st", "2nd", "3rd", "4th", "11th", "12th", "13th", "21st", "22nd", "23rd", "101st", "111th", "112th", "0"],
            numbers.Select(ChallengeStandings.AddOrdinal));
        Assert.Equal([true, true, true, true, false, true, false, false, true, true],
            new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 13 }.Select(ChallengeStandings.IsFibonnaci));
    }

    [Fact]
    public void Runs_with_no_move_string_or_huge_scores_still_stand()
    {
        // Two lines of int.MaxValue would overflow a plain int sum; the total must stop at
        // int.MaxValue instead of turning negative.
        var standings = new ChallengeStandings(Racer(int.MaxValue, null, new ScorePair(1, int.MaxValue, ConditionType.Rabbit)), [Racer(-50, null)]);
        Assert.Equal(int.MaxValue, standings.PlayerTotal);
        Assert.Equal(ScoreBar.TintOf(null), ScoreBar.TintOf(""));
    }
}
