using Pebblenook.Engine.Core;

namespace Pebblenook.Analytics;

/// <summary>
/// Hosts the analytics deliveries. It stands outside every scene, so a request in flight when the
/// game scene reloads after a death is still seen through; only the quit ends it.
/// </summary>
public sealed class AnalyticsSender : Component
{
    protected override void OnFrame() => Runtime.Service<AnalyticsQueue>().Update();
}
