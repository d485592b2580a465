using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;
using Pebblenook.Protocol;
using Pebblenook.Server;

namespace Pebblenook.Analytics;

/// <summary>
/// The analytics records on their way to the game server, one queue per runtime that lives as long
/// as the game and survives scene reloads. Each record is numbered, written to the events file as it
/// is queued (<see cref="OfflineEventsFile"/>) and leaves it only once the server has taken it. A
/// flush sends everything waiting, in requests of a bounded size, from an object that outlives the
/// game scene, one delivery at a time; a failed request (an error, a 5xx, a time-out) leaves the rest
/// in the file for the next flush. The file work runs on a worker, in order.
/// </summary>
public sealed class AnalyticsQueue : RuntimeService
{
    /// <summary>The replay manager flushes at the end of a frame once this many records are queued.</summary>
    public const int FlushCount = 5;

    /// <summary>Records that may wait for the server at most; newer ones are dropped and logged.</summary>
    public const int MaxWaiting = 20_000;

    public const int MaxRecordsPerRequest = 500;

    /// <summary>A request's body at most, in bytes of UTF-8 (so in characters too).</summary>
    public const int MaxRequestBytes = 256 * 1024;

    public const string EventCountKey = "EventCount";

    /// <summary>Records in a row the server may refuse one by one before it is taken to refuse them all.</summary>
    public const int MaxRefusedInARow = 8;

    /// <summary>What the server's web front answers, as its error or its reply text, to a body it will not take.</summary>
    public const string TooLargeReply = "Request Entity Too Large";

    private readonly ConcurrentQueue<LogEntry> _workerLog = new();
    private SerialWorker _worker = null!;
    private OfflineEventsFile _file = null!;
    private Task<int>? _recovery;
    private AnalyticsSender? _sender;
    private string _address = "";
    private int _queued;
    private int _waiting;
    private int _inFlight;
    private int _dropped;
    private bool _delivering;
    private bool _flushAgain;
    private bool _consentSeen;
    private bool _noAddressLogged;
    private bool _refusalLogged;

    /// <summary>The queue of the runtime of this thread.</summary>
    public static AnalyticsQueue Current => Pebblenook.Engine.Core.Runtime.Current.Service<AnalyticsQueue>();

    /// <summary>Records queued since the last flush began.</summary>
    public int QueuedCount => _queued;

    /// <summary>Records the server has not taken yet: those queued, kept from earlier and in flight.</summary>
    public int WaitingCount => _waiting + _inFlight;

    /// <summary>A delivery is under way.</summary>
    public bool IsDelivering => _delivering;

    private GameServices Services => Runtime.Service<GameServices>();

    protected override void OnAttached()
    {
        var workerLog = new Logger { WriteToStandardError = false };
        workerLog.Listener += _workerLog.Enqueue;
        _worker = new SerialWorker(workerLog);
        _file = new OfflineEventsFile(new DataFolder(Services.DataFolder.Root, workerLog), workerLog, Runtime.Service<WallClock>());
        _file.ClearWay();
        ContinueNumbering(_file.LastEventNumber());
        _recovery = _worker.Run(_file.Recover);
        _consentSeen = AnalyticsConsent.IsGiven;
        EnsureSender();
    }

    /// <summary>
    /// Numbers the record, writes it to the events file and counts it; nothing without consent or
    /// once the cap is reached, and nothing while no game server address is known
    /// (<paramref name="serverUrl"/> empty, as the shipped game plays): no server could ever take it.
    /// </summary>
    public void Add(AnalyticsEvent record, string serverUrl)
    {
        if (!AnalyticsConsent.IsGiven) return;
        if (string.IsNullOrEmpty(serverUrl))
        {
            if (!_noAddressLogged) Log.Info("No game server address is known: analytics records are not kept for it.");
            _noAddressLogged = true;
            return;
        }
        _noAddressLogged = false;
        if (WaitingCount >= MaxWaiting)
        {
            Drop(record);
            return;
        }
        record.EventCount = TakeEventNumber();
        var line = RecordJson.Serialize(record);
        _worker.Run(() => _file.Append(line));
        _queued++;
        _waiting++;
    }

