/*
 * Starts the game as a process of its own once for each situation and checks its exit status and
 * output. The test framework builds a new instance for each case, so the constructor lays out the
 * same unusable files and folders in a scratch folder every time. Arrange then turns the
 * situation's name into arguments, environment variables and the text the error must contain, and
 * the single theory runs the game with them. The situation strings in the theory's data must match
 * the cases in Arrange exactly.
 */
namespace Pebblenook.Desktop.Tests;

/// <summary>A data folder the game cannot use: one line that names it and says what to do, exit status 2.</summary>
public sealed class BadDataFolderTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    private readonly ScratchFolder _scratch = new();

    public BadDataFolderTests()
    {
        File.WriteAllText(_scratch["a-file"], "not a folder");
        Directory.CreateDirectory(_scratch["home"]);
        Directory.CreateDirectory(_scratch["read-only"]);
        // Read and execute without write: the folder can be entered and listed, but nothing can be
        // created in it.
        File.SetUnixFileMode(_scratch["read-only"], UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Creating the nested path also makes the logs folder itself, which stays writable; only
        // the name log.txt is taken, by a folder where a file is needed. The prefs folder below
        // works the same way.
        Directory.CreateDirectory(Path.Combine(_scratch["logs"], "log.txt"));
        Directory.CreateDirectory(Path.Combine(_scratch["prefs"], "prefs.json"));
    }

    public void Dispose() => _scratch.Dispose();

    /// <summary>The arguments, the variables to set, and the path the message must name.</summary>
    private (string[] Arguments, Dictionary<string, string?> Environment, string Named) Arrange(string situation)
    {
        // No display: a game that checked the display first would stop with status 3 instead.
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["PEBBLENOOK_DATA_DIR"] = null,
            ["XDG_DATA_HOME"] = null,
            ["HOME"] = _scratch["home"],
        };
        switch (situation)
        {
            case "is a file": return (["--data-dir", _scratch["a-file"]], environment, _scratch["a-file"]);
            // The message must name the file that blocks the path, not the data folder asked for
            // beneath it.
            case "is under a file": return (["--data-dir", Path.Combine(_scratch["a-file"], "data")], environment, _scratch["a-file"]);
            case "is empty": return (["--data-dir", ""], environment, Path.Combine(_scratch["home"], ".local", "share", "pebblenook"));
            case "is read-only": return (["--data-dir", _scratch["read-only"]], environment, _scratch["read-only"]);
            case "is under a read-only folder": return (["--data-dir", Path.Combine(_scratch["read-only"], "data")], environment, _scratch["read-only"]);
            case "has a folder for its log file": return (["--data-dir", _scratch["logs"]], environment, Path.Combine(_scratch["logs"], "log.txt"));
            case "has a folder for its preferences": return (["--data-dir", _scratch["prefs"]], environment, Path.Combine(_scratch["prefs"], "prefs.json"));
            // Here the message must name the variable, since the user typed no path that could be
            // corrected.
            case "comes from a variable naming a file":
                environment["PEBBLENOOK_DATA_DIR"] = _scratch["a-file"];
                return ([], environment, "PEBBLENOOK_DATA_DIR");
            case "comes from a HOME that points nowhere":
                // The constructor never creates this folder, and the last assertion of the test
                // checks that the game did not either.
                environment["HOME"] = _scratch["nowhere"];
                return ([], environment, _scratch["nowhere"]);
            default: throw new ArgumentException(situation);
        }
    }

    [Theory]
    [InlineData("is a file")]
    [InlineData("is under a file")]
    [InlineData("is empty")]
    [InlineData("is read-only")]
    [InlineData("is under a read-only folder")]
    [InlineData("has a folder for its log file")]
    [InlineData("has a folder for its preferences")]
    [InlineData("comes from a variable naming a file")]
    [InlineData("comes from a HOME that points nowhere")]
    public void TheGameSaysWhatIsWrongInOneLineAndStops(string situation)
    {
        var (arguments, environment, named) = Arrange(situation);

        // Root ignores permission bits, so with its powers the two read-only situations would not
        // fail.
        var result = DesktopProcess.Run(arguments, environment, s_timeout, withoutRootPowers: true);

        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}: {result.Errors}");
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(named, line);
        Assert.Contains("--data-dir DIR", line);
        Assert.Empty(result.Output);
        Assert.False(Directory.Exists(_scratch["nowhere"]), "a folder was made under a HOME that did not exist");
    }
}
