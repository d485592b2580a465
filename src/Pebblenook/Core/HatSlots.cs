namespace Pebblenook.Core;

/// <summary>The three hat slots, stored as the names of the hats worn in them.</summary>
public static class HatSlots
{
    public const string SelectedHatKey = "SelectedHat";
    public const string SelectedHatTwoKey = "SelectedHatTwo";
    public const string SelectedHatThreeKey = "SelectedHatThree";

    /// <summary>The names of the hats in slots one to three; empty for an empty slot.</summary>
    public static string[] SelectedHatNames =>
    [
        Prefs.GetString(SelectedHatKey),
        Prefs.GetString(SelectedHatTwoKey),
        Prefs.GetString(SelectedHatThreeKey),
    ];
}
