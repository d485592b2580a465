using System.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>A file of a game that is still running (its log, its preferences), read beside its writer.</summary>
internal static class LiveFile
{
    /// <summary>The file's text so far; empty while there is none.</summary>
    public static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    /// <summary>Waits until the file holds the text; fails when the game stops first or the time runs out.</summary>
    public static void WaitFor(Process game, string path, string text, TimeSpan timeout, IEnumerable<string> errors)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (game.HasExited) Assert.Fail($"The game stopped with status {game.ExitCode}: {string.Join("\n", errors)}");
            if (Read(path).Contains(text)) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"{Path.GetFileName(path)} never held \"{text}\".");
    }
}
