namespace Pebblenook.Desktop.Tests;

/// <summary>A returning player's hub in a real window, checked by the pixels of its last frame.</summary>
public sealed class HubWindowTests : IDisposable
{
    private const int Frames = 120;

    /// <summary>The rows above the house's roof, while the hub's opening brings it in and after.</summary>
    private const int SkyRows = 300;

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// By the last frame a software renderer copies the sky from the frames before instead of drawing it:
    /// the copy is the right way up, lighter blue at the top and going to lilac below.
    /// </summary>
    [Fact]
    public void TheSkyRunsFromBlueAtTheTopToLilacAtTheBottom()
    {
        var folder = ReturningPlayer.Folder(_scratch, "data");
        var screenshot = _scratch["last-frame.png"];
        DesktopProcess.Result result;
        using (var display = VirtualDisplay.Open())
        {
            result = DesktopProcess.Run(["--frames", Frames.ToString(), "--msaa", "off", "--screenshot", screenshot, "--data-dir", folder],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(90));
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var image = PngImage.Load(screenshot);
        // The window's left edge, left of the buttons.
        const int x = 4;
        for (var y = 1; y < SkyRows; y++)
        {
            var (above, below) = (image[x, y - 1], image[x, y]);
            Assert.True(below.R >= above.R && below.B <= above.B, $"row {y}: {below} under {above}");
        }
        var (top, bottom) = (image[x, 0], image[x, SkyRows - 1]);
        Assert.True(bottom.R - top.R >= 8 && top.B > bottom.B, $"top {top}, row {SkyRows - 1} {bottom}");
    }
}
