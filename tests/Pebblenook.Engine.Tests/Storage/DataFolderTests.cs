/*
 * Checks how DataFolder picks its root, maps names to paths below it and behaves when the disk
 * refuses. Root selection goes through static methods that take the environment as a lookup
 * function, so the tests neither read nor change real variables. The other tests share the setup
 * of one instance rooted in a subfolder of a fresh temporary folder, except the full-disk test,
 * which opens its own on /dev. Log entries are collected in a list so that tests can count them.
 */
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Logger _logger = new() { WriteToStandardError = false };
    private readonly List<LogEntry> _log = [];
    private readonly DataFolder _folder;

    public DataFolderTests()
    {
        _logger.Listener += _log.Add;
        // The root is one level below the temporary folder, so a test can delete it or put a file
        // in its place and Dispose still finds the outer folder.
        _folder = new DataFolder(Path.Combine(_temp.Path, "data"), _logger);
    }

    public void Dispose()
    {
        _logger.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Null and empty both count as unset, and a relative XDG path is passed over as well. The
    /// first two sources are used as given, while the other two get a subfolder appended: /xdg
    /// becomes /xdg/pebblenook.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData("", "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/pebblenook")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/pebblenook")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/pebblenook")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/pebblenook")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/pebblenook")]
    public void TheFolderComesFromTheFirstSourceThatIsSet(string? cli, string? dataDir, string? xdg, string home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["PEBBLENOOK_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(Path.GetFullPath(expected), DataFolder.ResolveRoot(cli, name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// SettingValue is the raw value before any subfolder is added: /xdg is reported while Root is
    /// /xdg/pebblenook. A relative XDG path is skipped, so HOME is named instead.
    /// </summary>
    [Theory]
    [InlineData("/cli", null, null, "--data-dir", "/cli")]
    [InlineData(null, "/env", "/xdg", "PEBBLENOOK_DATA_DIR", "/env")]
    [InlineData(null, null, "/xdg", "XDG_DATA_HOME", "/xdg")]
    [InlineData(null, null, "relative/xdg", "HOME", "/home/u")]
    public void TheLocationNamesTheSettingThatChoseIt(string? cli, string? dataDir, string? xdg, string setting, string value)
    {
        var environment = new Dictionary<string, string?> { ["PEBBLENOOK_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u" };

        var location = DataFolder.Locate(cli, name => environment.GetValueOrDefault(name));

        Assert.Equal((setting, value), (location.Setting, location.SettingValue));
        Assert.Equal(DataFolder.ResolveRoot(cli, name => environment.GetValueOrDefault(name)), location.Root);
    }

    /// <summary>
    /// Leading slashes are dropped, so a rooted name still lands inside the folder. Two dots within
    /// a longer segment, as in b..c, are no step upwards.
    /// </summary>
    [Theory]
    [InlineData("/Events.txt", "Events.txt")]
    [InlineData("Events.txt", "Events.txt")]
    [InlineData("//clips/best.gif", "clips/best.gif")]
    [InlineData("a/./b..c", "a/./b..c")]
    public void NamesAreJoinedUnderTheFolder(string name, string relative) =>
        Assert.Equal(Path.Combine(_folder.Root, relative), _folder.Resolve(name));

    /// <summary>
    /// A name is refused when nothing is left after the slashes or when it climbs out:
    /// clips/../../outside.txt goes one level down and two up. Backslashes count as separators too,
    /// whatever the platform.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("..")]
    [InlineData("../outside.txt")]
    [InlineData("/../outside.txt")]
    [InlineData("clips/../../outside.txt")]
    [InlineData("clips\\..\\..\\outside.txt")]
    public void NamesThatLeaveTheFolderAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => _folder.Resolve(name));
        Assert.Throws<ArgumentException>(() => _folder.WriteAllText(name, "x"));
    }

    [Fact]
    public void FilesAreWrittenReadAppendedAndDeleted()
    {
        Assert.Null(_folder.ReadAllText("/Events.txt"));
        Assert.False(_folder.Exists("/Events.txt"));

        _folder.WriteAllText("/Events.txt", "{\"a\":1}");
        _folder.AppendAllText("/Events.txt", ",{\"b\":2}");
        // The append has to create both the logs folder and the file.
        _folder.AppendAllText("logs/new.txt", "first");

        Assert.Equal("{\"a\":1},{\"b\":2}", _folder.ReadAllText("Events.txt"));
        Assert.Equal("first", _folder.ReadAllText("logs/new.txt"));
        // GetFiles does not descend, so logs/new.txt is not listed, but a temporary file left
        // beside Events.txt would be.
        Assert.Equal(new[] { "Events.txt" }, Directory.GetFiles(_folder.Root).Select(Path.GetFileName));

        _folder.Delete("/Events.txt");
        // Deleting a file that is already gone, or one in a folder that never existed, must not
        // throw.
        _folder.Delete("/Events.txt");
        _folder.Delete("no/such/folder.txt");
        Assert.False(_folder.Exists("/Events.txt"));
    }

    [Fact]
    public void AnExclusiveWriteTruncatesAndLocksOthersOutUntilDisposed()
    {
        _folder.WriteAllText("clip.gif", "a much longer old content");

        using (var stream = _folder.OpenExclusiveWrite("clip.gif"))
        {
            // Three bytes over a longer text show the truncation: without it the file would read
            // "GIFuch longer old content".
            stream.Write("GIF"u8);
            // Dispose runs only if this second open succeeds, so that a failing test leaves no
            // handle behind.
            Assert.Throws<IOException>(() => _folder.OpenExclusiveWrite("clip.gif").Dispose());
            Assert.Throws<IOException>(() => _folder.ReadAllText("clip.gif"));
        }

        Assert.Equal("GIF", _folder.ReadAllText("clip.gif"));
    }

    [Fact]
    public void AFolderRemovedDuringPlayIsMadeAgainAndOneTakenByAFileFailsWithOneError()
    {
        Assert.True(_folder.AppendAllText("Events.txt", "a\n"));
        // The first line goes with the folder, so finding "b\n" alone proves that a new file was
        // made.
        Directory.Delete(_folder.Root, recursive: true);
        Assert.True(_folder.AppendAllText("Events.txt", "b\n"));
        Assert.Equal("b\n", _folder.ReadAllText("Events.txt"));
        Assert.Empty(_log);

        Directory.Delete(_folder.Root, recursive: true);
        // With a file at the root's path the folder cannot be created, so appends and writes both
        // fail.
        File.WriteAllText(_folder.Root, "not a folder");
        for (var frame = 0; frame < 50; frame++)
        {
            Assert.False(_folder.AppendAllText("Events.txt", "c\n"));
            Assert.False(_folder.WriteAllText("Best.txt", "d"));
        }
        // The loop made 100 failing calls, two per frame, and they share one entry.
        Assert.Equal(LogKind.Error, Assert.Single(_log).Kind);

        File.Delete(_folder.Root);
        Assert.True(_folder.WriteAllText("Best.txt", "e"));
        // The first success after the failures adds one Info entry, which closes the run of
        // errors.
        Assert.Equal(new[] { LogKind.Error, LogKind.Info }, _log.Select(entry => entry.Kind));
    }

    [Fact]
    public void AFullDiskRefusesAppendsWithOneError()
    {
        // Linux's /dev/full answers every write with "no space left on device".
        var devices = new DataFolder("/dev", _logger);

        // The name is joined to the root as /dev/full, and the single error must name that path.
        for (var frame = 0; frame < 50; frame++) Assert.False(devices.AppendAllText("full", "event\n"));

        Assert.Contains("/dev/full", Assert.Single(_log).Message);
    }
}
