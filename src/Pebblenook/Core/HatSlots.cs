namespace Pebblenook.Core;

/// <summary>The three hat slots, stored as the names of the hats worn in them.</summary>
public static class HatSlots
{
    public const string SelectedHatKey = "SelectedHat";
    public const string SelectedHatTwoKey = "SelectedHatTwo";
    public const string SelectedHatThreeKey = "SelectedHatThree";

    /// <summary>The worn costume's asset name, as the costume screen stores it.</summary>
    public const string SelectedCostumeKey = "SelectedCostume";

    public static readonly string[] SlotKeys = [SelectedHatKey, SelectedHatTwoKey, SelectedHatThreeKey];

    /// <summary>The names of the hats in slots one to three; empty for an empty slot.</summary>
    public static string[] SelectedHatNames =>
    [
        Prefs.GetString(SelectedHatKey),
        Prefs.GetString(SelectedHatTwoKey),
        Prefs.GetString(SelectedHatThreeKey),
    ];

    /// <summary>The player's level from which the second and the third slot are open.</summary>
    public const int SecondSlotLevel = 8;
    public const int ThirdSlotLevel = 13;

    /// <summary>Slots open at a level: one, two from level 8, three from 13; players outside the experience split have all three.</summary>
    public static int SlotCount(int level, bool inExperienceSplit) =>
        !inExperienceSplit ? 3 : level >= ThirdSlotLevel ? 3 : level >= SecondSlotLevel ? 2 : 1;
}
