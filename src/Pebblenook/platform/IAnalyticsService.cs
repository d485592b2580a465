namespace Pebblenook.Platform;

/// <summary>The analytics service SDK, as far as the game has needed it so far.</summary>
public interface IAnalyticsService
{
    void DesignEvent(string eventName);

    void ErrorEvent(AnalyticsSeverity severity, string message);
}
