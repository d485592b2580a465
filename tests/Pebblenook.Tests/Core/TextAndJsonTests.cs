/*
 * Checks three helpers that must cope with bad text: SafeFormat, the JSON array reader and the
 * stored records. Formatting falls back to the raw text and a damaged record reads as null, both
 * with an error reported, while the array reader throws for text that is not JSON.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

public sealed class TextAndJsonTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives each error event as "severity|message", so one string comparison covers both.
    /// </summary>
    private List<string> ErrorEvents() =>
        ((LocalAnalyticsService)_game.Services.Analytics).Events.ReadAll()
        .Where(e => (string?)e["kind"] == "error").Select(e => $"{(int)e["severity"]!}|{(string)e["message"]!}").ToList();

    public sealed class Entry
    {
        [field: Stored("m_name")] public string Name { get; set; } = "";
        [field: Stored("m_count")] public int Count { get; set; }
    }

    [Fact]
    public void SafeFormat_fills_placeholders_with_invariant_numbers()
    {
        Assert.Equal("Level: 3, 1.5", "Level: {0}, {1}".SafeFormat(3, 1.5));
        Assert.Empty(ErrorEvents());
    }

    /// <summary>
    /// The first text asks for an argument that is not given; the second never closes its
    /// placeholder.
    /// </summary>
    [Theory]
    [InlineData("Rare Level: {0}")]
    [InlineData("{0:bad")]
    public void SafeFormat_of_a_text_that_does_not_fit_returns_it_unformatted_and_reports_one_error(string text)
    {
        // Consent is set before the call, as the error event it causes is read back below.
        AnalyticsConsent.IsGiven = true;
        Assert.Equal(text, text.SafeFormat());

        var error = Assert.Single(ErrorEvents());
        Assert.StartsWith($"4|String.Format error, string: {text}, language: English, error: ", error);
    }

    [Fact]
    public void GetJsonArray_reads_a_bare_array_of_records()
    {
        var entries = JsonWrapper.GetJsonArray<Entry>("""[{"m_name":"a","m_count":2},{"m_name":"b"}]""")!;

        Assert.Equal(["a", "b"], entries.Select(e => e.Name));
        // The second record has no m_count, so its Count stays at the default of 0.
        Assert.Equal([2, 0], entries.Select(e => e.Count));
        Assert.Empty(JsonWrapper.GetJsonArray<Entry>("[]")!);
    }

    [Fact]
    public void GetJsonArray_gives_no_array_for_other_json_and_throws_for_text_that_is_not_json()
    {
        // Valid JSON of another shape gives null, which callers must tell apart from the empty
        // array that "[]" gives.
        Assert.Null(JsonWrapper.GetJsonArray<Entry>("""{"m_name":"single"}"""));
        Assert.Throws<RecordJsonException>(() => JsonWrapper.GetJsonArray<Entry>("Maintenance"));
    }

    [Fact]
    public void A_damaged_stored_record_is_kept_under_its_backup_key_and_reads_as_none()
    {
        Prefs.SetString("PuzzleChunkData", "{\"m_name\":");

        Assert.Null(StoredRecords.Load<Entry>("PuzzleChunkData"));
        // The damaged text is kept unchanged under the key plus the suffix, so it can still be
        // looked at after the load gave null.
        Assert.Equal("{\"m_name\":", Prefs.GetString("PuzzleChunkData" + StoredRecords.DamagedSuffix));
        Assert.Single(_game.Errors, e => e.Contains("\"PuzzleChunkData\""));
    }
}
