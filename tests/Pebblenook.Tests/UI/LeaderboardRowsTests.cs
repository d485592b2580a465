/*
 * Checks which rows the leaderboard gets without opening a screen: the Plan helper runs
 * LeaderboardRows.Plan on made-up entries and flattens each row to a tuple, so one comparison
 * covers order, place, score and both flags. Entries are passed in the server's order, best score
 * first, and a null holds a place that has no entry. The name tests call NameOf directly, and the
 * last one builds a ScoreBar in a bare host to hold it to the same text.
 */
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Challenge;

namespace Pebblenook.Tests.UI;

/// <summary>Which rows the leaderboard shows, and which one is the player's.</summary>
public sealed class LeaderboardRowsTests
{
    private const string Me = "me";

    private static ReplayData Run(string user, int score) => new() { UserID = user, Score = score };

    /// <summary>Each row as (place, score, player's, highlighted).</summary>
    private static List<(int, int, bool, bool)> Plan(ReplayData? current, params ReplayData?[] entries) =>
        LeaderboardRows.Plan(entries, Me, current).Select(r => (r.Placement, r.Entry.Score, r.IsPlayer, r.IsHighlighted)).ToList();

    [Fact]
    public void The_current_run_is_slotted_in_by_score_and_the_rows_below_move_down()
    {
        // 800 falls between 900 and 700, so 700 moves from place 2 to 3 and 500 from 3 to 4.
        Assert.Equal([(1, 900, false, false), (2, 800, true, true), (3, 700, false, false), (4, 500, false, false)],
            Plan(Run(Me, 800), Run("a", 900), Run("b", 700), Run("c", 500)));
    }

    [Fact]
    public void The_players_own_entry_at_the_same_score_is_highlighted_and_nothing_is_inserted()
    {
        Assert.Equal([(1, 900, false, false), (2, 800, true, true), (3, 700, false, false)],
            Plan(Run(Me, 800), Run("a", 900), Run(Me, 800), Run("b", 700)));
    }

    [Fact]
    public void Once_the_current_run_is_in_the_players_older_entry_is_left_out_so_there_is_one_You()
    {
        // The older 600 leaves its place 3 as the 800 enters at place 2, so 500 keeps place 4
        // instead of moving to 5.
        var rows = Plan(Run(Me, 800), Run("a", 900), Run("b", 700), Run(Me, 600), Run("c", 500));
        Assert.Equal([(1, 900, false, false), (2, 800, true, true), (3, 700, false, false), (4, 500, false, false)], rows);
        Assert.Single(rows, r => r.Item3);
    }

    [Fact]
    public void Without_a_current_run_the_board_is_the_servers_and_missing_entries_leave_gaps()
    {
        // The null still uses up place 2, so the 700 after it stays third.
        Assert.Equal([(1, 900, false, false), (3, 700, true, true)], Plan(null, Run("a", 900), null, Run(Me, 700)));
    }

    /// <summary>A server's name as a row shows it: on one line, and no longer than a racer's label.</summary>
    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Ann\nBob", "AnnBob")]
    [InlineData(" Ann\u0007\r ", "Ann")]
    public void A_rows_name_is_one_line_without_control_characters(string name, string shown) =>
        Assert.Equal(shown, LeaderboardRows.NameOf(new ReplayData { DisplayName = name }));

    [Fact]
    public void A_page_long_name_is_cut_to_a_racers_label()
    {
        var shown = LeaderboardRows.NameOf(new ReplayData { DisplayName = new string('W', 5000) });
        Assert.Equal(new string('W', GhostNames.MaxLabelLength), shown);
    }

    [Fact]
    public void A_results_bar_shows_a_servers_name_as_a_row_does()
    {
        using var game = new GameTestHost();
        var holder = game.Create("Bar");
        var bar = holder.AddComponent<ScoreBar>();
        // Initialize writes the name into this text, so it has to be assigned first.
        bar.PlayerNameText = UIBuild.Text(UIBuild.Child(holder, "Name"), "", 20f, Color.White);

        bar.Initialize(new ReplayData { DisplayName = "Ann\nBob" + new string('W', 5000) }, 100, isActivePlayer: false);

        Assert.Equal(LeaderboardRows.NameOf(new ReplayData { DisplayName = "Ann\nBob" + new string('W', 5000) }), bar.PlayerNameText.Text);
        // The comparison above would also pass if NameOf itself let a line break through.
        Assert.DoesNotContain("\n", bar.PlayerNameText.Text);
    }
}
