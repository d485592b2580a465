using System.Diagnostics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Highlights.GifWriting;

namespace Pebblenook.Tests.Support;

public static class GifWriting
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Steps frames until the writer has ended. Its jobs take real time on the thread pool, which
    /// other tests share, so this waits by the clock rather than by a number of frames.
    /// </summary>
    public static bool RunToEnd(HeadlessHost host, Worker worker)
    {
        var clock = Stopwatch.StartNew();
        while (worker.IsRunning && clock.Elapsed < s_patience)
        {
            host.Step();
            if (worker.IsRunning) Thread.Sleep(1);
        }
        return !worker.IsRunning;
    }
}
