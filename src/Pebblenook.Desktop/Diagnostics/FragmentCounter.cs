using System.Runtime.InteropServices;
using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>One frame's fragments: those shaded (null where the driver does not count them) and the samples that passed the depth test.</summary>
internal readonly record struct FragmentCount(ulong? Shaded, ulong Passed);

/// <summary>
/// Counts the fragments each frame draws, with GL query objects around the whole frame: the samples
/// that pass the depth test (how often each pixel is really drawn) and, where the driver counts them,
/// the fragment shader's invocations (a software renderer counts every rasterised block before its
/// depth test, so this is the shading work). Both queries run together, as they have separate
/// targets. A frame's counts are read three frames later, when the GL has finished it, so counting
/// never waits on the GL.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const uint Extensions = 0x1F03;
    private const uint ExtensionCount = 0x821D;
    private const string StatisticsExtension = "GL_ARB_pipeline_statistics_query";
    private const int InFlight = 3;

    private readonly delegate* unmanaged<uint, uint, void> _beginQuery;
    private readonly delegate* unmanaged<uint, void> _endQuery;
    private readonly delegate* unmanaged<uint, uint, ulong*, void> _getResult;
    private readonly uint[] _passed;
    private readonly uint[]? _shaded;
    private readonly bool[] _pending = new bool[InFlight];
    private int _next;

    private FragmentCounter(uint[] passed, uint[]? shaded)
    {
        _passed = passed;
        _shaded = shaded;
        _beginQuery = (delegate* unmanaged<uint, uint, void>)GladEntryPoints.Find("glBeginQuery");
        _endQuery = (delegate* unmanaged<uint, void>)GladEntryPoints.Find("glEndQuery");
        _getResult = (delegate* unmanaged<uint, uint, ulong*, void>)GladEntryPoints.Find("glGetQueryObjectui64v");
    }

    /// <summary>A counter for the window's context, or null when the GL offers no queries.</summary>
    public static FragmentCounter? Open()
    {
        var genQueries = (delegate* unmanaged<int, uint*, void>)GladEntryPoints.Find("glGenQueries");
        if (genQueries == null || GladEntryPoints.Find("glBeginQuery") == 0 || GladEntryPoints.Find("glEndQuery") == 0
            || GladEntryPoints.Find("glGetQueryObjectui64v") == 0)
            return null;
        uint[] Generate()
        {
            var queries = new uint[InFlight];
            fixed (uint* names = queries) genQueries(InFlight, names);
            return queries;
        }
        return new FragmentCounter(Generate(), CountsInvocations() ? Generate() : null);
    }

    /// <summary>Starts counting a frame; the counts of the frame three before, or null while none is finished yet.</summary>
    public FragmentCount? BeginFrame()
    {
        FragmentCount? finished = null;
        if (_pending[_next])
            finished = new FragmentCount(_shaded == null ? null : Result(_shaded[_next]), Result(_passed[_next]));
        _beginQuery(SamplesPassed, _passed[_next]);
        if (_shaded != null) _beginQuery(FragmentShaderInvocations, _shaded[_next]);
        return finished;
    }

    /// <summary>Stops counting the frame begun last, after its drawing has been sent to the GL.</summary>
    public void EndFrame()
    {
        _endQuery(SamplesPassed);
        if (_shaded != null) _endQuery(FragmentShaderInvocations);
        _pending[_next] = true;
        _next = (_next + 1) % InFlight;
    }

    private ulong Result(uint query)
    {
        ulong count;
        _getResult(query, QueryResult, &count);
        return count;
    }

    private static bool CountsInvocations()
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)GladEntryPoints.Find("glGetIntegerv");
        var getStringi = (delegate* unmanaged<uint, uint, byte*>)GladEntryPoints.Find("glGetStringi");
        if (getIntegerv == null || getStringi == null) return false;
        int count;
        getIntegerv(ExtensionCount, &count);
        for (var i = 0u; i < count; i++)
            if (Marshal.PtrToStringUTF8((nint)getStringi(Extensions, i)) == StatisticsExtension) return true;
        return false;
    }
}
