using System.Diagnostics;

namespace Pebblenook.Tests.Support;

/// <summary>How a test starts one of our built programs (a .dll run by dotnet) with its output read by the test.</summary>
public static class DotnetStart
{
    /// <param name="withoutRootPowers">
    /// When the tests run as root, runs the program without root's power to write anywhere, so a read-only
    /// folder is read-only to it too.
    /// </param>
    public static ProcessStartInfo Of(string dll, IEnumerable<string> arguments, bool withoutRootPowers)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(withoutRootPowers && Environment.IsPrivilegedProcess ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (start.FileName == "setpriv")
        {
            // Root ignores file permissions through these two capabilities; without them a 555 folder is read-only.
            start.ArgumentList.Add("--bounding-set=-dac_override,-dac_read_search");
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(dll);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
