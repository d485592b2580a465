namespace Pebblenook.Desktop.Tests;

/// <summary>One run of the game in a window (a virtual one when there is no display): its exit and last frame.</summary>
public sealed class ShowcaseRun : IDisposable
{
    public const int Frames = 240;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), $"pebblenook-window-{Guid.NewGuid():N}");

    public ShowcaseRun()
    {
        Directory.CreateDirectory(_folder);
        var screenshot = Path.Combine(_folder, "last-frame.png");
        using (var display = VirtualDisplay.Open())
        {
            Result = DesktopProcess.Run(
                ["--scene", "Showcase", "--frames", Frames.ToString(), "--screenshot", screenshot, "--data-dir", Path.Combine(_folder, "data")],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
                TimeSpan.FromSeconds(90));
        }
        if (File.Exists(screenshot)) Image = PngImage.Load(screenshot);
    }

    internal DesktopProcess.Result Result { get; }
    internal PngImage? Image { get; }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
