using System.Diagnostics;
using System.Globalization;
using Pebblenook.Bench.Profile;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics2D;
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
/// same. It runs the same frames without and with a clip recording (the ring filled first), then
/// saves the clip. It prints the main thread's processor time of a captured frame over a frame
/// without recording, the bytes allocated a frame with the ring full over those without, the
/// longest frame of the read-back and the writing, and the GPU bytes the ring holds against
/// EstimatedMemoryUse. Goals: at most 0.5 ms and 0 B a captured frame, no frame over 16.7 ms,
/// the GPU bytes equal to the estimate.
/// Run it with scripts/measure-highlights.sh, or:
/// DISPLAY=:N dotnet run -c Release --project bench/Pebblenook.Bench -- highlight-frames [frames] [copy of the GIF]
/// </summary>
public static class HighlightRecordingFrames
{
    public const string Command = "highlight-frames";

    private const int Width = 450;
    private const int Height = 800;
    private const double FrameBudgetMs = 1000.0 / 60.0;

    private readonly record struct FrameCost(double WallMs, double CpuMs, long Bytes, bool Captured);

    public static void Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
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
        // The launch's tier guess may raise it; the desktop's GPU tier is wanted here.
        runtime.Service<RenderWorld>().GraphicsTier = 2;
        var run = ChunkManager.Instance!;
        var player = run.ActivePlayer!;
        player.GetComponent<RigidBody>()!.Simulated = false;
        run.StartGame();
        while (!run.IsWorldActive) Step(runtime, null);
        for (var i = 0; i < 120; i++) Step(runtime, null);

        var manager = HighlightManager.Instance!;
        manager.SetRecordingState(true);
        var without = Frames(runtime, null, frames);
        manager.StartRecording();
        var recorder = manager.CurrentHighlight!.Recorder!;
        while (recorder.Frames.Count < recorder.MaxFrameCount) Step(runtime, recorder);
        var with = Frames(runtime, recorder, frames);

        var ringBytes = recorder.Frames.Sum(renderer.TargetBytes);
        var estimate = recorder.EstimatedMemoryUse * 1048576.0;
        manager.EndRecording(ShareReason.Undecided);
        // The first save of a process also compiles the writer's code; the second shows the steady cost.
        var first = Save(runtime, manager);
        var saving = Save(runtime, manager);

        var captured = with.Where(f => f.Captured).ToList();
        var plainCpu = Median(without.Select(f => f.CpuMs));
        Print($"recording {recorder.Width}x{recorder.Height} at {recorder.FramesPerSecond} fps, ring of {recorder.Frames.Count}; {frames} frames each way");
        Print($"main thread a frame without recording: {plainCpu:0.000} ms (median processor time), wall {Median(without.Select(f => f.WallMs)):0.000} ms");
        Print($"a captured frame: {Median(captured.Select(f => f.CpuMs)):0.000} ms, so recording costs {Median(captured.Select(f => f.CpuMs)) - plainCpu:0.000} ms ({captured.Count} captures)");
        Print($"a frame between captures: {Median(with.Where(f => !f.Captured).Select(f => f.CpuMs)):0.000} ms");
        Print($"allocated a frame: {Mean(without.Select(f => (double)f.Bytes)):0.0} B without, {Mean(with.Select(f => (double)f.Bytes)):0.0} B recording (ring full), {Mean(captured.Select(f => (double)f.Bytes)):0.0} B a captured frame");
        PrintSave("first save", first);
        PrintSave("second save", saving);
        Print($"file {manager.PastHighlight?.SavedFile}");
        // The data folder goes with the bench; a copy of the file can be kept to look at its frames.
        if (keepAs != null && manager.PastHighlight?.SavedFile is { Length: > 0 } saved) File.Copy(saved, keepAs, overwrite: true);
        Print($"ring on the GPU: {ringBytes} B; EstimatedMemoryUse {recorder.EstimatedMemoryUse:0.000} MiB = {estimate:0} B");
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

    private static void PrintSave(string name, List<FrameCost> frames)
    {
        Print($"{name}: {frames.Count} frames, longest {frames.Max(f => f.WallMs):0.00} ms wall ({frames.Max(f => f.CpuMs):0.00} ms processor), over {FrameBudgetMs:0.0} ms: {frames.Count(f => f.WallMs > FrameBudgetMs)}");
        Print("  frames, wall/processor ms: " + string.Join(" ", frames.Select(f => $"{f.WallMs:0.0}/{f.CpuMs:0.0}")));
    }

    private static List<FrameCost> Frames(Runtime runtime, Recorder? recorder, int count)
    {
        var costs = new List<FrameCost>(count);
        for (var i = 0; i < count; i++) costs.Add(Step(runtime, recorder));
        return costs;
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

    private static double Mean(IEnumerable<double> values)
    {
        var list = values.ToList();
        return list.Count == 0 ? 0 : list.Average();
    }

    private static void Print(string line) => Console.WriteLine(line);
}
