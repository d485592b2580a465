using System.Diagnostics;
using Pebblenook.Boot;
using Pebblenook.Engine;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>
/// The game's window and its loop: input in, one runtime frame (which draws), out to the screen,
/// at 60 frames per second until the window closes, the game quits or the frame limit is reached.
/// </summary>
internal sealed class GameWindow
{
    private const int DefaultWidth = 450;
    private const int DefaultHeight = 800;
    private const float LongestFrame = 0.1f;

    private readonly DesktopOptions _options;
    private readonly DataFolder _dataFolder;
    private readonly Logger _logger;
    private readonly DesktopInput _input = new(new RaylibInputDevice());

    /// <param name="dataFolder">The folder this process has claimed.</param>
    /// <param name="logger">The game's logger, its log file already attached.</param>
    public GameWindow(DesktopOptions options, DataFolder dataFolder, Logger logger)
    {
        _options = options;
        _dataFolder = dataFolder;
        _logger = logger;
    }

    /// <summary>Runs the game; the process exit code.</summary>
    public int Run()
    {
        _logger.Write(LogKind.Info, $"Started with the data folder {_dataFolder.Root} (process {Environment.ProcessId}).");
        RaylibLog.SendTo(_logger, withInfo: _options.Verbose);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Pebblenook");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);

        var exitCode = 0;
        using (var runtime = new Runtime(_logger))
        using (var renderer = new RaylibRenderer(_logger))
        using (var audio = new RaylibAudioBackend(_logger, quietProbe: !_options.Verbose))
        {
            runtime.Display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Renderer = renderer;
            runtime.Service<UIWorld>().TextMeasurer = renderer.TextMeasurer;
            runtime.Service<AudioSystem>().Backend = audio;
            GameBoot.Start(runtime, new GameStartOptions(_dataFolder, _options.Scene));

            var clock = Stopwatch.StartNew();
            var frames = RunLoop(runtime);
            var seconds = clock.Elapsed.TotalSeconds;
            _logger.Write(LogKind.Info, $"Ran {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0.0} per second).");

            if (_options.ScreenshotPath is { } path && !SaveScreenshot(runtime, renderer, path, _logger)) exitCode = 1;
            runtime.Quit();
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    private int RunLoop(Runtime runtime)
    {
        var frames = 0;
        var focused = true;
        var targetRate = 0;
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested && (_options.Frames is not { } limit || frames < limit))
        {
            if (runtime.Display.TargetFrameRate != targetRate)
            {
                targetRate = runtime.Display.TargetFrameRate;
                Raylib.SetTargetFPS(targetRate);
            }
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                runtime.SetFocus(focused);
            }
            _input.Poll(runtime.Input);
            runtime.Display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            Raylib.BeginDrawing();
            runtime.Frame(MathF.Min(Raylib.GetFrameTime(), LongestFrame));
            Raylib.EndDrawing();
            frames++;
        }
        return frames;
    }

    /// <summary>Draws the final state once more and saves it before the buffers swap.</summary>
    private static bool SaveScreenshot(Runtime runtime, RaylibRenderer renderer, string path, Logger logger)
    {
        Raylib.BeginDrawing();
        renderer.Render(runtime);
        var saved = FrameCapture.SaveWindow(path);
        Raylib.EndDrawing();
        if (!saved) logger.Write(LogKind.Error, $"The screenshot could not be saved to {path}.");
        return saved;
    }
}
