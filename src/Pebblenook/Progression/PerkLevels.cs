using Pebblenook.Core;

namespace Pebblenook.Progression;

/// <summary>
/// A hat's two perk levels as the list screens read them: stored per hat name, counted as 0 to 5
/// whatever the store holds, 5 being the highest.
/// </summary>
public static class PerkLevels
{
    public const string PerkOneKey = "_perkOneLevel";
    public const string PerkTwoKey = "_perkTwoLevel";
    public const int MaxLevel = 5;

    public static int PerkOne(string hatName) => Math.Clamp(Prefs.GetInt(hatName + PerkOneKey), 0, MaxLevel);

    public static int PerkTwo(string hatName) => Math.Clamp(Prefs.GetInt(hatName + PerkTwoKey), 0, MaxLevel);

    /// <summary>The lower of the two: the perk the next upgrade raises.</summary>
    public static int Lowest(string hatName) => Math.Min(PerkOne(hatName), PerkTwo(hatName));

    public static int Sum(string hatName) => PerkOne(hatName) + PerkTwo(hatName);

    public static bool IsUpgradable(int level) => level < MaxLevel;
}
