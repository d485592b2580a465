/*
 * Tests saving off the calling thread at two levels: LatestFileWriter with a stand-alone write
 * delegate, and Preferences.SaveInBackground against a real file. Flush is the meeting point in
 * each test: results are checked after it, because until then a write may still be under way. The
 * test framework builds a new instance of the class per test, so each test has its own folder,
 * logger and list of log entries.
 */
using System.Text.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Engine.Tests.Storage;

/// <summary>Saves written on a worker: one write at a time, the newest state wins, nothing half-written, nothing lost.</summary>
public sealed class BackgroundSavingTests : IDisposable
{
    /// <summary>
    /// Upper bound for the waits on events and on the reader task, so a thread that never arrives
    /// fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly Logger _logger = new() { WriteToStandardError = false };
    private readonly List<LogEntry> _log = [];

    public BackgroundSavingTests() => _logger.Listener += _log.Add;

    public void Dispose()
    {
        _logger.Dispose();
        _folder.Dispose();
    }

    private string FilePath => Path.Combine(_folder.Path, Preferences.FileName);

    private Preferences Open() => new(FilePath, _logger);

    [Fact]
    public void Texts_handed_in_during_a_write_wait_for_it_and_only_the_newest_of_them_is_written()
    {
        var written = new List<string>();
        var heard = new List<string>();
        using var firstStarted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The delegate holds the first write open until release is set, so the later texts are
        // certain to arrive while a write is running.
        var writer = new LatestFileWriter(text =>
        {
            written.Add(text);
            if (text != "first") return;
            firstStarted.Set();
            Assert.True(release.Wait(s_patience));
        });

        writer.Write("first", failure => heard.Add($"first {failure == null}"));
        // Without this wait, "second" could replace "first" before the worker had picked it up.
        Assert.True(firstStarted.Wait(s_patience));
        writer.Write("second", failure => heard.Add($"second {failure == null}"));
        writer.Write("third", failure => heard.Add($"third {failure == null}"));
        release.Set();
        writer.Flush();

        // "third" took the place of "second" while it waited, so "second" is neither written nor
        // called back.
        Assert.Equal(["first", "third"], written);
        Assert.Equal(["first True", "third True"], heard);
    }

    [Fact]
    public void A_failing_write_is_handed_back_and_the_next_text_is_still_written()
    {
        var written = new List<string>();
        var writer = new LatestFileWriter(text =>
        {
            if (text == "bad") throw new InvalidOperationException("no disk");
            written.Add(text);
        });
        Exception? failure = null;

        writer.Write("bad", e => failure = e);
        // Flush must return normally although the write threw; the exception arrives through the
        // callback.
        writer.Flush();
        writer.Write("good", _ => { });
        writer.Flush();

        Assert.Equal("no disk", failure?.Message);
        Assert.Equal(["good"], written);
    }

    [Fact]
    public async Task Rapid_saves_end_with_the_newest_state_and_a_reader_never_finds_a_half_written_or_older_file()
    {
        var prefs = Open();
        // The long text makes the file big, which gives the reader a real chance to meet a write
        // in progress.
        prefs.SetString("WorldInfo", new string('w', 50_000));
        prefs.SetInt("CoinCount", 0);
        // This save runs before the reader starts, because ReadAllText would throw on a missing
        // file.
        prefs.Save();
        var seen = new List<int>();
        using var stop = new CancellationTokenSource();
        using var reading = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // Parsing throws on a file caught half-written.
                using var file = JsonDocument.Parse(File.ReadAllText(FilePath));
                seen.Add(file.RootElement.GetProperty("ints").GetProperty("CoinCount").GetInt32());
                reading.Set();
            }
        });
        // On a busy machine the reader may start late: the saves begin once it reads.
        Assert.True(reading.Wait(s_patience), "the reader never read the file");

        for (var frame = 1; frame <= 300; frame++)
        {
            prefs.SetInt("CoinCount", frame);
            prefs.SaveInBackground();
        }
        prefs.Flush();
        stop.Cancel();
        // Awaiting the task rethrows whatever the reader threw, so a half-written file fails the
        // test here.
        await reader.WaitAsync(s_patience);

        Assert.False(prefs.Dirty);
        Assert.Equal(300, Open().GetInt("CoinCount"));
        Assert.NotEmpty(seen);
        // The counts must not fall, but repeats and gaps are fine: 0, 0, 4, 300 passes and 4, 3
        // fails.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(new[] { Preferences.FileName }, _folder.FileNames());
        Assert.Empty(_log);
    }

    [Fact]
    public void The_store_stays_dirty_until_a_save_made_after_its_last_change_has_landed()
    {
        var prefs = Open();
        prefs.SetInt("Coins", 1);
        prefs.SaveInBackground();
        // This change comes after the save was handed over, so that save holds Coins alone and its
        // landing must not clear Dirty.
        prefs.SetInt("Hats", 2);
        prefs.Flush();

        Assert.True(prefs.Dirty);
        var stored = Open();
        Assert.Equal((1, false), (stored.GetInt("Coins"), stored.HasKey("Hats")));

        prefs.SaveInBackground();
        prefs.Flush();

        Assert.False(prefs.Dirty);
        Assert.Equal(2, Open().GetInt("Hats"));
    }
}
