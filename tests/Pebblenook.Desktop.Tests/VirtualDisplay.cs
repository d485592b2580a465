using System.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>
/// A display for the window tests: the session's own when DISPLAY is set, else an Xvfb server of its own,
/// stopped on dispose. Xvfb picks a free display number itself, so tests running side by side (in this
/// run or another) never share or stop each other's server.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan s_startTimeout = TimeSpan.FromSeconds(10);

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
        var server = StartXvfb();
        // With -displayfd 1 the server writes its display number on standard output once it takes connections.
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(s_startTimeout) || string.IsNullOrWhiteSpace(number.Result))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new VirtualDisplay($":{number.Result.Trim()}", server);
    }

    private static Process StartXvfb()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1024x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(argument);
        try
        {
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window test needs Xvfb (apt-get install xvfb xauth) or a DISPLAY.", e);
        }
    }

    /// <summary>Asks the server to end, so it removes its lock file and socket; kills it if it will not.</summary>
    private static void Stop(Process server)
    {
        if (!server.HasExited) PosixSignals.Send(server.Id, PosixSignals.Terminate);
        if (!server.WaitForExit(5000)) server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }

    public void Dispose()
    {
        if (_server != null) Stop(_server);
    }
}
