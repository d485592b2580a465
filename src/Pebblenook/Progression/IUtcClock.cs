namespace Pebblenook.Progression;

/// <summary>The time of day in UTC, behind an interface so that tests can set it.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
