using System.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>
/// A display for the window test: the session's own when DISPLAY is set, else an Xvfb server on a
/// free display number, stopped on dispose.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The DISPLAY value to hand the game.</summary>
    public string Name { get; }

    public static VirtualDisplay Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        for (var number = 90; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"{SocketFolder}/X{number}")) continue;
            var server = StartXvfb(number);
            if (WaitForSocket(server, number)) return new VirtualDisplay($":{number}", server);
            Stop(server);
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :139.");
    }

    private static Process StartXvfb(int number)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { $":{number}", "-screen", "0", "1024x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(start)!;
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window test needs Xvfb (apt-get install xvfb xauth) or a DISPLAY.", e);
        }
    }

    private static bool WaitForSocket(Process server, int number)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (server.HasExited) return false;
            if (File.Exists($"{SocketFolder}/X{number}")) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private static void Stop(Process server)
    {
        if (!server.HasExited) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    public void Dispose()
    {
        if (_server != null) Stop(_server);
    }
}
