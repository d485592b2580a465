/*
 * Exercises the logger against real files: moving the last run's file aside, stopping at a size
 * limit, letting go of a failing file, and escaping control characters, plus the bounded excerpts
 * made by LogText. Tests work in a temporary folder made by the constructor and removed by
 * Dispose. Where listener output matters, Quiet supplies a logger that collects entries in a list,
 * so what listeners received can be compared with what reached the file.
 */
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Tests.Logging;

public sealed class LoggerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases from sharing a
    /// folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pebblenook-log-tests-" + Guid.NewGuid().ToString("N"));

    public LoggerTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string LogPath => Path.Combine(_folder, "log.txt");

    private static Logger Quiet(List<LogEntry> log)
    {
        var logger = new Logger { WriteToStandardError = false };
        logger.Listener += log.Add;
        return logger;
    }

    [Fact]
    public void EachRunStartsItsOwnFileAndKeepsOnlyThePreviousRunsFile()
    {
        // Three runs are needed: the third must push out the first run's file, leaving "second" as
        // previous and "third" as current.
        foreach (var run in new[] { "first", "second", "third" })
        {
            // Disposed at the end of each pass, which closes the file before the next run moves
            // it.
            using var logger = new Logger { WriteToStandardError = false };
            logger.AttachFile(LogPath);
            logger.Write(LogKind.Info, $"{run} run");
        }

        Assert.Equal("log.previous.txt", Path.GetFileName(Logger.PreviousFilePath(LogPath)));
        Assert.EndsWith("[info] third run\n", File.ReadAllText(LogPath));
        Assert.DoesNotContain("second", File.ReadAllText(LogPath));
        Assert.EndsWith("[info] second run\n", File.ReadAllText(Logger.PreviousFilePath(LogPath)));
        Assert.Equal(new[] { "log.previous.txt", "log.txt" }, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AFileStopsAtItsLimitWithANoteWhileListenersGetEveryLine()
    {
        var log = new List<LogEntry>();
        using var logger = Quiet(log);
        logger.Attach(LogFile.Open(LogPath, maxBytes: 1000));

        // Even without any other prefix, a hundred "[info] line N" lines take 1490 bytes, so the
        // limit of 1000 is certain to be reached.
        for (var i = 0; i < 100; i++) logger.Write(LogKind.Info, $"line {i}");
        // Closes the file before it is measured and read. The using declaration disposes the
        // logger again at the end, so a second Dispose must do no harm.
        logger.Dispose();

        Assert.InRange(new FileInfo(LogPath).Length, 900, 1000);
        Assert.Contains("size limit", File.ReadAllLines(LogPath)[^1]);
        Assert.Equal(100, log.Count);
    }

    [Fact]
    public void AFolderWhereTheFileShouldBeIsRefusedByName()
    {
        // A directory with the log's name makes opening the file fail.
        Directory.CreateDirectory(LogPath);
        using var logger = new Logger();

        var refused = Assert.Throws<IOException>(() => logger.AttachFile(LogPath));

        Assert.Contains(LogPath, refused.Message);
    }

    [Fact]
    public void AFileThatStopsTakingLinesIsLetGoWithOneWarning()
    {
        var log = new List<LogEntry>();
        using var logger = Quiet(log);
        // Linux's /dev/full answers every write with "no space left on device".
        logger.Attach(new LogFile(new FileStream("/dev/full", FileMode.Open, FileAccess.Write), "/dev/full", LogFile.DefaultMaxBytes));

        for (var i = 0; i < 20; i++) logger.Write(LogKind.Info, $"line {i}");

        // Twenty lines plus one warning. Were the file kept after its failure, later lines could
        // raise more warnings.
        Assert.Equal(21, log.Count);
        var warning = Assert.Single(log, entry => entry.Kind == LogKind.Warning);
        Assert.Contains("/dev/full", warning.Message);
    }

    /// <summary>
    /// Escapes are a backslash, u and four upper-case hex digits, with \r and \n in short form.
    /// Tabs, accented letters and markup pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("\u001b[2J\u001b]0;owned\u0007Ann", "\\u001B[2J\\u001B]0;owned\\u0007Ann")]
    [InlineData("a\0b", "a\\u0000b")]
    [InlineData("Ann\r\n[error] forged", "Ann\\r\\n[error] forged")]
    [InlineData("\u009b31mred\u007f", "\\u009B31mred\\u007F")]
    [InlineData("tab\tand ünïcode <b>ok</b>", "tab\tand ünïcode <b>ok</b>")]
    public void ControlCharactersReachTheFileEscapedOnOneLineAndListenersAsGiven(string message, string written)
    {
        var log = new List<LogEntry>();
        using (var logger = Quiet(log))
        {
            logger.AttachFile(LogPath);
            logger.Write(LogKind.Warning, message);
        }

        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.EndsWith("[warning] " + written, line);
        Assert.Equal(message, Assert.Single(log).Message);
    }

    /// <summary>Outside text quoted in a line: whole when short, else its start (never half a character pair) and its size in bytes.</summary>
    [Theory]
    [InlineData("Friend added", 200, "Friend added")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdefg", 6, "abcdef… (7 bytes)")]
    [InlineData("ééééééé", 3, "ééé… (14 bytes)")]
    [InlineData("ab\ud83d\ude00cd", 3, "ab… (8 bytes)")]
    public void OutsideTextIsQuotedInABoundedExcerpt(string text, int maxLength, string quoted) =>
        Assert.Equal(quoted, LogText.Excerpt(text, maxLength));

    [Fact]
    public void AnExcerptOfAPageIsAFewHundredCharactersWithItsByteCount()
    {
        // "<html>" adds 6 to the 800,000 one-byte characters, hence 800006 bytes.
        var page = "<html>" + new string('x', 800_000);
        Assert.Equal(page[..LogText.ExcerptLength] + "… (800006 bytes)", LogText.Excerpt(page));
    }
}
