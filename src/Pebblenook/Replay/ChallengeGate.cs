using Pebblenook.Analytics;
using Pebblenook.Progression;

namespace Pebblenook.Replay;

/// <summary>The daily challenge opens at level 5, and, where consent counts, only with analytics consent.</summary>
public static class ChallengeGate
{
    public const int UnlockLevel = 5;

    public static bool IsUnlocked(bool factorInConsent) =>
        PlayerLevel.Current >= UnlockLevel && (!factorInConsent || AnalyticsInitializer.AnalyticsConsented);
}
