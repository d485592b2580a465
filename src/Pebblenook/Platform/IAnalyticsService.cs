namespace Pebblenook.Platform;

/// <summary>The analytics service SDK.</summary>
public interface IAnalyticsService
{
    /// <summary>The id the service files this player's events under.</summary>
    void SetCustomUserId(string userId);

    void Initialize();

    void DesignEvent(string eventName);

    void ProgressionEvent(ProgressionStatus status, string progressionType, string worldName, string levelName, int score);

    void ResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId);

    void ErrorEvent(AnalyticsSeverity severity, string message);
}
