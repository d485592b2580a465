using System.Diagnostics;
using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Desktop.Audio;
using Pebblenook.Desktop.Input;
using Pebblenook.Desktop.Logging;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.UI;
using Pebblenook.World;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>
/// The game's window and its loop: input in, one runtime frame (which draws), out to the screen,
/// at the game's frame rate (or --fps) until the window closes, the game quits or the frame limit is reached.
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
    private readonly AutoPlayer? _autoPlayer;
    private readonly UnattendedClicks? _unattendedClicks;
    private readonly RunEnder? _runEnder;
    private readonly FrameStats _stats = new();
    private readonly FramePacer _pacer = new();
    private readonly RunStartWatch _runStart = new();
    private readonly HeapTrims _heapTrims = new();
    private int _gameSceneFrames;
    private readonly StartUpTimes _startUp = new();
    private readonly CloseSignals _closeSignals;
    private readonly GameSceneWarmUp? _warmUp;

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
        if (options.Autoplay) _autoPlayer = new AutoPlayer();
        if (options.DieAfter is { } seconds) _runEnder = new RunEnder(seconds);
        if (_autoPlayer != null || _runEnder != null) _unattendedClicks = new UnattendedClicks();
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
        GameBoot.Start(runtime, new GameStartOptions(_dataFolder, _options.Scene, _options.ServerUrl, _warmUp));
        SceneLoadCollection.Attach(runtime, SceneTable.GameSceneName);
        NativeHeap.TrimAroundLoads(runtime, SceneTable.GameSceneName);
        ShownImagesPainting.Attach(runtime, SceneTable.GameSceneName);
        _startUp.Mark("game boot");

        var clock = Stopwatch.StartNew();
        var counter = _options.FrameStats ? FragmentCounter.Open() : null;
        int frames;
        using (var dump = FrameDump.FromEnvironment()) frames = RunLoop(runtime, raylibRenderer, counter, dump);
        var seconds = clock.Elapsed.TotalSeconds;
        if (_closeSignals.Received is { } signal) _logger.Write(LogKind.Info, $"{signal} received: closing as the window's close button does.");
        _logger.Write(LogKind.Info, $"Ran {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0.0} per second).");
        foreach (var line in _stats.Report(counter == null ? 0 : Raylib.GetScreenWidth() * Raylib.GetScreenHeight()))
        {
            _logger.Write(LogKind.Info, line);
            if (_options.FrameStats) Console.WriteLine(line);
        }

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

    private int RunLoop(Runtime runtime, RaylibRenderer renderer, FragmentCounter? counter, FrameDump? dump)
    {
        var frames = 0;
        var focused = true;
        var minimized = false;
        var frameStart = Stopwatch.GetTimestamp();
        // Raylib timed the frame before the loop's first (the opening colour); the loop times its own.
        var lastFrame = Raylib.GetFrameTime();
        var workStart = FrameWork.Now();
        while (!Raylib.WindowShouldClose() && _closeSignals.Received == null && !runtime.QuitRequested && (_options.Frames is not { } limit || frames < limit))
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var (meshUploads, textureUploads) = (renderer.MeshUploads, renderer.TextureUploads);
            // The frames of a scene load wait for nothing but the load, so they are not held to the rate.
            _pacer.Rate = _options.FrameRate ?? (runtime.Scenes.IsLoading ? Uncapped : runtime.Display.TargetFrameRate);
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                runtime.SetFocus(focused);
            }
            // A minimized window is the desktop's application pause.
            if (Raylib.IsWindowMinimized() != minimized)
            {
                minimized = !minimized;
                runtime.SetPaused(minimized);
            }
            _input.Poll(runtime.Input);
            if (_unattendedClicks?.Click(runtime) != true) _autoPlayer?.Play(runtime);
            _runEnder?.Check(runtime);
            if (runtime.Display.TakeRequestedSize() is { } asked) Resize(asked.Width, asked.Height);
            runtime.Display.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            WindowFramebuffer.FollowResize();

            Raylib.BeginDrawing();
            renderer.BeginFrame();
            var fragments = counter?.BeginFrame();
            runtime.Frame(MathF.Min(lastFrame, LongestFrame));
            counter?.EndFrame();
            var swapStart = Stopwatch.GetTimestamp();
            var work = FrameWork.Now().Since(workStart);
            EndFrame();
            var frameEnd = Stopwatch.GetTimestamp();
            workStart = FrameWork.Now();
            if (frames == 0)
            {
                _startUp.Mark("first frame", shown: true);
                Tell(_startUp.Line);
            }
            frames++;
            var manager = ChunkManager.Find();
            var place = PlaceOf(manager);
            _heapTrims.Frame(manager, renderer.TextureUploads != textureUploads, renderer.SweptAway);
            if (_startUp.Frame(frameEnd - frameStart, place == FrameStats.Place.Hub) is { } hubShown) Tell(hubShown);
            if (manager != null && ++_gameSceneFrames == 2) GameBoot.FirstScreenShown(runtime);
            _stats.Add(place, frameEnd - frameStart, renderer.SceneTicks, renderer.UiTicks, frameEnd - swapStart,
                GC.GetAllocatedBytesForCurrentThread() - allocated, renderer.MeshUploads - meshUploads, renderer.TextureUploads - textureUploads, fragments, renderer.MeshDraws, renderer.UiDraws);
            var stage = _runStart.Frame(place, manager?.RunCount ?? 0, manager is { IsWorldActive: true }, manager?.Culler.PlayerChunkRow ?? -1);
            if (stage != null) _stats.AddRunStart(frames, frameEnd - frameStart, swapStart - frameStart, work.ProcessorTicks);
            dump?.Write(frames, place, stage, frameEnd - frameStart, swapStart - frameStart, renderer.SceneTicks, renderer.UiTicks, work,
                renderer.MeshUploads - meshUploads, renderer.TextureUploads - textureUploads);
            lastFrame = (float)Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalSeconds;
            frameStart = frameEnd;
        }
        return frames;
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

    private void Tell(string line)
    {
        _logger.Write(LogKind.Info, line);
        if (_options.FrameStats) Console.WriteLine(line);
    }

    /// <summary>The size the game asked for, in a window (out of full screen first).</summary>
    private static void Resize(int width, int height)
    {
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
    }

    private static FrameStats.Place PlaceOf(ChunkManager? manager) => manager switch
    {
        null => FrameStats.Place.Other,
        _ when CardsAfterRun.Shown(manager) is { } card => card,
        { IsPlaying: true } => FrameStats.Place.Run,
        _ => FrameStats.Place.Hub,
    };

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
