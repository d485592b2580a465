using Pebblenook.Analytics;
using Pebblenook.Engine.Core;

namespace Pebblenook.UI;

/// <summary>
/// The answers of the consent screens' buttons, passed to the launch scene's manager, which stores
/// them and switches the services. Without that manager they do nothing.
/// </summary>
public sealed class PrivacyButton : Component
{
    public void InitializeAnalytics() => AnalyticsInitializer.Find()?.InitializeAnalytics();

    public void DisableAnalytics() => AnalyticsInitializer.Find()?.DisableAnalytics();

    /// <summary>Refuses the advertising consent; analytics is left as it is.</summary>
    public void DisableAdTracking() => AnalyticsInitializer.Find()?.SetAdConsent(false);

    public void EnableAdConsent() => AnalyticsInitializer.Find()?.SetAdConsent(true);

    public void DisableAdConsent() => AnalyticsInitializer.Find()?.SetAdConsent(false);

    public void SetAbleToConsent() => AnalyticsInitializer.Find()?.SetAbleToConsent(true);

    public void SetUnableToConsent() => AnalyticsInitializer.Find()?.SetAbleToConsent(false);
}
