using System.Diagnostics;
using System.Globalization;
using Pebblenook.Desktop.Diagnostics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Time;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.World;
using Pebblenook.World.Hooks;
using Raylib_cs;

namespace Pebblenook.Bench.Highlights;

/// <summary>
/// "highlight-frames": the game scene in a real window (an X display is needed), drawn by the
/// desktop renderer, with the player held in a run's first world so that every frame draws the
/// same. With the ring filled first, it alternates short blocks of frames recording and paused, so
/// that a busy moment of the machine falls on both alike, then saves the clip. It prints the main
/// thread's processor time of a captured frame over a paused block's frame (the median of the block
/// pairs and their quartiles), the bytes allocated a frame, the longest frame of the read-back and
/// the writing, and the GPU bytes the ring holds against EstimatedMemoryUse. Goals: at most 0.5 ms
/// and 0 B a captured frame, no frame over 16.7 ms, the GPU bytes equal to the estimate.
/// Run it with scripts/measure-highlights.sh, or:
/// DISPLAY=:N dotnet run -c Release --project bench/Pebblenook.Bench -- highlight-frames [frames] [copy of the GIF]
/// </summary>
public static class HighlightRecordingFrames
{
    public const string Command = "highlight-frames";

    private const int Width = 450;
    private const int Height = 800;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    /// <summary>Frames in a block: six captures at 15 a second, short enough that both blocks of a pair see the same machine.</summary>
    private const int BlockFrames = 24;

    private readonly record struct FrameCost(double WallMs, double CpuMs, long Bytes, bool Captured);

    /// <summary>A recording block and the paused block next to it.</summary>
    private readonly record struct BlockPair(List<FrameCost> Recording, List<FrameCost> Paused)
    {
        /// <summary>The median captured frame over the median paused frame.</summary>
        public double CapturedCost => Median(Recording.Where(f => f.Captured).Select(f => f.CpuMs)) - Median(Paused.Select(f => f.CpuMs));

        /// <summary>The whole block's time over the paused one's, per capture: what a capture leaves for later frames counts too.</summary>
        public double BlockCostPerCapture => (Recording.Sum(f => f.CpuMs) - Paused.Sum(f => f.CpuMs)) / Math.Max(1, Recording.Count(f => f.Captured));
    }

