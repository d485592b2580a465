using Pebblenook.Core;

namespace Pebblenook.Progression;

/// <summary>The player's stored experience level, which the hats and the daily challenge read without the level-up screen.</summary>
public static class PlayerLevel
{
    public const string LevelKey = "CurrentLevel";

    /// <summary>The highest level a stored one is read as: the curve's length once a level-up screen has set up its curve.</summary>
    private static readonly RuntimeStatic<int> s_highestLevel = new(int.MaxValue);

    /// <summary>The player's experience level, from 0 (never saved) to the highest level; a stored level outside is kept aside.</summary>
    public static int Current => StoredCounts.Read(LevelKey, 0, s_highestLevel.Value);

    /// <summary>The level-up screen's curve sets it up: a stored level above its length is kept aside.</summary>
    public static void SetHighest(int level) => s_highestLevel.Value = level;
}
