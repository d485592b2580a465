using Pebblenook.Engine.Hosting;

namespace Pebblenook.Tests.Support.Server;

/// <summary>Frames stepped while real time passes, for waits on replies that come from another thread.</summary>
public static class RealTimeSteps
{
    private static readonly TimeSpan s_defaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Steps a frame every millisecond or so until the condition holds; false when it did not within the time-out.</summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? s_defaultTimeout);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(1);
            host.Step();
        }
        return true;
    }
}