    public static void Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2400;
        var keepAs = args.Length > 2 ? args[2] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Pebblenook highlights bench");
        try { Measure(frames, keepAs); }
        finally { Raylib.CloseWindow(); }
    }

    private static void Measure(int frames, string? keepAs)
    {
        using var game = new BenchGame();
        var runtime = game.Host.Runtime;
        runtime.MakeCurrent();
        using var renderer = new RaylibRenderer(runtime.Logger);
        runtime.Display.SetSize(Width, Height);
        runtime.Renderer = renderer;
        runtime.Service<UIWorld>().TextMeasurer = renderer.TextMeasurer;
        BenchGame.ReturningPlayer(2);
        game.OpenGameScene();
        // The launch's tier guess may raise it; the window's default tier is wanted here, drawn as the window draws it.
        runtime.Service<RenderWorld>().GraphicsTier = 2;
        GraphicsSetup.Apply(runtime.Service<RenderWorld>(), GpuName.Read() ?? GraphicsSetup.UnknownRenderer);
        var run = ChunkManager.Instance!;
        var player = run.ActivePlayer!;
        player.GetComponent<RigidBody>()!.Simulated = false;
        run.StartGame();
        while (!run.IsWorldActive) Step(runtime, null);
        for (var i = 0; i < 120; i++) Step(runtime, null);

        var manager = HighlightManager.Instance!;
        manager.SetRecordingState(true);
        manager.StartRecording();
        var recorder = manager.CurrentHighlight!.Recorder!;
        while (recorder.Frames.Count < recorder.MaxFrameCount) Step(runtime, recorder);
        var pairs = Alternate(runtime, recorder, Math.Max(1, frames / BlockFrames));

        var ringBytes = recorder.Frames.Sum(renderer.TargetBytes);
        var estimate = recorder.EstimatedMemoryUse * 1048576.0;
        manager.EndRecording(ShareReason.Undecided);
        // The first save of a process also compiles the writer's code; the second shows the steady cost.
        var first = Save(runtime, manager);
        var saving = Save(runtime, manager);

        var recording = pairs.SelectMany(p => p.Recording).ToList();
        var paused = pairs.SelectMany(p => p.Paused).ToList();
        var captured = recording.Where(f => f.Captured).ToList();
        Print($"recording {recorder.Width}x{recorder.Height} at {recorder.FramesPerSecond} fps, ring of {recorder.Frames.Count}; {pairs.Count} pairs of {BlockFrames}-frame blocks recording and paused, in turn");
        Print($"main thread a paused frame: {Median(paused.Select(f => f.CpuMs)):0.000} ms (median processor time), wall {Median(paused.Select(f => f.WallMs)):0.000} ms");
        Print($"a captured frame: {Median(captured.Select(f => f.CpuMs)):0.000} ms ({captured.Count} captures); a recording frame between captures: {Median(recording.Where(f => !f.Captured).Select(f => f.CpuMs)):0.000} ms");
        Print($"recording costs {Spread(pairs.Select(p => p.CapturedCost))} ms a captured frame (median of the block pairs, quartiles in brackets)");
        Print($"  counting the whole block: {Spread(pairs.Select(p => p.BlockCostPerCapture))} ms a capture");
        Print($"allocated a frame: {Mean(paused.Select(f => (double)f.Bytes)):0.0} B paused, {Mean(recording.Select(f => (double)f.Bytes)):0.0} B recording (ring full), {Mean(captured.Select(f => (double)f.Bytes)):0.0} B a captured frame");
        // The game itself allocates now and then (a one-off at a fixed point of the run): listed, it shows in either kind of block.
        PrintAllocating("recording", recording);
        PrintAllocating("paused", paused);
        PrintSave("first save", first);
        PrintSave("second save", saving);
        Print($"file {manager.PastHighlight?.SavedFile}");
        // The data folder goes with the bench; a copy of the file can be kept to look at its frames.
        if (keepAs != null && manager.PastHighlight?.SavedFile is { Length: > 0 } saved) File.Copy(saved, keepAs, overwrite: true);
        Print($"ring on the GPU: {ringBytes} B; EstimatedMemoryUse {recorder.EstimatedMemoryUse:0.000} MiB = {estimate:0} B");
    }

    /// <summary>Block pairs of recording and paused frames; every other pair starts paused, so neither side always follows the other.</summary>
    private static List<BlockPair> Alternate(Runtime runtime, Recorder recorder, int count)
    {
        var pairs = new List<BlockPair>(count);
        for (var i = 0; i < count; i++)
        {
            List<FrameCost> recording, paused;
            if (i % 2 == 0)
            {
                recording = Block(runtime, recorder, recording: true);
                paused = Block(runtime, recorder, recording: false);
            }
            else
            {
                paused = Block(runtime, recorder, recording: false);
                recording = Block(runtime, recorder, recording: true);
            }
            pairs.Add(new BlockPair(recording, paused));
        }
        return pairs;
    }

    private static List<FrameCost> Block(Runtime runtime, Recorder recorder, bool recording)
    {
        if (recording) recorder.Record();
        else recorder.Pause();
        var costs = new List<FrameCost>(BlockFrames);
        for (var i = 0; i < BlockFrames; i++) costs.Add(Step(runtime, recorder));
        return costs;
    }

    /// <summary>The frames from the start of a save until the file is written (or a minute has gone).</summary>
    private static List<FrameCost> Save(Runtime runtime, HighlightManager manager)
    {
        var frames = new List<FrameCost>();
        var clock = Stopwatch.StartNew();
        manager.StartSavingGif();
        while (manager.IsSavingFile && clock.Elapsed < TimeSpan.FromSeconds(60)) frames.Add(Step(runtime, null));
        return frames;
    }

    private static void PrintAllocating(string name, List<FrameCost> frames)
    {
        var allocating = frames.Where(f => f.Bytes > 0).ToList();
        Print($"  {name} frames that allocated: {allocating.Count} of {frames.Count}" + (allocating.Count == 0 ? "" : $", {allocating.Sum(f => f.Bytes)} B in all ({string.Join(" ", allocating.Take(8).Select(f => f.Bytes + (f.Captured ? " captured" : "")))})"));
    }

    private static void PrintSave(string name, List<FrameCost> frames)
    {
        Print($"{name}: {frames.Count} frames, longest {frames.Max(f => f.WallMs):0.00} ms wall ({frames.Max(f => f.CpuMs):0.00} ms processor), over {FrameBudgetMs:0.0} ms: {frames.Count(f => f.WallMs > FrameBudgetMs)}");
        Print("  frames, wall/processor ms: " + string.Join(" ", frames.Select(f => $"{f.WallMs:0.0}/{f.CpuMs:0.0}")));
    }

    /// <summary>One frame as the window runs it, without pacing: the game's frame, the drawing and the swap.</summary>
    private static FrameCost Step(Runtime runtime, Recorder? recorder)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpu = ThreadClock.Milliseconds;
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        runtime.Frame(GameTime.FixedStep);
        var captured = recorder?.IsInChain ?? false;
        Raylib.EndDrawing();
        var wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new FrameCost(wall, ThreadClock.Milliseconds - cpu, GC.GetAllocatedBytesForCurrentThread() - allocated, captured);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
    }

    /// <summary>"median [lower quartile, upper quartile]".</summary>
    private static string Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        if (sorted.Count == 0) return "-";
        return $"{sorted[sorted.Count / 2]:0.000} [{sorted[sorted.Count / 4]:0.000}, {sorted[sorted.Count * 3 / 4]:0.000}]";
    }

    private static double Mean(IEnumerable<double> values)
    {
        var list = values.ToList();
        return list.Count == 0 ? 0 : list.Average();
    }

    private static void Print(string line) => Console.WriteLine(line);
}
