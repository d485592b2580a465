using System.Diagnostics;
using Pebblenook.Tests.Support;

namespace Pebblenook.Desktop.Tests;

/// <summary>Runs the built desktop executable (never builds it) and collects what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>The lines printed on standard error.</summary>
        public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The executable of the configuration these tests were built in.</summary>
    public static string ExecutablePath
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = testDir.Name;
            var configuration = testDir.Parent!.Name;
            var root = testDir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Pebblenook.sln"))) root = root.Parent;
            Assert.True(root != null, "The repository root (Pebblenook.sln) is not above the test folder.");
            var dll = Path.Combine(root!.FullName, "src", "Pebblenook.Desktop", "bin", configuration, framework, "Pebblenook.Desktop.dll");
            Assert.True(File.Exists(dll), $"{dll} is missing: build the solution in {configuration} first.");
            return dll;
        }
    }

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="withoutRootPowers">
    /// When the tests run as root, runs the game without root's power to write anywhere, so a read-only
    /// folder is read-only to it too.
    /// </param>
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout,
        bool withoutRootPowers = false)
    {
        using var process = Start(arguments, environment, withoutRootPowers);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish within {timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game and leaves it running; the caller reads its output and ends it.</summary>
    public static Process Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, bool withoutRootPowers = false)
    {
        var start = DotnetStart.Of(ExecutablePath, arguments, withoutRootPowers);
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Process.Start(start)!;
    }
}
