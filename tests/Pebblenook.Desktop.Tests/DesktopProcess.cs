using System.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>Runs the built desktop executable (never builds it) and collects what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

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
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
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
}
