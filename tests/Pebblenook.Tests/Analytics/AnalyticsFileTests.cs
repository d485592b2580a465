using Pebblenook.Analytics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Analytics;

/// <summary>
/// The events files a start may find: damaged by hand or by a crash, left in the middle of a
/// delivery, too big, and an event number stored badly. Each start must send every record it can
/// read once, keep the rest aside and say so.
/// </summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private const string EventsFile = OfflineEventsFile.FileName;
    private const string SendingFile = OfflineEventsFile.SendingFileName;
    private const string DeliveredFile = OfflineEventsFile.DeliveredFileName;

    private readonly AnalyticsGame _first = new();
    private AnalyticsGame? _next;

    public void Dispose()
    {
        _next?.Dispose();
        _first.Dispose();
    }

    /// <summary>A record as an earlier run of the game wrote it.</summary>
    private static string Line(string name, int number, bool sentAgain = false) =>
        RecordJson.Serialize(new DesignEvent { UserId = "ID_T1_1_L", EventName = name, EventCount = number, EventOffline = sentAgain });

    /// <summary>Records numbered from <paramref name="first"/>, a line each.</summary>
    private static string Lines(int first, params string[] names) =>
        string.Concat(names.Select((name, i) => Line(name, first + i) + "\n"));

    /// <summary>The files as given; then the game starts on them and sends what it has, with one record of its own.</summary>
    private AnalyticsGame StartOn(params (string Name, string Text)[] files)
    {
        // The first game's own start-up look at the files must be over before they are laid down.
        _first.Queue.WaitForDisk();
        foreach (var (name, text) in files) _first.WriteFile(name, text);
        _next = _first.Kill();
        _next.Send("new");
        Assert.True(_next.FlushAndSettle());
        return _next;
    }

    public static TheoryData<string, string[], string?> DamagedFiles => new()
    {
        // A line that is not a record among good ones.
        { Lines(100, "A") + "not a record\n" + Lines(101, "B"), ["A", "B", "new"], "not a record\n" },
        // The last line cut off by a crash in the middle of a write: the next record starts a line of its own.
        { Lines(100, "A") + "{\"m_userID\":\"ID_T1", ["A", "new"], "{\"m_userID\":\"ID_T1\n" },
        // Not text at all.
        { "\u0001\u0002\u0003 binary", ["new"], "\u0001\u0002\u0003 binary\n" },
        // Empty lines and a record written twice (a crash between two steps of a merge).
        { "\n" + Lines(100, "A") + "\n\n" + Lines(100, "A"), ["A", "new"], null },
        // JSON, but not records.
        { "[1,2]\nnull\n\"text\"\n" + Lines(100, "A"), ["A", "new"], "[1,2]\nnull\n\"text\"\n" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_events_file_has_its_records_sent_and_the_rest_set_aside_once(string text, string[] sent, string? setAside)
    {
        var game = StartOn((EventsFile, text));

        Assert.Equal(sent, game.Server.StoredNames);
        if (setAside == null)
        {
            Assert.Empty(game.SetAsideFiles());
        }
        else
        {
            Assert.Equal(setAside, File.ReadAllText(Assert.Single(game.SetAsideFiles())));
            Assert.Single(game.Game.Errors, e => e.StartsWith("Set aside ") && e.Contains("unreadable lines of /Events.txt"));
        }
        // Once set aside, nothing of it is sent again.
        game.Send("later");
        Assert.True(game.FlushAndSettle());
        Assert.Equal(sent.Append("later"), game.Server.StoredNames);
    }

    [Fact]
    public void A_file_too_big_to_be_the_game_s_is_set_aside_whole_without_a_request()
    {
        var huge = new string('x', (int)OfflineEventsFile.MaxFileBytes + 1);

        var game = StartOn((EventsFile, huge));

        Assert.Equal(["new"], game.Server.StoredNames);
        var aside = Assert.Single(game.SetAsideFiles());
        Assert.Equal(OfflineEventsFile.MaxFileBytes + 1, new FileInfo(aside).Length);
        Assert.Single(game.Game.Errors, e => e.StartsWith("/Events.txt was over 16000000 bytes"));
    }

    public static TheoryData<string, string, string, string[]> LeftOvers => new()
    {
        // Killed while a delivery was out: it goes again, ahead of what waited.
        { Lines(100, "A", "B"), "", Lines(102, "C"), ["A", "B", "C", "new"] },
        // Killed between two requests of a delivery: the server has the first two.
        { Lines(100, "A", "B", "C"), "2", "", ["C", "new"] },
        // Killed between writing the merged file and removing the moved one.
        { Lines(100, "A", "B"), "", Lines(100, "A", "B", "C"), ["A", "B", "C", "new"] },
        // A count left over from a delivery that was done: nothing was moved, so it counts nothing.
        { "", "5", Lines(100, "A", "B"), ["A", "B", "new"] },
        // A count above the moved lines cannot be theirs: they all go again.
        { Lines(100, "A", "B"), "5", Lines(102, "C"), ["A", "B", "C", "new"] },
    };

    [Theory]
    [MemberData(nameof(LeftOvers))]
    public void Files_left_in_the_middle_of_a_delivery_send_every_record_once(string sending, string delivered, string waiting, string[] sent)
    {
        var files = new List<(string, string)>();
        if (sending.Length > 0) files.Add((SendingFile, sending));
        if (delivered.Length > 0) files.Add((DeliveredFile, delivered));
        if (waiting.Length > 0) files.Add((EventsFile, waiting));

        var game = StartOn(files.ToArray());

        Assert.Equal(sent, game.Server.StoredNames);
        Assert.Equal(sent.Length, game.Server.Stored.Select(r => (int)r["m_eventCount"]!).Distinct().Count());
        Assert.Null(game.ReadFile(SendingFile));
        Assert.Null(game.ReadFile(DeliveredFile));
        // Records that were out when the game died are marked as sent again.
        Assert.Equal(sending.Length > 0, (bool)game.Server.Stored[0]["m_eventOffline"]!);
    }

    [Theory]
    [InlineData(SendingFile, false)]
    [InlineData(DeliveredFile, false)]
    [InlineData(SendingFile, true)]
    [InlineData(DeliveredFile, true)]
    public void A_folder_under_the_moved_file_s_or_the_count_s_name_is_set_aside_whole_and_delivery_goes_on(string name, bool atTheStart)
    {
        var folder = _first.File(name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "kept.txt"), "not ours");
        var game = _first;
        if (atTheStart) game = _next = _first.Kill();

        game.Send("A", "B");
        Assert.True(game.FlushAndSettle());
        game.Send("C");
        Assert.True(game.FlushAndSettle());

        Assert.Equal(["A", "B", "C"], game.Server.StoredNames);
        Assert.Single(game.Game.Errors, e => e.StartsWith(name + " is a folder, not the game's file; set it aside as /Events.damaged-"));
        var aside = Assert.Single(Directory.GetDirectories(game.Game.DataPath, "Events.damaged-*"));
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(aside, "kept.txt")));
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("int", "12", 12, false)]
    [InlineData("string", "12", 12, false)]
    [InlineData("float", "7.5", 8, true)]
    [InlineData("string", "lots", 0, true)]
    [InlineData("int", "-3", 0, true)]
    public void An_event_number_stored_badly_is_read_as_well_as_it_can_be_and_logged(string kind, string value, int next, bool warned)
    {
        var store = _first.Game.Services.Preferences;
        switch (kind)
        {
            case "int":
                store.SetInt(AnalyticsQueue.EventCountKey, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            case "float":
                store.SetFloat(AnalyticsQueue.EventCountKey, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
                break;
            default:
                store.SetString(AnalyticsQueue.EventCountKey, value);
                break;
        }
        store.Save();

        var game = StartOn();

        Assert.Equal(next, (int)Assert.Single(game.Server.Stored)["m_eventCount"]!);
        Assert.Equal(warned, game.Game.Warnings.Any(w => w.StartsWith("\"EventCount\" was not stored as a whole number")));
    }

    [Theory]
    [InlineData("a link to an endless source")]
    [InlineData("a pipe")]
    public void An_events_file_that_is_not_a_plain_file_is_set_aside_unread_and_the_game_goes_on(string kind)
    {
        _first.Queue.WaitForDisk();
        var path = _first.File(EventsFile);
        if (kind == "a pipe") MakePipe(path);
        else File.CreateSymbolicLink(path, "/dev/zero");

        var game = _next = _first.Kill();
        game.Send("new");
        Assert.True(game.FlushAndSettle());
        _next = game.Restart();

        Assert.Equal(["new"], _next.Server.StoredNames.Distinct());
        Assert.Single(game.Game.Errors, e => e.StartsWith("/Events.txt is ", StringComparison.Ordinal) && e.Contains("set it aside as /Events.damaged-"));
        Assert.Empty(_next.Game.Errors);
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void Numbering_goes_on_past_the_largest_int_and_is_never_given_twice()
    {
        _first.Game.Services.Preferences.SetInt(AnalyticsQueue.EventCountKey, int.MaxValue - 1);
        _first.Game.Services.Preferences.Save();

        var game = StartOn();
        game.Send("after");
        Assert.True(game.FlushAndSettle());
        _next = game.Kill();
        _next.Send("restarted");
        Assert.True(_next.FlushAndSettle());

        Assert.Equal([int.MaxValue - 1L, int.MaxValue, int.MaxValue + 1L], _next.Server.Stored.Select(r => (long)r["m_eventCount"]!));
        Assert.Empty(_next.Game.Warnings);
    }

    [Fact]
    public void The_oldest_set_aside_files_go_first_when_the_analytics_files_run_over_their_cap()
    {
        _first.Queue.WaitForDisk();
        var names = new[] { "20240101T000000Z", "20240102T000000Z", "20240103T000000Z" }
            .Select(time => _first.File(OfflineEventsFile.DamagedFilePrefix + time + ".txt")).ToList();
        foreach (var name in names) File.WriteAllBytes(name, new byte[OfflineEventsFile.MaxStoredBytes / 3 + 1]);

        var game = StartOn((EventsFile, Lines(100, "A")));

        Assert.Equal(["A", "new"], game.Server.StoredNames);
        Assert.Equal(names.Skip(1), game.SetAsideFiles().Order(StringComparer.Ordinal));
        Assert.Single(game.Game.Warnings, w => w.StartsWith($"Dropped the 1 oldest set-aside analytics files ({OfflineEventsFile.MaxStoredBytes / 3 + 1} bytes) to keep the analytics files under {OfflineEventsFile.MaxStoredBytes} bytes"));
    }

    [Fact]
    public void Numbering_never_falls_below_the_numbers_the_files_hold()
    {
        _first.Game.Services.Preferences.SetInt(AnalyticsQueue.EventCountKey, 3);
        _first.Game.Services.Preferences.Save();

        var game = StartOn((SendingFile, Line("A", 40)), (EventsFile, Line("B", 41) + "\n" + "{\"m_userID\":\"ID_T1_1_L\",\"m_ev"));

        Assert.Equal([40, 41, 42], game.Server.Stored.Select(r => (int)r["m_eventCount"]!));
    }

    [Fact]
    public void A_start_on_a_data_folder_not_made_yet_finds_no_records_and_logs_nothing()
    {
        var log = new Logger { WriteToStandardError = false };
        var lines = new List<LogEntry>();
        log.Listener += lines.Add;
        var file = new OfflineEventsFile(new DataFolder(_first.File("not made yet"), log), log, new WallClock());

        Assert.Equal(0, file.Recover());
        Assert.Empty(lines);
    }
}
