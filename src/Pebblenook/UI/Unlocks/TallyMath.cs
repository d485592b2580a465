using Pebblenook.Engine.Maths;

namespace Pebblenook.UI.Unlocks;

/// <summary>The sums of the level-up tally: the first run's padding, the grouping of pickups into icons, and the tally's timings.</summary>
public static class TallyMath
{
    /// <summary>Points of one padding pickup.</summary>
    public const int PaddingPoints = 10;

    /// <summary>A source shows at most this many icons.</summary>
    public const int MaxIcons = 9;

    /// <summary>Pickups beyond the ninth fill the icons up to multiples of this.</summary>
    public const int IconFill = 5;

    /// <summary>
    /// How many 10-point pickups lift a first run's score to the first level: one per 10 points of
    /// (level XP − score + 10), rounded up; none once the score reaches the level.
    /// </summary>
    public static int PaddingPickups(int levelXP, int score) =>
        score >= levelXP ? 0 : (levelXP - score + PaddingPoints + PaddingPoints - 1) / PaddingPoints;

    /// <summary>
    /// The icons of one source: the pickups sorted highest first, one icon each for the first nine,
    /// the rest folded in turn into icons 1, 2, … 9, 1, …, each turn bringing one icon up to its next
    /// multiple of five (or taking what is left). The icons come highest score first.
    /// </summary>
    public static List<PickupGroup> GroupPickups(IReadOnlyList<int> pickupScores)
    {
        var sorted = new List<int>(pickupScores);
        sorted.Sort((a, b) => b.CompareTo(a));
        var groups = new List<PickupGroup>();
        var next = 0;
        for (; next < sorted.Count && next < MaxIcons; next++) groups.Add(new PickupGroup(1, sorted[next]));
        for (var turn = 0; next < sorted.Count; turn = (turn + 1) % groups.Count)
        {
            var group = groups[turn];
            var take = Math.Min(IconFill - group.Count % IconFill, sorted.Count - next);
            for (var i = 0; i < take; i++) group = new PickupGroup(group.Count + 1, group.Score + sorted[next++]);
            groups[turn] = group;
        }
        StableSort.Sort(groups, (a, b) => b.Score.CompareTo(a.Score));
        return groups;
    }

    /// <summary>Seconds the icons of a source take to appear: its share of the level times the icons, 0.75 to 2.</summary>
    public static float RevealTime(int sourceScore, int levelXP, int icons) =>
        Mathx.Clamp((float)sourceScore / Math.Max(1, levelXP) * icons, 0.75f, 2f);

    /// <summary>Seconds the bar takes to take in a whole source: 0.35 to 2.5, longer for more pickups.</summary>
    public static float TickTime(int sourceScore, int levelXP, int pickups) =>
        Mathx.Clamp((float)sourceScore / Math.Max(1, levelXP) * 2f * MathF.Max(0.75f, Mathx.Clamp(pickups / (float)MaxIcons, 0f, 1f)), 0.35f, 2.5f);
}
