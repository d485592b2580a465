using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Desktop.Audio;
using Pebblenook.Desktop.Automation;
using Pebblenook.Desktop.Diagnostics;
using Pebblenook.Desktop.Input;
using Pebblenook.Desktop.Logging;
using Pebblenook.Desktop.Memory;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.Time;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.World;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>
/// The game's window and its loop: input in, one runtime frame (which draws), out to the screen,
/// at the game's frame rate (or --fps) until the window closes, the game quits or the frame limit is reached.
/// What the loop measures of each frame is <see cref="FrameMeasures"/>' part, the play with nobody at the
/// keys <see cref="UnattendedPlay"/>'s.
/// </summary>
internal sealed class GameWindow
{
    private const int DefaultWidth = 450;
    private const int DefaultHeight = 800;
    private const float LongestFrame = 0.1f;
    private const int Uncapped = 0;

    private readonly DesktopOptions _options;
    private readonly DataFolder _dataFolder;
    private readonly Logger _logger;
    private readonly DesktopInput _input = new(new RaylibInputDevice());
    private readonly UnattendedPlay? _unattended;
    private readonly FramePacer _pacer = new();
    private readonly StartUpTimes _startUp = new();
    private readonly CloseSignals _closeSignals;
    private readonly GameSceneWarmUp? _warmUp;
    private bool _focused = true;
    private bool _minimized;
    private int _gameSceneFrames;

    /// <param name="dataFolder">The folder this process has claimed.</param>
    /// <param name="logger">The game's logger, its log file already attached.</param>
    /// <param name="closeSignals">The signals that close the window as its close button does.</param>
    /// <param name="warmUp">The game scene's warm-up build, under way since before the window opened.</param>
    public GameWindow(DesktopOptions options, DataFolder dataFolder, Logger logger, CloseSignals closeSignals, GameSceneWarmUp? warmUp)
    {
        _closeSignals = closeSignals;
        _warmUp = warmUp;
        _options = options;
        _dataFolder = dataFolder;
        _logger = logger;
        _unattended = UnattendedPlay.For(options);
    }

