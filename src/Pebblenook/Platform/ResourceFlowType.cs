namespace Pebblenook.Platform;

/// <summary>Whether a resource event gives the player something or takes it, as the analytics service numbers them.</summary>
public enum ResourceFlowType
{
    Undefined = 0,
    Source = 1,
    Sink = 2,
}
