namespace Pebblenook.Bench.Server;

/// <summary>Times (us) and bytes of frames of one kind; the first ones warm the code up and are left out.</summary>
internal sealed class FrameFigures
{
    private const int Warm = 50;
    private readonly List<(double Time, long Bytes)> _frames = new();

    public double LastTime => _frames.Count > 0 ? _frames[^1].Time : 0;

    public long LastBytes => _frames.Count > 0 ? _frames[^1].Bytes : 0;

    public void Add(double time, long bytes) => _frames.Add((time, bytes));

    /// <summary>The last frame was of another kind after all.</summary>
    public void Undo()
    {
        if (_frames.Count > 0) _frames.RemoveAt(_frames.Count - 1);
    }

    public void Print(string what)
    {
        var counted = _frames.Skip(Warm).ToList();
        if (counted.Count == 0) return;
        var times = counted.Select(f => f.Time).Order().ToList();
        Console.WriteLine($"// {what}: {counted.Count} frames, median {times[times.Count / 2]:0.0} us, p99 {times[(int)(times.Count * 0.99)]:0.0} us, bytes median {counted.Select(f => f.Bytes).Order().ElementAt(counted.Count / 2)} max {counted.Max(f => f.Bytes)}");
    }
}