    /// <summary>The end-of-frame rule: a flush once <see cref="FlushCount"/> records are queued.</summary>
    public void FlushWhenFull(string serverUrl)
    {
        if (_queued >= FlushCount) Flush(serverUrl);
    }

    /// <summary>
    /// Sends every record waiting to the server at <paramref name="serverUrl"/>. Without consent, an
    /// address or a server link the records stay; during a delivery the flush follows it.
    /// </summary>
    public void Flush(string serverUrl)
    {
        if (!AnalyticsConsent.IsGiven || string.IsNullOrEmpty(serverUrl) || Services.Server is null || Runtime.IsQuitting) return;
        _address = serverUrl;
        if (_delivering)
        {
            _flushAgain = true;
            return;
        }
        if (_waiting == 0 && _recovery == null) return;

        _delivering = true;
        _flushAgain = false;
        // The move aside takes what the start found too, so its count is no longer needed.
        _recovery = null;
        _inFlight = _waiting;
        _waiting = 0;
        _queued = 0;
        // Saved with each flush, so that after a kill no number is given twice.
        Prefs.Save();
        EnsureSender().StartTask(Deliver());
    }

    /// <summary>Blocks until the file work asked for so far is done (the quit, and tests that stop a game).</summary>
    public void WaitForDisk()
    {
        _worker.WaitForAll();
        ForwardWorkerLog();
    }

    /// <summary>Once a frame, from the sender: the worker's log lines, the start's count, a withdrawn consent.</summary>
    public void Update()
    {
        ForwardWorkerLog();
        if (_recovery is { IsCompleted: true } recovery)
        {
            _waiting += recovery.Result;
            _recovery = null;
        }
        var given = AnalyticsConsent.IsGiven;
        if (_consentSeen && !given) Withdraw();
        _consentSeen = given;
    }

    protected override void OnQuit() => WaitForDisk();

    private IEnumerator Deliver()
    {
        var take = _worker.Run(_file.TakeForSending);
        while (!take.IsCompleted) yield return null;
        if (take.Result is not { } records)
        {
            // The file work failed (logged): whatever it moved is merged back by the next flush.
            _waiting += _inFlight;
            _inFlight = 0;
            _delivering = false;
            yield break;
        }
        _inFlight = records.Count;

        // The records before `sent` are the server's or set aside. Those the server refused one by
        // one wait to be set aside until it takes another: a server that refuses all takes none.
        var sent = 0;
        var next = 0;
        var refusedAlone = new List<int>();
        var limit = MaxRecordsPerRequest;
        var failed = false;
        while (next < records.Count && AnalyticsConsent.IsGiven)
        {
            var (first, count) = (next, ChunkLength(records, next, limit));
            // The records are read from the moved file off the main thread, a request's worth at a time.
            var read = _worker.Run(() => _file.ReadRequestBody(records, first, count));
            while (!read.IsCompleted) yield return null;
            if (read.Result is not { } body)
            {
                failed = true;
                break;
            }
            Log.Info($"Uploading data: {count} analytics records, {body.Length} characters");
            var request = Services.Server.PostData(_address + ServerScripts.InsertAnalytics, body);
            while (!request.IsDone) yield return null;

            if (IsTooLarge(request))
            {
                if (count > 1)
                {
                    limit = Math.Max(1, count / 2);
                    continue;
                }
                refusedAlone.Add(first);
                next = first + 1;
                if (refusedAlone.Count < MaxRefusedInARow) continue;
                LogRefusal(records.Count - sent);
                failed = true;
                break;
            }
            if (request.Failed)
            {
                Log.Warning($"Analytics upload failed: {request.Error}; {records.Count - sent} records stay in {OfflineEventsFile.FileName}.");
                failed = true;
                break;
            }
            _refusalLogged = false;
            foreach (var refused in refusedAlone) _worker.Run(() => _file.SetAsideRefused(records, refused, "the server would not take the record"));
            refusedAlone.Clear();
            _inFlight -= first + count - sent;
            sent = next = first + count;
            var delivered = sent;
            if (sent < records.Count) _worker.Run(() => _file.MarkDelivered(delivered));
        }
        // The last records refused alone: whether the server takes others is not known yet, so they wait.
        if (refusedAlone.Count > 0) failed = true;
        FinishDelivery(records.Count, sent);
        if (_flushAgain && !failed) Flush(_address);
    }

