/*
 * Follows analytics records from being queued to being stored by an in-memory game server, with
 * real files and preferences in between. Records wait in the events file, move to a separate
 * sending file while a delivery is out, and leave the disk once the server accepts them. The tests
 * set the server's answers, delays or holds, then let the game settle, with or without an explicit
 * flush, and compare the stored names, which shows loss, repetition and wrong order at once.
 * Restart and Kill return a new game over the same files and server, which takes the place of the
 * old one.
 */
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Reply = Pebblenook.Tests.Support.MemoryGameServer.Reply;

namespace Pebblenook.Tests.Analytics;

/// <summary>The queue on its way to the game server: when it flushes, what a failure keeps, and what scene reloads, quits and kills do to it.</summary>
public sealed class AnalyticsDeliveryTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests replace it with the game that a restart or kill returns; Dispose
    /// then closes the current one.
    /// </summary>
    private AnalyticsGame _game = new();

    public void Dispose() => _game.Dispose();

    private MemoryGameServer Server => _game.Server;

    /// <summary>A game that knows no server address yet, on the same server.</summary>
    private void StartWithoutServerAddress()
    {
        // Taken before the old game is disposed and handed to the new one, so that both talk to
        // the same server.
        var server = Server;
        _game.Dispose();
        _game = new AnalyticsGame(server, withAddress: false);
    }

    /// <summary>
    /// Forty records are well past the five that set off a delivery, so the missing address is all
    /// that holds them back. They are dropped rather than saved up: once an address is known, the
    /// next record arrives alone.
    /// </summary>
    [Fact]
    public void Without_a_server_address_nothing_is_kept_or_numbered_and_that_is_said_once()
    {
        StartWithoutServerAddress();
        _game.SendNumbered("E", 40);
        _game.Step(5);

        Assert.Null(_game.ReadFile(OfflineEventsFile.FileName));
        Assert.Equal(0, _game.Queue.WaitingCount);
        Assert.Equal(0, Prefs.GetInt(AnalyticsQueue.EventCountKey));
        Assert.Single(_game.Game.Messages(Pebblenook.Engine.Logging.LogKind.Info), m => m.StartsWith("No game server address is known", StringComparison.Ordinal));

        _game.Replays.UpdateServerApi(AnalyticsGame.Address);
        _game.Send("kept");
        Assert.True(_game.FlushAndSettle());
        Assert.Equal(["kept"], Server.StoredNames);
    }

    private static string[] Names(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToArray();

    /// <summary>
    /// A delivery starts at the fifth record, not after some time: three frames with four records
    /// send nothing. Settle is used without a flush here, so the request can come only from the
    /// count.
    /// </summary>
    [Fact]
    public void Four_queued_records_wait_and_the_fifth_is_sent_from_the_end_of_its_frame_as_one_array()
    {
        _game.SendNumbered("E", 4);
        _game.Step(3);
        Assert.Empty(Server.Requests);

        _game.Send("E4");
        Assert.True(_game.Settle());

        var request = Assert.Single(Server.Requests);
        Assert.Equal(AnalyticsGame.Address + "InsertAnalytics.php", request.Address);
        Assert.StartsWith("[{\"m_userID\":", request.Data);
        Assert.Equal(Names("E", 5), request.Names);
        Assert.Equal(Names("E", 5), Server.StoredNames);
        Assert.Equal(0, _game.Queue.WaitingCount);
        // After success neither the waiting file nor the sending file may remain, or the next
        // start would find the same records again.
        Assert.Null(_game.ReadFile(OfflineEventsFile.FileName));
        Assert.Null(_game.ReadFile(OfflineEventsFile.SendingFileName));
    }

    /// <summary>
    /// A failed batch returns to the file ahead of newer records, so the second request carries A
    /// to D and the third A to E. The order of queueing survives two failures.
    /// </summary>
    [Fact]
    public void Failed_batches_wait_in_the_file_in_order_and_go_together_after_the_next_success()
    {
        Server.Answer = _ => Reply.Error500;
        _game.Send("A", "B", "C");
        Assert.True(_game.FlushAndSettle());
        Assert.Equal(["A", "B", "C"], _game.WaitingRecords().Select(MemoryGameServer.NameOf));

        _game.Send("D");
        Assert.True(_game.FlushAndSettle());
        Assert.Equal(["A", "B", "C", "D"], _game.WaitingRecords().Select(MemoryGameServer.NameOf));
        Assert.Equal(["A", "B", "C", "D"], Server.Requests[1].Names);

        Server.Answer = _ => Reply.Accept;
        _game.Send("E");
        Assert.True(_game.FlushAndSettle());

        Assert.Equal(["A", "B", "C", "D", "E"], Server.StoredNames);
        // Only the records that went through a failed request are marked as sent again.
        Assert.Equal([true, true, true, true, false], Server.Stored.Select(r => (bool)r["m_eventOffline"]!));
        Assert.Empty(_game.WaitingRecords());
    }

    /// <summary>
    /// Five records start the delivery by themselves. The time-out row delays its answer by 40
    /// ticks, so Settle has to wait through it; both rows must leave the same five records and the
    /// same warning.
    /// </summary>
    [Theory]
    [InlineData(Reply.Error500, 0)]
    [InlineData(Reply.TimeOut, 40)]
    public void A_5xx_or_a_time_out_is_a_failure_that_drops_nothing(Reply reply, int ticks)
    {
        Server.Answer = _ => reply;
        Server.Delay = _ => ticks;
        _game.SendNumbered("E", 5);
        Assert.True(_game.Settle());
        Assert.Empty(Server.Stored);
        Assert.Equal(5, _game.Queue.WaitingCount);
        Assert.Contains(_game.Game.Warnings, w => w.StartsWith("Analytics upload failed: ") && w.EndsWith("5 records stay in /Events.txt."));

        Server.Answer = _ => Reply.Accept;
        Assert.True(_game.FlushAndSettle());

        Assert.Equal(Names("E", 5), Server.StoredNames);
    }

    [Fact]
    public void Records_queued_while_a_delivery_is_out_start_a_new_file_that_its_success_leaves_alone()
    {
        // The held server keeps the request open while more records come in. Two late ones stay
        // below the threshold of five, so they are still waiting after the first delivery succeeds
        // and go out with the explicit flush.
        Server.Hold = true;
        _game.SendNumbered("E", 5);
        _game.Step(3);
        Assert.Equal(1, Server.Pending);

        _game.Send("late 1", "late 2");
        _game.Step();
        Server.Release();
        Assert.True(_game.Settle());

        Assert.Equal(Names("E", 5), Server.StoredNames);
        Assert.Equal(["late 1", "late 2"], _game.WaitingRecords().Select(MemoryGameServer.NameOf));
        Assert.True(_game.FlushAndSettle());
        Assert.Equal(Names("E", 5).Append("late 1").Append("late 2"), Server.StoredNames);
    }

    [Fact]
    public void Waiting_records_go_in_requests_of_at_most_500_each_delivered_once_in_order()
    {
        _game.SendNumbered("E", 1_200);
        // Queueing alone sends nothing, however many records there are: no frame has ended yet.
        Assert.Empty(Server.Requests);
        Assert.Equal(1_200, _game.Queue.WaitingCount);

        Assert.True(_game.FlushAndSettle());

        // 1,200 records are cut into 500, 500 and a rest of 200. Each body also has to stay within
        // the size limit, a second bound beside the count.
        Assert.Equal([500, 500, 200], Server.Requests.Select(r => r.Records.Count));
        Assert.All(Server.Requests, r => Assert.InRange(r.Data.Length, 2, AnalyticsQueue.MaxRequestBytes));
        Assert.Equal(Names("E", 1_200), Server.StoredNames);
    }

    /// <summary>
    /// The server may refuse by either form of reply, and both must lead to splitting.
    /// </summary>
    [Theory]
    [InlineData(Reply.TooLarge)]
    [InlineData(Reply.TooLargeText)]
    public void A_body_the_server_finds_too_large_is_sent_in_halves_and_records_too_large_alone_are_set_aside(Reply tooLarge)
    {
        // Refuses any body of more than 100 records or with a "huge" one in it. The 305 records
        // need at least two rounds of halving, as 153 is still too many, and the halves around the
        // huge records go on down to single ones.
        Server.Answer = posted => posted.Records.Count > 100 || posted.Names.Any(name => name.StartsWith("huge", StringComparison.Ordinal)) ? tooLarge : Reply.Accept;
        _game.SendNumbered("E", 300);
        // Two in a row, which one refusal each cannot tell from a server that refuses all.
        _game.Send("huge", "huge 2");
        // Accepted records after the huge ones show that the server does take others, so the two
        // refused alone can be set aside.
        _game.SendNumbered("F", 3);

        Assert.True(_game.FlushAndSettle());

        Assert.Equal(Names("E", 300).Concat(Names("F", 3)), Server.StoredNames);
        var aside = File.ReadAllText(Assert.Single(_game.SetAsideFiles()));
        Assert.Equal(["huge", "huge 2"], aside.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => MemoryGameServer.NameOf(System.Text.Json.Nodes.JsonNode.Parse(line)!.AsObject())));
        // Each huge record is reported in an error of its own, though both end up in the same
        // file.
        Assert.Equal(2, _game.Game.Errors.Count(e => e.StartsWith("Set aside 1 analytics lines (the server would not take the record)")));
        Assert.Equal(0, _game.Queue.WaitingCount);
    }

    /// <summary>
    /// When not even single records get through, the fault is taken to be the server's and not the
    /// records'. Three flushes of ten leave all 30 waiting in order, with one warning for the lot,
    /// and they go out once the server accepts again.
    /// </summary>
    [Fact]
    public void A_server_that_refuses_every_record_as_too_large_gets_them_later_and_none_is_set_aside()
    {
        Server.Answer = _ => Reply.TooLarge;
        for (var flush = 0; flush < 3; flush++)
        {
            _game.SendNumbered($"E{flush}-", 10);
            Assert.True(_game.FlushAndSettle());
        }

        Assert.Empty(_game.SetAsideFiles());
        Assert.Equal(30, _game.WaitingRecords().Count);
        Assert.Single(_game.Game.Warnings, w => w.StartsWith("The game server refuses analytics records one by one as \"Request Entity Too Large\""));

        Server.Answer = _ => Reply.Accept;
        Assert.True(_game.FlushAndSettle());
        Assert.Equal(Names("E0-", 10).Concat(Names("E1-", 10)).Concat(Names("E2-", 10)), Server.StoredNames);
    }

    [Fact]
    public void At_the_quit_the_records_go_to_the_file_once_and_the_next_start_sends_them_once()
    {
        _game.Send("A", "B", "C");

        // Restart quits the game in the regular way, which adds the session end and quit events
        // behind A, B and C, and then starts a new one on the same files.
        _game = _game.Restart();
        // The quit leaves the records to the file instead of sending them, and the new game has
        // not sent them by this point either.
        Assert.Empty(Server.Requests);
        Assert.Equal(["A", "B", "C", ReplayManager.SessionEndEvent, ReplayManager.ApplicationQuitEvent],
            _game.WaitingRecords().Select(MemoryGameServer.NameOf));

        Assert.True(_game.FlushAndSettle());
        Assert.Equal(["A", "B", "C", ReplayManager.SessionEndEvent, ReplayManager.ApplicationQuitEvent], Server.StoredNames);
    }

    /// <summary>
    /// The count saved with the flush is 5, while F0 and F1 take numbers 5 and 6 without a save. A
    /// new game that trusted the preferences alone would give G0 number 5 again; reading the
    /// waiting file as well takes it to 7.
    /// </summary>
    [Fact]
    public void Each_flush_saves_the_event_number_so_a_killed_game_never_gives_one_twice()
    {
        _game.SendNumbered("E", 5);
        Assert.True(_game.Settle());
        Assert.Equal(5, _game.Game.StoredPreferences().GetInt(AnalyticsQueue.EventCountKey));

        // Queued but neither flushed nor saved when the game dies: the file still knows the numbers.
        _game.Send("F0", "F1");
        _game = _game.Kill();
        _game.Send("G0");
        Assert.True(_game.FlushAndSettle());

        Assert.Equal(["E0", "E1", "E2", "E3", "E4", "F0", "F1", "G0"], Server.StoredNames);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], Server.Stored.Select(r => (int)r["m_eventCount"]!));
    }

    [Fact]
    public void A_game_killed_between_two_requests_of_a_delivery_sends_only_the_rest_after_its_restart()
    {
        _game.SendNumbered("E", 1_200);
        // The first request is answered at once and later ones practically never, which stops the
        // delivery between its requests.
        Server.Delay = posted => Server.Requests.IndexOf(posted) == 0 ? 0 : int.MaxValue;
        _game.Replays.FlushAnalyticsEvents();
        _game.Step(10);
        // After ten frames the third request has still not gone out: each one waits for the answer
        // to the one before.
        Assert.Equal(2, Server.Requests.Count);

        Server.Orphan(_ => false);
        _game = _game.Kill();
        Server.Delay = _ => 0;
        // The first 500 records are stored already, so the new game has to learn from the disk
        // that the other 700 are what remains.
        Assert.True(_game.FlushAndSettle());

        Assert.Equal(Names("E", 1_200), Server.StoredNames);
    }

    [Fact]
    public void The_disk_refusing_a_record_keeps_it_until_a_later_write_goes_through()
    {
        // A directory under the file's name makes every write to that path fail.
        Directory.CreateDirectory(_game.File(OfflineEventsFile.FileName));
        _game.Send("A");
        // The failed write has to happen before the directory goes; otherwise it might run
        // afterwards and succeed, and the test would show nothing.
        _game.Queue.WaitForDisk();
        Directory.Delete(_game.File(OfflineEventsFile.FileName));

        // The next write must bring A along, and in front of B.
        _game.Send("B");
        Assert.True(_game.FlushAndSettle());

        Assert.Equal(["A", "B"], Server.StoredNames);
    }

    [Fact]
    public void With_consent_withdrawn_what_waits_is_discarded_and_nothing_is_queued_counted_or_sent()
    {
        _game.Send("A", "B");
        // With the server holding its answer, A and B are in the sending file and C waits in the
        // other, so the withdrawal has to clear both.
        Server.Hold = true;
        _game.Replays.FlushAnalyticsEvents();
        _game.Step(3);
        _game.Send("C");
        // Read after C has taken its number, so an unchanged count at the end shows that D took
        // none.
        var count = Prefs.GetInt(AnalyticsQueue.EventCountKey);

        ReplayManager.SendAnalytics = false;
        _game.Step();
        _game.Send("D");
        "{0:bad".SafeFormat();
        // A failure would normally return A and B to the waiting file. With consent withdrawn it
        // must not, and the flush that follows has nothing to send.
        Server.Answer = _ => Reply.Error500;
        Server.Release();
        Assert.True(_game.FlushAndSettle());

        Assert.Single(Server.Requests);
        Assert.Equal(count, Prefs.GetInt(AnalyticsQueue.EventCountKey));
        Assert.Equal(0, _game.Queue.WaitingCount);
        Assert.Null(_game.ReadFile(OfflineEventsFile.FileName));
        Assert.Null(_game.ReadFile(OfflineEventsFile.SendingFileName));
        // The malformed format string above is an error that could be reported as an event;
        // without consent no such event may be recorded.
        Assert.DoesNotContain(((Platform.LocalAnalyticsService)_game.Game.Services.Analytics).Events.ReadAll(), e => (string?)e["kind"] == "error");

        // Given again, consent sends what comes next.
        ReplayManager.SendAnalytics = true;
        Server.Answer = _ => Reply.Accept;
        _game.Send("E");
        Assert.True(_game.FlushAndSettle());
        Assert.Equal(["E"], Server.StoredNames);
    }

    [Fact]
    public void The_queue_is_capped_and_says_what_it_drops()
    {
        // Names count from zero, so E0 up to the one before MaxWaiting fit, and the last three
        // records are refused.
        _game.SendNumbered("E", AnalyticsQueue.MaxWaiting + 3);
        _game.Queue.WaitForDisk();

        Assert.Equal(AnalyticsQueue.MaxWaiting, _game.Queue.WaitingCount);
        Assert.Equal(AnalyticsQueue.MaxWaiting, _game.WaitingRecords().Count);
        // Three records are dropped but the warning comes once, at the first of them, which is why
        // it says 1 and names the record numbered MaxWaiting.
        var warning = Assert.Single(_game.Game.Warnings);
        Assert.StartsWith($"The analytics queue is full ({AnalyticsQueue.MaxWaiting} records wait for the server): dropped 1 so far, the latest {{", warning);
        Assert.Contains($"\"m_eventName\":\"E{AnalyticsQueue.MaxWaiting}\"", warning);
        // Dropped records take no event number, so the numbering of what is kept has no gaps.
        Assert.Equal(AnalyticsQueue.MaxWaiting, Prefs.GetInt(AnalyticsQueue.EventCountKey));
    }
}