    /// <summary>Runs the game; the process exit code.</summary>
    public int Run()
    {
        _startUp.Mark("runtime");
        _logger.Write(LogKind.Info, $"Started with the data folder {_dataFolder.Root} (process {Environment.ProcessId}).");
        RaylibLog.SendTo(_logger, withInfo: _options.Verbose);
        if (OpenWindow() is not { } renderer)
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        _startUp.Mark("window");
        if (GameBoot.OpeningColor(_options.Scene) is { } opening) ShowOpeningColor(opening);

        var exitCode = RunGame(renderer);
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Runs the game in the open window; the exit code.</summary>
    private int RunGame(string renderer)
    {
        using var runtime = new Runtime(_logger);
        using var raylibRenderer = new RaylibRenderer(_logger);
        _startUp.Mark("font and shaders");
        using var audio = new RaylibAudioBackend(_logger, quietProbe: !_options.Verbose);
        _startUp.Mark("sound");
        runtime.Display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        runtime.Renderer = raylibRenderer;
        GraphicsSetup.Apply(runtime.Service<RenderWorld>(), renderer);
        runtime.Service<UIWorld>().TextMeasurer = raylibRenderer.TextMeasurer;
        runtime.Service<AudioSystem>().Backend = audio;
        if (_options.ClockShiftHours is { } hours) runtime.Service<WallClock>().Source = new ShiftedClock(WallClock.System, TimeSpan.FromHours(hours));
        runtime.Service<GameServices>().Browser = XdgOpen.Find();
        if (runtime.Service<GameServices>().Browser == null)
            _logger.Write(LogKind.Info, $"There is no {XdgOpen.ProgramName}: the links the game opens are only noted in the data folder.");
        GameBoot.Start(runtime, new GameStartOptions(_dataFolder, _options.Scene, _options.ServerUrl, _warmUp));
        SceneLoadCollection.Attach(runtime, SceneTable.GameSceneName);
        NativeHeap.TrimAroundLoads(runtime, SceneTable.GameSceneName);
        ShownImagesPainting.Attach(runtime, SceneTable.GameSceneName);
        CardsWarmUp.Attach(runtime, SceneTable.GameSceneName);
        FirstHitWarmUp.Attach(runtime, SceneTable.GameSceneName);
        _startUp.Mark("game boot");

        var measures = new FrameMeasures(raylibRenderer, _startUp, _logger, _options.FrameStats);
        int frames;
        using (measures) frames = RunLoop(runtime, raylibRenderer, measures);
        if (_closeSignals.Received is { } signal) _logger.Write(LogKind.Info, $"{signal} received: closing as the window's close button does.");
        measures.Report(frames);

        var exitCode = 0;
        if (_options.ScreenshotPath is { } path && !SaveScreenshot(runtime, raylibRenderer, path, _logger)) exitCode = 1;
        runtime.Quit();
        return exitCode;
    }

    /// <summary>Opens the window with the anti-aliasing for its renderer; that renderer's name, or null when no window opened.</summary>
    private string? OpenWindow()
    {
        SoftwareRasterThreads.Choose();
        var noted = _dataFolder.ReadAllText(GraphicsSetup.RendererFile)?.Trim();
        var msaa = GraphicsSetup.FirstGuess(noted, _options.Msaa);
        if (!OpenWindow(msaa)) return null;
        var renderer = GpuName.Read() ?? GraphicsSetup.UnknownRenderer;
        if (!msaa && GraphicsSetup.WantsMsaa(renderer, _options.Msaa))
        {
            _logger.Write(LogKind.Info, $"The renderer is {renderer}, a GPU: opening the window again with MSAA.");
            Raylib.CloseWindow();
            msaa = true;
            if (!OpenWindow(msaa)) return null;
        }
        if (renderer != noted) _dataFolder.WriteAllText(GraphicsSetup.RendererFile, renderer);
        _logger.Write(LogKind.Info, $"Drawing with {renderer}: {(GraphicsSetup.IsSoftware(renderer) ? "a software renderer" : "a GPU")}, MSAA {(msaa ? "4x" : "off")}.");
        return renderer;
    }

    /// <summary>
    /// The game's opening colour, on the screen while the game boots, so the window shows the game
    /// from the moment it opens instead of after the fonts, shaders and the launch scene are made.
    /// </summary>
    private void ShowOpeningColor(Pebblenook.Engine.Maths.Colours.Color color)
    {
        Raylib.BeginDrawing();
        BufferClear.All((Pebblenook.Engine.Maths.Colours.Color32)color);
        Raylib.EndDrawing();
        _startUp.Mark("opening colour", shown: true);
    }

    private static bool OpenWindow(bool msaa)
    {
        Raylib.SetConfigFlags(msaa ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Pebblenook");
        return Raylib.IsWindowReady();
    }

    /// <summary>The frames, one after another, until the window closes; the frames shown.</summary>
    private int RunLoop(Runtime runtime, RaylibRenderer renderer, FrameMeasures measures)
    {
        var heapTrims = new HeapTrims(renderer);
        var frames = 0;
        // Raylib timed the frame before the loop's first (the opening colour); the loop times its own.
        var lastFrame = Raylib.GetFrameTime();
        measures.LoopStarts();
        while (KeepsRunning(runtime, frames))
        {
            measures.FrameStarts();
            // The frames of a scene load wait for nothing but the load, so they are not held to the rate.
            _pacer.Rate = _options.FrameRate ?? (runtime.Scenes.IsLoading ? Uncapped : runtime.Display.TargetFrameRate);
            FollowFocus(runtime);
            _input.Poll(runtime.Input);
            _unattended?.Play(runtime);
            FitToWindow(runtime);

            Raylib.BeginDrawing();
            renderer.BeginFrame();
            measures.DrawingStarts();
            runtime.Frame(MathF.Min(lastFrame, LongestFrame));
            measures.DrawingEnds();
            EndFrame();
            lastFrame = measures.FrameShown(++frames);

            var manager = ChunkManager.Find();
            heapTrims.Frame(manager);
            measures.FrameEnds(manager);
            if (manager != null && ++_gameSceneFrames == 2) GameBoot.FirstScreenShown(runtime);
            measures.Count(frames, manager);
        }
        return frames;
    }

    private bool KeepsRunning(Runtime runtime, int frames) =>
        !Raylib.WindowShouldClose() && _closeSignals.Received == null && !runtime.QuitRequested && (_options.Frames is not { } limit || frames < limit);

    /// <summary>The runtime hears when the window gains or loses the focus; a minimized window is the desktop's application pause.</summary>
    private void FollowFocus(Runtime runtime)
    {
        if (Raylib.IsWindowFocused() != _focused)
        {
            _focused = !_focused;
            runtime.SetFocus(_focused);
        }
        if (Raylib.IsWindowMinimized() != _minimized)
        {
            _minimized = !_minimized;
            runtime.SetPaused(_minimized);
        }
    }

    /// <summary>The window takes the size the game asked for, if it asked, and the game draws at the window's size.</summary>
    private static void FitToWindow(Runtime runtime)
    {
        if (runtime.Display.TakeRequestedSize() is { } asked) Resize(asked.Width, asked.Height);
        runtime.Display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        WindowFramebuffer.FollowResize();
    }

    /// <summary>
    /// Raylib's end of a drawing in its own order (the last draws out, the swap, the wait for the frame's
    /// moment, the input polled for the next frame), with the pacer's sleep in place of raylib's wait.
    /// </summary>
    private void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        _pacer.Wait();
        Raylib.PollInputEvents();
    }

    /// <summary>The size the game asked for, in a window (out of full screen first).</summary>
    private static void Resize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    /// <summary>Draws the final state once more and saves it before the buffers swap.</summary>
    private static bool SaveScreenshot(Runtime runtime, RaylibRenderer renderer, string path, Logger logger)
    {
        Raylib.BeginDrawing();
        renderer.BeginFrame();
        renderer.Render(runtime);
        var saved = FrameCapture.SaveWindow(path);
        Raylib.EndDrawing();
        if (!saved) logger.Write(LogKind.Error, $"The screenshot could not be saved to {path}.");
        return saved;
    }
}
