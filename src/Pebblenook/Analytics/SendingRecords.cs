namespace Pebblenook.Analytics;

/// <summary>
/// The records of the moved events file, as where each one's line lies in it, so a delivery reads
/// them one request at a time and never holds them all.
/// </summary>
public sealed class SendingRecords
{
    private readonly List<(int Start, int Length)> _lines;

    public SendingRecords(List<(int Start, int Length)> lines) => _lines = lines;

    public static SendingRecords None { get; } = new([]);

    public int Count => _lines.Count;

    /// <summary>Where the record's line starts in the file, in bytes.</summary>
    public int Start(int index) => _lines[index].Start;

    /// <summary>The record's length in bytes of UTF-8, its line break left out.</summary>
    public int Length(int index) => _lines[index].Length;
}
