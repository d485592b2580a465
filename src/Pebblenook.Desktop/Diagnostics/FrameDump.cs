using System.Diagnostics;
using System.Globalization;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// One line a frame, tab-separated, into the file the environment variable names: for finding what
/// made a frame long. "work" is the main thread's time before the swap and "cpu" its processor time
/// in that stretch, so a frame long on work but not on processor time only waited on a busy machine;
/// "gc" is the oldest generation collected in the frame and "gc_ms" how long the collector held the
/// threads still, "jit" the methods the main thread compiled.
/// </summary>
internal sealed class FrameDump : IDisposable
{
    public const string Variable = "PEBBLENOOK_FRAME_DUMP";

    private const string Header = "frame\tplace\tstage\trow\twall_ms\twork_ms\tcpu_ms\tscene_ms\tui_ms\tgc\tgc_ms\tjit\tjit_ms\tmeshes\ttextures\talloc_kB";

    private readonly TextWriter _writer;

    private FrameDump(TextWriter writer)
    {
        _writer = writer;
        _writer.WriteLine(Header);
    }

    /// <summary>The dump the environment asks for; null when it asks for none.</summary>
    public static FrameDump? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameDump(new StreamWriter(path)) : null;

    /// <summary>One frame; times are <see cref="Stopwatch"/> ticks, <paramref name="wall"/> from its start to the next frame's.</summary>
    public void Write(int frame, FrameStats.Place place, (RunStartWatch.Stage Stage, int Row)? stage, long wall, long work, long scene, long ui,
        FrameWork counters, int meshUploads, int textureUploads)
    {
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var gc = counters.CollectedGeneration;
        _writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frame}\t{place}\t{stage?.Stage.ToString() ?? "-"}\t{stage?.Row.ToString(CultureInfo.InvariantCulture) ?? "-"}\t{Ms(wall):0.00}\t{Ms(work):0.00}\t{Ms(counters.ProcessorTicks):0.00}\t" +
            $"{Ms(scene):0.00}\t{Ms(ui):0.00}\t{(gc < 0 ? "-" : gc.ToString(CultureInfo.InvariantCulture))}\t{counters.GcPause.TotalMilliseconds:0.00}\t{counters.JitMethods}\t{counters.JitTime.TotalMilliseconds:0.00}\t" +
            $"{meshUploads}\t{textureUploads}\t{counters.Allocated / 1024.0:0.0}"));
    }

    public void Dispose() => _writer.Dispose();
}
