using Pebblenook.Engine.Json;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Replay;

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

    [Fact]
    public void Records_the_file_work_cannot_move_wait_in_their_file_for_the_next_flush()
    {
        // A folder where the moved file should go: the move fails.
        Directory.CreateDirectory(_first.File(SendingFile));
        _first.Send("A", "B");
        Assert.True(_first.FlushAndSettle());

        Assert.Empty(_first.Server.Requests);
        Assert.Single(_first.Game.Errors, e => e.StartsWith("Analytics file work failed: "));
        Assert.Equal(2, _first.Queue.WaitingCount);

        Directory.Delete(_first.File(SendingFile));
        Assert.True(_first.FlushAndSettle());
        Assert.Equal(["A", "B"], _first.Server.StoredNames);
    }

    [Theory]
    [InlineData("int", "12", 12, false)]
    [InlineData("string", "12", 12, true)]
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

    [Fact]
    public void Numbering_never_falls_below_the_numbers_the_files_hold()
    {
        _first.Game.Services.Preferences.SetInt(AnalyticsQueue.EventCountKey, 3);
        _first.Game.Services.Preferences.Save();

        var game = StartOn((SendingFile, Line("A", 40)), (EventsFile, Line("B", 41) + "\n" + "{\"m_userID\":\"ID_T1_1_L\",\"m_ev"));

        Assert.Equal([40, 41, 42], game.Server.Stored.Select(r => (int)r["m_eventCount"]!));
    }
}
