using System.Diagnostics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Logging;
using Pebblenook.World;
using Raylib_cs;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// What the window loop measures of each frame, told at the moments the loop calls: the frame
/// statistics, the run's start, the start-up's first frame and the hub's first showing, the frame
/// dump when the environment asks for one and the fragments with --frame-stats. Its lines go to the
/// log, and with --frame-stats to the terminal too. A frame allocates nothing here but the frame
/// dump's line and the start-up's two lines.
/// </summary>
internal sealed class FrameMeasures : IDisposable
{
    private readonly RaylibRenderer _renderer;
    private readonly StartUpTimes _startUp;
    private readonly Logger _logger;
    private readonly bool _print;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FragmentCounter? _counter;
    private readonly FrameDump? _dump = FrameDump.FromEnvironment();
    private readonly FrameStats _stats = new();
    private readonly RunStartWatch _runStart = new();

    private long _frameStart;
    private FrameWork _workStart;
    private long _allocated;
    private int _meshUploads;
    private int _textureUploads;
    private FragmentCount? _fragments;
    private long _swapStart;
    private FrameWork _work;
    private long _frameEnd;
    private FrameStats.Place _place;

    /// <param name="startUp">The start-up's steps so far; the first frame ends them.</param>
    /// <param name="frameStats">--frame-stats: the fragments are counted and every line is printed as well.</param>
    public FrameMeasures(RaylibRenderer renderer, StartUpTimes startUp, Logger logger, bool frameStats)
    {
        _renderer = renderer;
        _startUp = startUp;
        _logger = logger;
        _print = frameStats;
        _counter = frameStats ? FragmentCounter.Open() : null;
    }

    /// <summary>The loop's first frame starts now.</summary>
    public void LoopStarts()
    {
        _frameStart = Stopwatch.GetTimestamp();
        _workStart = FrameWork.Now();
    }

    /// <summary>A frame starts: the counts it is measured against.</summary>
    public void FrameStarts()
    {
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        (_meshUploads, _textureUploads) = (_renderer.MeshUploads, _renderer.TextureUploads);
    }

    /// <summary>The runtime's frame (which draws) is about to run.</summary>
    public void DrawingStarts() => _fragments = _counter?.BeginFrame();

    /// <summary>The runtime's frame is done; the buffer swap comes next.</summary>
    public void DrawingEnds()
    {
        _counter?.EndFrame();
        _swapStart = Stopwatch.GetTimestamp();
        _work = FrameWork.Now().Since(_workStart);
    }

    /// <summary>The frame is on the screen, the frame rate's wait over; the frame's length in seconds.</summary>
    /// <param name="frames">The frames shown so far, this one included.</param>
    public float FrameShown(int frames)
    {
        _frameEnd = Stopwatch.GetTimestamp();
        _workStart = FrameWork.Now();
        if (frames == 1)
        {
            _startUp.Mark("first frame", shown: true);
            Tell(_startUp.Line);
        }
        return (float)Stopwatch.GetElapsedTime(_frameStart, _frameEnd).TotalSeconds;
    }

    /// <summary>Where the game is at the end of the frame just shown; the start-up hears whether the hub is in place.</summary>
    public void FrameEnds(ChunkManager? manager)
    {
        _place = PlaceOf(manager);
        if (_startUp.Frame(_frameEnd - _frameStart, _place == FrameStats.Place.Hub) is { } hubShown) Tell(hubShown);
    }

    /// <summary>Counts the frame just shown, at the place <see cref="FrameEnds"/> found; the next frame starts now.</summary>
    public void Count(int frames, ChunkManager? manager)
    {
        var wall = _frameEnd - _frameStart;
        var (meshUploads, textureUploads) = (_renderer.MeshUploads - _meshUploads, _renderer.TextureUploads - _textureUploads);
        _stats.Add(_place, wall, _renderer.SceneTicks, _renderer.UiTicks, _frameEnd - _swapStart, GC.GetAllocatedBytesForCurrentThread() - _allocated,
            meshUploads, textureUploads, _fragments, _renderer.MeshDraws, _renderer.UiDraws, _swapStart - _frameStart);
        var stage = _runStart.Frame(_place, manager?.RunCount ?? 0, manager is { IsWorldActive: true }, manager?.Culler.PlayerChunkRow ?? -1);
        if (stage != null) _stats.AddRunStart(frames, wall, _swapStart - _frameStart, _work.ProcessorTicks);
        _dump?.Write(frames, _place, stage, wall, _swapStart - _frameStart, _renderer.SceneTicks, _renderer.UiTicks, _work, meshUploads, textureUploads);
        _frameStart = _frameEnd;
    }

    /// <summary>After the loop: the frames and their rate, then the frame statistics.</summary>
    public void Report(int frames)
    {
        var seconds = _clock.Elapsed.TotalSeconds;
        _logger.Write(LogKind.Info, $"Ran {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-6):0.0} per second).");
        foreach (var line in _stats.Report(_counter == null ? 0 : Raylib.GetScreenWidth() * Raylib.GetScreenHeight())) Tell(line);
    }

    /// <summary>Ends the frame dump.</summary>
    public void Dispose() => _dump?.Dispose();

    private void Tell(string line)
    {
        _logger.Write(LogKind.Info, line);
        if (_print) Console.WriteLine(line);
    }

    private static FrameStats.Place PlaceOf(ChunkManager? manager) => manager switch
    {
        null => FrameStats.Place.Other,
        _ when CardsAfterRun.Shown(manager) is { } card => card,
        { IsPlaying: true } => FrameStats.Place.Run,
        _ => FrameStats.Place.Hub,
    };
}
