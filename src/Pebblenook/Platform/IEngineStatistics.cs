namespace Pebblenook.Platform;

/// <summary>The engine's own usage statistics, apart from the game's analytics; the launch switches them off.</summary>
public interface IEngineStatistics
{
    void SetUsageStatisticsEnabled(bool enabled);

    void SetDeviceStatisticsEnabled(bool enabled);

    void SetLimitUserTracking(bool limit);
}
