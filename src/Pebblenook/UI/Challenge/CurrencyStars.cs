using Pebblenook.Core;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The hub's prize currency: 0 to 10 stars, stored as "CurrentChallengeStars". Once the prize of
/// the current challenge was claimed, stars won later in it are lost.
/// </summary>
public static class CurrencyStars
{
    public static int Stars => DailyChallengePanel.CurrencyStars;

    /// <summary>Adds stars (negative to spend); a gain after the claim sets them to 0. Saved by the caller's save.</summary>
    public static void AddStars(int stars, bool boughtToday)
    {
        var value = stars > 0 && boughtToday ? 0 : Math.Clamp(Stars + stars, 0, DailyChallengePanel.MaxStars);
        Prefs.SetInt(DailyChallengePanel.CurrentStarsKey, value);
    }

}
