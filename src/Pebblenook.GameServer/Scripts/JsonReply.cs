using System.Buffers;
using System.Text;
using System.Text.Json;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// Replies written straight to text. Kept runs go in as the JSON they were stored as (the server
/// wrote it itself), so a leaderboard of a hundred runs is not read back and written again.
/// </summary>
public static class JsonReply
{
    public static string Write(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) write(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public static void WriteRun(this Utf8JsonWriter writer, StoredRun run) => writer.WriteRawValue(run.Record, skipInputValidation: true);

    public static void WriteRuns(this Utf8JsonWriter writer, string name, IEnumerable<StoredRun> runs)
    {
        writer.WriteStartArray(name);
        foreach (var run in runs) writer.WriteRun(run);
        writer.WriteEndArray();
    }
}
