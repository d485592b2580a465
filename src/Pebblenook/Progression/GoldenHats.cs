using Pebblenook.Core;

namespace Pebblenook.Progression;

/// <summary>Which hats have earned their golden look: an integer preference named after the hat, kept as soon as it is earned.</summary>
public static class GoldenHats
{
    public const string KeySuffix = "_golden";

    public static bool IsGolden(UnlockableObject hat) => Prefs.HasKey(hat.GoldenKey);

    /// <summary>Marks the hat golden, its golden look switched on; the caller saves, together with whatever paid for it.</summary>
    public static void SetGolden(UnlockableObject hat)
    {
        Prefs.SetInt(hat.GoldenKey, 1);
        Prefs.SetInt(hat.Name + Hat.HatGoldenVisualKey, 1);
    }
}
