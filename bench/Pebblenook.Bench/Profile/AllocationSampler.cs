using System.Diagnostics.Tracing;

namespace Pebblenook.Bench.Profile;

/// <summary>
/// Listens to the runtime's allocation ticks (one about every 100 KB allocated) and adds them up
/// by type, a sampling picture of what some code allocates.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    private readonly Dictionary<string, long> _bytesByType = new();
    private readonly object _gate = new();

    /// <summary>Ticks are counted only while this is on.</summary>
    public bool Sampling { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RuntimeSource) EnableEvents(source, EventLevel.Verbose, (EventKeywords)GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Sampling || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var names = e.PayloadNames!;
        var type = names.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = names.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (_gate) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
    }

    /// <summary>The types that took the most, with their share of all sampled bytes.</summary>
    public void Print(int top, int divideBy)
    {
        lock (_gate)
        {
            var total = Math.Max(1, _bytesByType.Values.Sum());
            Console.WriteLine($"// sampled allocations: {total / 1024.0 / divideBy:0.0} KB per world");
            foreach (var (type, bytes) in _bytesByType.OrderByDescending(p => p.Value).Take(top))
                Console.WriteLine($"//   {bytes / 1024.0 / divideBy,8:0.0} KB  {100.0 * bytes / total,5:0.0} %  {type}");
        }
    }
}
