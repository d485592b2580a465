using Pebblenook.Protocol;
using Pebblenook.Replay;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// Which rows a leaderboard shows: the server's entries in order, each at its place; the player's
/// own entry highlighted; or, on the current challenge's board, the player's just-finished run
/// slotted in by score (then the player's older entry is left out, so "You" is one row).
/// </summary>
public static class LeaderboardRows
{
    public readonly record struct Row(ReplayData Entry, int Placement, bool IsPlayer, bool IsHighlighted);

    /// <summary>
    /// The name a row shows: the run's own, or the one drawn for its player id, made plain and cut
    /// as a racer's label is, so a server's newline or page-long name stays one readable line.
    /// </summary>
    public static string NameOf(ReplayData entry) =>
        GhostNames.PlainLabel(entry.DisplayName.Length > 0 ? entry.DisplayName : ReplayManager.Find()?.GetRandomName(entry.UserID) ?? "");

    /// <param name="currentRun">The player's just-finished run, slotted in by score; none to slot nothing in.</param>
    public static List<Row> Plan(IReadOnlyList<ReplayData?> entries, string userID, ReplayData? currentRun)
    {
        var rows = new List<Row>();
        var offset = 1;
        var highlighted = false;
        var inserted = false;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is not { } entry) continue;
            var isOwn = entry.UserID == userID;
            if (inserted && isOwn)
            {
                offset--;
                continue;
            }
            if (!highlighted && currentRun != null && entry.Score < currentRun.Score)
            {
                rows.Add(new Row(currentRun, i + offset, true, true));
                offset++;
                highlighted = inserted = true;
                if (isOwn)
                {
                    offset--;
                    continue;
                }
            }
            var highlight = !highlighted && isOwn;
            highlighted |= highlight;
            rows.Add(new Row(entry, i + offset, isOwn, highlight));
        }
        return rows;
    }
}
