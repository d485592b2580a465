/*
 * Checks two steps on the way from an address to the desktop's browser. The first test gives
 * LocalUrlOpener a recording browser, so its choice between opening and refusing can be read back
 * without starting a program. The second puts a shell script in the place of xdg-open and looks at
 * what XdgOpen finds and really runs. Both work in a temporary folder built by the constructor and
 * removed by Dispose.
 */
using System.Runtime.Versioning;
using Pebblenook.Engine.Storage;
using Pebblenook.Platform;

namespace Pebblenook.Tests.Online;

/// <summary>The desktop's way out to its browser: every address is recorded, and only web pages and the game's own files reach xdg-open.</summary>
[SupportedOSPlatform("linux")]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "pebblenook-links-" + Guid.NewGuid().ToString("N"));

    public UrlOpenerTests()
    {
        Directory.CreateDirectory(Path.Combine(Shipped, "pages"));
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Shipped, "pages", "privacy.html"), "<p>Privacy</p>");
        // Lies beside the shipped folder, not in it, so the ".." case below names a file that
        // exists and is refused for its place.
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "not the game's");
    }

    private string Shipped => Path.Combine(_root, "assets");
    private string Data => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private sealed class RecordingBrowser : IBrowser
    {
        public List<string> Opened { get; } = new();

        public void Open(string address) => Opened.Add(address);
    }

    [Theory]
    [InlineData("https://pebblenook.example/privacy", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("{shipped}/pages/privacy.html", true)]
    [InlineData("{data}", true)]
    [InlineData("{shipped}/pages/missing.html", false)]
    [InlineData("{shipped}/../secret.txt", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("file://files.example/share/privacy.html", false)]
    [InlineData("market://details?id=pebblenook", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("pages/privacy.html", false)]
    public void Every_address_is_recorded_and_only_web_pages_and_the_game_s_own_files_reach_the_browser(string address, bool opened)
    {
        // Attributes take only constants and the folder's name is new for each instance, so the
        // placeholders become file addresses here.
        address = address.Replace("{shipped}", new Uri(Shipped).AbsoluteUri).Replace("{data}", new Uri(Data).AbsoluteUri);
        var browser = new RecordingBrowser();
        var opener = new LocalUrlOpener(new DataFolder(Data), browser, () => Shipped);

        opener.Open(address);

        // Refused addresses must be recorded too, so this check does not depend on the expected
        // outcome.
        Assert.Equal(address, (string)Assert.Single(opener.Requests.ReadAll())["url"]!);
        Assert.Equal(opened ? [address] : [], browser.Opened);
    }

    [Fact]
    public void Xdg_open_is_found_on_the_path_and_gets_the_address_as_one_argument_never_through_a_shell()
    {
        var bin = Path.Combine(_root, "bin");
        Directory.CreateDirectory(bin);
        var arguments = Path.Combine(_root, "arguments.txt");
        var program = Path.Combine(bin, XdgOpen.ProgramName);
        // The script writes the argument count, then one argument a line. It fills a .part file
        // and renames it, so the file waited for below appears complete.
        File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{arguments}.part' && mv '{arguments}.part' '{arguments}'\n");
        var marker = Path.Combine(_root, "shell-ran");
        // A shell would split this at the space and run touch after the semicolon.
        var address = $"https://pebblenook.example/a page?x=1;touch {marker}";

        Assert.Null(XdgOpen.Find(Data));
        // The right name is not enough: without the execute bit the file is passed over.
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Null(XdgOpen.Find(bin));
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var xdgOpen = XdgOpen.Find(string.Join(Path.PathSeparator, "relative/bin", Data, bin));
        Assert.Equal(program, xdgOpen?.Program);
        xdgOpen!.Open(address);

        // The program runs as a process of its own, so its result has to be waited for.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(arguments), TimeSpan.FromSeconds(20)), "xdg-open never ran");
        Assert.Equal(["1", address], File.ReadAllLines(arguments));
        Assert.False(File.Exists(marker));
    }
}
