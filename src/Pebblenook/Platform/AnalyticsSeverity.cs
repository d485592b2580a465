namespace Pebblenook.Platform;

/// <summary>Severity of an error event, as the analytics service numbers them.</summary>
public enum AnalyticsSeverity
{
    Undefined = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}
