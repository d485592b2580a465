namespace Pebblenook.UI.Unlocks;

/// <summary>Which segment of the level bar a fill is for.</summary>
public enum BarType
{
    CurrentXp = 0,
    PreviousXp = 1,
    DoubleXp = 2,
}
