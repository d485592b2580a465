namespace Pebblenook.UI.Unlocks;

/// <summary>
/// Where things stand on the level track, four levels to a row of two grid lines, the second line
/// drawn right to left so the track snakes: the scroll position of a level, the backpack marker's
/// height, and the row each track index belongs to.
/// </summary>
public static class TrackLayout
{
    public const int LevelsPerRow = 4;

    /// <summary>A track index in this place of its row turns the row round: the grid draws it one place earlier.</summary>
    public static bool IsTurningIcon(int trackIndex) => trackIndex % LevelsPerRow == LevelsPerRow - 1;

    public static int RowOf(int trackIndex) => trackIndex / LevelsPerRow;

    /// <summary>
    /// The content's height position that shows a level: a row per four levels. The track shows two
    /// rows, so a row's turning icon and its bar into the next row are in view with the row itself;
    /// half a row further would cut the cards above and below.
    /// </summary>
    public static float ScrollY(int levelIndex, int iconCount, float panelSize) =>
        panelSize * RowOf(ClampToIcons(levelIndex, iconCount));

    /// <summary>The backpack marker's height in the content: a row's top, or half a row lower and 15 more at its turning icon.</summary>
    public static float BackpackY(int levelIndex, int iconCount, float panelSize)
    {
        var index = ClampToIcons(levelIndex, iconCount);
        return IsTurningIcon(index)
            ? 175f - panelSize / 2f - panelSize / 2f * (index / 2)
            : 190f - panelSize / 2f - panelSize * RowOf(index);
    }

    /// <summary>Indices past the track stand at its next to last icon.</summary>
    public static int ClampToIcons(int levelIndex, int iconCount) => Math.Clamp(levelIndex, 0, Math.Max(0, iconCount - 2));
}
