namespace Pebblenook.Progression;

/// <summary>Where a costume comes from; the costume screen tints and explains it by this. Stored as its number.</summary>
public enum CostumeSource
{
    None = 0,
    Chest = 1,
    Challenge = 2,
    Purchase = 3,
    LeaderboardPrize = 4,
}
