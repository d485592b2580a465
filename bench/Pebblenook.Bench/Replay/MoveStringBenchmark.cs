using BenchmarkDotNet.Attributes;
using Pebblenook.Protocol;

namespace Pebblenook.Bench.Replay;

/// <summary>
/// Encoding and decoding a full move string of 4,096 entries, half of them two bytes in UTF-8.
/// Goal: under 50 µs each, and nothing allocated but the result (the text, or the entries).
/// </summary>
[MemoryDiagnoser]
public class MoveStringBenchmark
{
    private ushort[] _entries = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _entries = Enumerable.Range(0, MoveString.MaxEntries).Select(i => (ushort)((i * 37) % 256)).ToArray();
        _text = MoveString.Encode(_entries);
    }

    [Benchmark]
    public string Encode() => MoveString.Encode(_entries);

    [Benchmark]
    public ushort[]? Decode() => MoveString.Decode(_text);
}
