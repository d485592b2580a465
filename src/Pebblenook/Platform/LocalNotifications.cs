/*
 * Keeps scheduled notifications in a list that is loaded from the state file on first use and
 * written back whole after each change. Schedule adds an entry with an absolute UTC fire time, and
 * TakeDue removes the entries whose time has come and returns them to the caller. Both also append
 * to a separate call log, which is never read back here, so the pending list depends on the state
 * file alone.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// Local notifications on the desktop, where nothing shows them while the game is closed: the
/// scheduled ones are kept in "/Notifications.json" and handed to the game once due, to show
/// in-game at its next start. Every call is recorded in "/Notifications.jsonl".
/// </summary>
public sealed class LocalNotifications : ILocalNotifications
{
    public const string FileName = "/Notifications.jsonl";
    public const string StateFileName = "/Notifications.json";

    private const string PendingKey = "pending";

    private readonly JsonStateFile _stateFile;
    /// <summary>
    /// Null until PendingList is first read; from then on this list is the working copy and the
    /// file follows it through Save.
    /// </summary>
    private List<DueNotification>? _pending;

    public LocalNotifications(DataFolder folder)
    {
        Calls = new JsonLinesFile(folder, FileName);
        _stateFile = new JsonStateFile(folder, StateFileName);
    }

    public JsonLinesFile Calls { get; }

    /// <summary>The notifications waiting for their time, in the order they were scheduled.</summary>
    public IReadOnlyList<DueNotification> Pending => PendingList;

    public void Schedule(NotificationRequest request)
    {
        var fireTime = WallClock.Current.UtcNow + request.Delay;
        Calls.Append(new JsonObject
        {
            ["call"] = "Schedule",
            ["id"] = request.Id,
            ["delaySeconds"] = request.Delay.TotalSeconds,
            ["fireTime"] = Format(fireTime),
            ["title"] = request.Title,
            ["body"] = request.Body,
            ["backgroundColor"] = new JsonArray(request.BackgroundColor.R, request.BackgroundColor.G, request.BackgroundColor.B, request.BackgroundColor.A),
            ["sound"] = request.Sound,
            ["vibrate"] = request.Vibrate,
            ["lights"] = request.Lights,
            ["largeIcon"] = request.LargeIcon,
            ["soundName"] = request.SoundName,
            ["channel"] = request.Channel,
        });
        // Dropping the same id first keeps one entry per id and moves a rescheduled one to the
        // end: with 1, 2 waiting, scheduling 1 again leaves 2, 1.
        PendingList.RemoveAll(n => n.Id == request.Id);
        PendingList.Add(new DueNotification(request.Id, fireTime, request.Title, request.Body));
        Save();
    }

    public IReadOnlyList<DueNotification> TakeDue(DateTime utcNow)
    {
        // A fire time equal to utcNow counts as due. The sort is stable, so equal times keep their
        // scheduling order.
        var due = PendingList.Where(n => n.FireTimeUtc <= utcNow).OrderBy(n => n.FireTimeUtc).ToList();
        if (due.Count == 0) return due;
        // Removed and saved before returning, so a later call or the next start does not hand out
        // the same notifications again.
        PendingList.RemoveAll(due.Contains);
        Save();
        foreach (var n in due) Calls.Append(new JsonObject { ["call"] = "Shown", ["id"] = n.Id, ["fireTime"] = Format(n.FireTimeUtc) });
        return due;
    }

    private List<DueNotification> PendingList => _pending ??= Load();

    private void Save()
    {
        var list = new JsonArray();
        foreach (var n in PendingList)
            list.Add(new JsonObject { ["id"] = n.Id, ["fireTime"] = Format(n.FireTimeUtc), ["title"] = n.Title, ["body"] = n.Body });
        _stateFile.Save(new JsonObject { [PendingKey] = list });
    }

    /// <summary>The kept notifications; an entry that is not a whole notification is left out, with a warning.</summary>
    private List<DueNotification> Load()
    {
        var loaded = new List<DueNotification>();
        // A missing or non-array value means nothing is pending.
        if (_stateFile.Load()[PendingKey] is not JsonArray list) return loaded;
        foreach (var entry in list)
        {
            if (Read(entry) is { } n) loaded.Add(n);
            else Log.Warning($"{StateFileName}: a kept notification could not be read and was dropped: {LogText.Excerpt(entry?.ToJsonString() ?? "null")}");
        }
        return loaded;
    }

    /// <summary>
    /// Id and a parsable fire time are required; a missing or non-text title or body becomes empty
    /// instead of rejecting the entry.
    /// </summary>
    private static DueNotification? Read(JsonNode? entry)
    {
        if (entry is not JsonObject fields) return null;
        if (fields["id"] is not JsonValue id || !id.TryGetValue<int>(out var idValue)) return null;
        if (fields["fireTime"] is not JsonValue time || !time.TryGetValue<string>(out var timeText)) return null;
        if (!DateTime.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var fireTime)) return null;
        var title = fields["title"] is JsonValue t && t.TryGetValue<string>(out var titleText) ? titleText : "";
        var body = fields["body"] is JsonValue b && b.TryGetValue<string>(out var bodyText) ? bodyText : "";
        // RoundtripKind keeps the zone written in the text, so 10:00+02:00 becomes 08:00 UTC here,
        // comparable with the utcNow given to TakeDue.
        return new DueNotification(idValue, fireTime.ToUniversalTime(), title, body);
    }

    /// <summary>
    /// The round-trip format keeps full tick precision and the UTC mark, which Read relies on.
    /// </summary>
    private static string Format(DateTime utc) => utc.ToString("O", CultureInfo.InvariantCulture);
}