    private void FinishDelivery(int taken, int sent)
    {
        _inFlight = 0;
        _delivering = false;
        if (!AnalyticsConsent.IsGiven)
        {
            _worker.Run(_file.DiscardSending);
        }
        else if (sent == taken)
        {
            var preferences = Services.Preferences;
            _worker.Run(() => _file.FinishDelivery(preferences));
        }
        else
        {
            _waiting += taken - sent;
            _worker.Run(_file.MergeBack);
        }
    }

    /// <summary>As many records from <paramref name="start"/> as one request takes; at least one.</summary>
    private static int ChunkLength(SendingRecords records, int start, int limit)
    {
        var count = 1;
        var bytes = records.Length(start) + 2;
        while (count < limit && start + count < records.Count)
        {
            bytes += records.Length(start + count) + 1;
            if (bytes > MaxRequestBytes) break;
            count++;
        }
        return count;
    }

    /// <summary>Said once until the server takes a request again.</summary>
    private void LogRefusal(int waiting)
    {
        if (_refusalLogged) return;
        _refusalLogged = true;
        Log.Warning($"The game server refuses analytics records one by one as \"{TooLargeReply}\"; {waiting} records stay in {OfflineEventsFile.FileName} for a later try.");
    }

    private static bool IsTooLarge(ServerRequest request) =>
        request.Error.Contains(TooLargeReply, StringComparison.Ordinal) || request.Text.Contains(TooLargeReply, StringComparison.Ordinal);

    private void Withdraw()
    {
        var discarded = _waiting;
        _recovery = null;
        _waiting = 0;
        _queued = 0;
        _worker.Run(_file.DiscardWaiting);
        Log.Info($"Analytics consent withdrawn: {discarded} records that waited for the server are discarded.");
    }

    private void Drop(AnalyticsEvent record)
    {
        _dropped++;
        if (_dropped == 1 || _dropped % 1000 == 0)
            Log.Warning($"The analytics queue is full ({MaxWaiting} records wait for the server): dropped {_dropped} so far, the latest {RecordJson.Serialize(record)}");
    }

    private long TakeEventNumber()
    {
        var number = ReadStoredEventCount(out _);
        StoreEventCount(number + 1);
        return number;
    }

    /// <summary>A whole number in the store; past the largest one it holds, as its digits, so numbering never starts again.</summary>
    private static void StoreEventCount(long next)
    {
        if (next <= int.MaxValue) Prefs.SetInt(EventCountKey, (int)next);
        else Prefs.SetString(EventCountKey, next.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The stored event number, read once at the start. One stored as another kind of value is read
    /// as well as it can be; and numbering never falls back below what the events files hold.
    /// </summary>
    private void ContinueNumbering(long? lastInFiles)
    {
        var stored = ReadStoredEventCount(out var readable);
        var next = Math.Max(stored, lastInFiles + 1 ?? 0);
        if (!readable) Log.Warning($"\"{EventCountKey}\" was not stored as a whole number of 0 or more; numbering goes on from {next}.");
        if (!readable || next != stored) StoreEventCount(next);
    }

    private static long ReadStoredEventCount(out bool readable)
    {
        readable = true;
        if (!Prefs.HasKey(EventCountKey)) return 0;
        var number = Prefs.GetInt(EventCountKey, -1);
        if (number >= 0) return number;
        var store = GameServices.Current.Preferences;
        var digits = store.GetString(EventCountKey);
        if (long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var large) && large > int.MaxValue) return large;
        readable = false;
        var fraction = store.GetFloat(EventCountKey, float.NaN);
        if (float.IsFinite(fraction)) return (long)Math.Clamp(Math.Ceiling((double)fraction), 0, long.MaxValue);
        return long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? Math.Max(parsed, 0) : 0;
    }

    private AnalyticsSender EnsureSender()
    {
        if (_sender == null || _sender.IsDestroyed)
            _sender = new SceneObject(nameof(AnalyticsSender), Runtime.Scenes.Persistent).AddComponent<AnalyticsSender>();
        return _sender;
    }

    private void ForwardWorkerLog()
    {
        while (_workerLog.TryDequeue(out var entry)) Runtime.Logger.Write(entry.Kind, entry.Message, entry.StackTrace);
    }
}
