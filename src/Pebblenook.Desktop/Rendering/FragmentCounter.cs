using System.Runtime.InteropServices;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Counts the fragments each frame shades, with GL query objects around the whole frame: fragment
/// shader invocations where the driver counts them (pipeline statistics), else the samples that
/// pass the depth test. A frame's count is read three frames later, when the GL has finished it,
/// so counting never waits on the GL.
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
    private readonly uint _target;
    private readonly uint[] _queries;
    private readonly bool[] _pending = new bool[InFlight];
    private int _next;

    private FragmentCounter(uint target, uint[] queries)
    {
        _target = target;
        _queries = queries;
        _beginQuery = (delegate* unmanaged<uint, uint, void>)GladEntryPoints.Find("glBeginQuery");
        _endQuery = (delegate* unmanaged<uint, void>)GladEntryPoints.Find("glEndQuery");
        _getResult = (delegate* unmanaged<uint, uint, ulong*, void>)GladEntryPoints.Find("glGetQueryObjectui64v");
    }

    /// <summary>What is counted: "fragments shaded" or "samples passed".</summary>
    public string What => _target == FragmentShaderInvocations ? "fragments shaded" : "samples passed";

    /// <summary>A counter for the window's context, or null when the GL offers no queries.</summary>
    public static FragmentCounter? Open()
    {
        var genQueries = (delegate* unmanaged<int, uint*, void>)GladEntryPoints.Find("glGenQueries");
        if (genQueries == null || GladEntryPoints.Find("glBeginQuery") == 0 || GladEntryPoints.Find("glEndQuery") == 0
            || GladEntryPoints.Find("glGetQueryObjectui64v") == 0)
            return null;
        var queries = new uint[InFlight];
        fixed (uint* names = queries) genQueries(InFlight, names);
        return new FragmentCounter(CountsInvocations() ? FragmentShaderInvocations : SamplesPassed, queries);
    }

    /// <summary>Starts counting a frame; the count of the frame three before, or null while none is finished yet.</summary>
    public ulong? BeginFrame()
    {
        ulong? finished = null;
        if (_pending[_next])
        {
            ulong count;
            _getResult(_queries[_next], QueryResult, &count);
            finished = count;
        }
        _beginQuery(_target, _queries[_next]);
        return finished;
    }

    /// <summary>Stops counting the frame begun last, after its drawing has been sent to the GL.</summary>
    public void EndFrame()
    {
        _endQuery(_target);
        _pending[_next] = true;
        _next = (_next + 1) % InFlight;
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
