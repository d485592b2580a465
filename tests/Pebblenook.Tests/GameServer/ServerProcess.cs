using System.Diagnostics;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.GameServer;

/// <summary>The built server (Pebblenook.GameServer.dll beside the tests) as its own process, and what it printed.</summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly List<string> _output = new();
    private readonly Task<string> _errors;

    private ServerProcess(IEnumerable<string> arguments, bool withoutRootPowers)
    {
        var start = DotnetStart.Of(Path.Combine(AppContext.BaseDirectory, "Pebblenook.GameServer.dll"), arguments, withoutRootPowers);
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, line) =>
        {
            if (line.Data == null) return;
            lock (_output) _output.Add(line.Data);
        };
        _process.BeginOutputReadLine();
        _errors = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>The lines printed on standard output so far.</summary>
    public List<string> Output
    {
        get
        {
            lock (_output) return _output.ToList();
        }
    }

    /// <summary>Runs the server to its end (a server that starts is ended after its first line): its exit status and what it printed.</summary>
    public static (int ExitCode, List<string> Output, string[] Errors) Run(IEnumerable<string> arguments, bool withoutRootPowers = false)
    {
        using var server = new ServerProcess(arguments, withoutRootPowers);
        if (!server.Until(() => server._process.HasExited || server.Output.Count > 0))
            Assert.Fail("The server neither started nor stopped.");
        if (!server._process.HasExited) server._process.Kill(entireProcessTree: true);
        server._process.WaitForExit();
        var errors = server._errors.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (server._process.ExitCode, server.Output, errors);
    }

    /// <summary>A server on a free port of this machine, once it says it listens.</summary>
    public static ServerProcess Started(string dataFolder, out string baseAddress)
    {
        var server = new ServerProcess(["--data", dataFolder, "--port", "0"], withoutRootPowers: false);
        Assert.True(server.Until(() => server.Output.Count > 0 || server._process.HasExited), "the server never said it listens");
        var first = server.Output.FirstOrDefault() ?? "";
        var at = first.IndexOf("http://", StringComparison.Ordinal);
        Assert.True(at >= 0, $"the server did not start: {first}");
        baseAddress = first[at..first.IndexOf(',', at)] + "/";
        return server;
    }

    /// <summary>Waits, in real time, for the condition; false when it never held.</summary>
    public bool Until(Func<bool> condition) => SpinWait.SpinUntil(condition, s_patience);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
