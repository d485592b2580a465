/*
 * Schedules reminders through SocialManager, or directly through LocalNotifications, and checks
 * the pending list, the recorded calls and the in-game banner. Launches form a chain over the same
 * stored data, each made from the latest one. They share one ManualClock, so delays come out exact
 * and a test never waits for real time.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Home;

namespace Pebblenook.Tests.Online;

/// <summary>The reminder's scheduling (never for a time gone), its settings, and its showing in-game at a later start.</summary>
public sealed class NotificationTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<GameTestHost> _launches = new();
    private readonly ManualClock _clock;

    /// <summary>Every launch reads the same clock, which stands still unless a test moves it.</summary>
    public NotificationTests() => _clock = ManualClock.Install(_game.Runtime);

    /// <summary>
    /// Later launches are closed before the first game, whose data they were started from.
    /// </summary>
    public void Dispose()
    {
        foreach (var launch in _launches) launch.Dispose();
        _game.Dispose();
    }

    private static LocalNotifications Local(GameTestHost game) => (LocalNotifications)game.Services.Notifications;

    private GameTestHost NextLaunch()
    {
        // Each launch follows the latest one, not always the first, so a test can start a third
        // and find what the second stored.
        var next = (_launches.LastOrDefault() ?? _game).NextLaunch();
        // A new launch has a WallClock of its own, which must be given the shared source or it
        // would not agree with the times already scheduled.
        next.Runtime.Service<WallClock>().Source = _clock;
        _launches.Add(next);
        return next;
    }

    private static LocalNotification Reminder(DateTime fireTime, string title = "Pebblenook") =>
        new() { Title = title, Body = "A new daily challenge is here!", FireTime = fireTime };

    /// <summary>
    /// Builds a request for the service itself, which skips the check for past times that
    /// SocialManager makes.
    /// </summary>
    private static NotificationRequest Request(int id, TimeSpan delay, string title) =>
        new(id, delay, title, "Body of " + title, new Color32(1, 2, 3, 255), false, false, false, "icon", null, "default");

    /// <summary>
    /// The limit lies between 1 and 0 seconds: a reminder due exactly now counts as gone.
    /// </summary>
    [Theory]
    [InlineData(600, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-3600, false)]
    public void A_reminder_is_scheduled_with_the_time_left_until_it_and_never_for_a_time_gone(int secondsAhead, bool scheduled)
    {
        SocialManager.ScheduleLocalNotification(Reminder(_clock.UtcNow.AddSeconds(secondsAhead)));

        var calls = Local(_game).Calls.ReadAll();
        Assert.Equal(scheduled ? 1 : 0, calls.Count);
        Assert.Equal(scheduled ? 1 : 0, Local(_game).Pending.Count);
        Assert.Equal(!scheduled, _game.Messages(LogKind.Warning).Any(m => m.StartsWith("Notification not scheduled", StringComparison.Ordinal)));
        // The clock stands still between making the reminder and scheduling it, so the delay
        // equals the seconds given, with no tolerance.
        if (scheduled) Assert.Equal(secondsAhead, (double)calls[0]["delaySeconds"]!);
    }

    [Fact]
    public void The_reminder_goes_out_as_notification_0_in_the_game_s_blue_silent_on_the_default_channel()
    {
        // Ten minutes ahead on the local clock is ten minutes ahead in UTC too.
        SocialManager.ScheduleLocalNotification(Reminder(_clock.UtcNow.ToLocalTime().AddMinutes(10)));

        var line = Assert.Single(Local(_game).Calls.ReadAll());
        Assert.Equal(600, (double)line["delaySeconds"]!);
        // The delay was checked above and the fire time depends on the clock, so both are taken
        // out and the rest is compared as one exact text.
        Assert.Equal(
            """{"call":"Schedule","id":0,"title":"Pebblenook","body":"A new daily challenge is here!","backgroundColor":[8,108,211,255],"sound":false,"vibrate":false,"lights":false,"largeIcon":"app_icon","soundName":null,"channel":"default"}""",
            Without(line, "delaySeconds", "fireTime"));
        Assert.Contains("Scheduled notification!", _game.Messages(LogKind.Info));
        Assert.Contains(_game.Messages(LogKind.Info), m => m.StartsWith("Notification should fire in 600 seconds", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_reminder_replaces_the_one_before_and_nothing_else_is_ever_sent()
    {
        SocialManager.ScheduleLocalNotification(Reminder(_clock.UtcNow.AddHours(1), "First"));
        SocialManager.ScheduleLocalNotification(Reminder(_clock.UtcNow.AddHours(2), "Second"));
        // Null must neither add a call nor cancel the pending reminder, so Second is still there
        // below.
        SocialManager.ScheduleLocalNotification(null);
        // SendNotification on the component must reach the service not at all: neither the pending
        // list nor the call count may show Spooky.
        _game.Create().AddComponent<NotificationManager>().SendNotification(Reminder(_clock.UtcNow.AddHours(1), "Spooky"));

        Assert.Equal(["Second"], Local(_game).Pending.Select(n => n.Title));
        // The two calls are First and Second. Replacing First adds no call of its own to the log.
        Assert.Equal(2, Local(_game).Calls.ReadAll().Count);
    }

    [Fact]
    public void A_notification_due_while_the_game_was_closed_shows_at_the_next_start_once_and_a_later_one_waits()
    {
        // A zero delay is refused by SocialManager, so the service is called directly to have one
        // notification already due at the next launch.
        Local(_game).Schedule(Request(1, TimeSpan.Zero, "Due"));
        Local(_game).Schedule(Request(2, TimeSpan.FromHours(1), "Later"));

        var next = NextLaunch();
        next.StartGameScene();

        var banner = next.Runtime.FindFirst<NotificationBanner>()!;
        Assert.True(banner.Card!.ActiveSelf);
        Assert.Equal(("Due", "Body of Due"), (banner.TitleText!.Text, banner.BodyText!.Text));
        // The notification shown leaves the pending list, while the one an hour ahead stays.
        Assert.Equal(["Later"], Local(next).Pending.Select(n => n.Title));
        // In, a while, and out again.
        next.Host.StepSeconds(NotificationBanner.ShowTime + 2f);
        Assert.False(banner.Card.ActiveSelf);

        var third = NextLaunch();
        third.StartGameScene();
        Assert.False(third.Runtime.FindFirst<NotificationBanner>()!.Card!.ActiveSelf);
        // One Shown over three launches: the third start must not show the same notification
        // again.
        Assert.Equal(["Schedule", "Schedule", "Shown"], Local(third).Calls.ReadAll().Select(c => (string)c["call"]!));
    }

    /// <summary>
    /// Text that is no JSON object is set aside whole. An object whose pending is not a list is
    /// read as having none, and in a list only the bad entry is lost: the text id is dropped, while
    /// entry 3 is kept and, being long due, shown.
    /// </summary>
    [Theory]
    [InlineData("{not json", true, 0)]
    [InlineData("[]", true, 0)]
    [InlineData("""{"pending":5}""", false, 0)]
    [InlineData("""{"pending":[{"id":"x","fireTime":"2020-01-01T00:00:00Z"},{"id":3,"fireTime":"2020-01-01T00:00:00Z","title":"Kept"}]}""", false, 1)]
    public void A_damaged_notifications_file_costs_only_what_cannot_be_read(string text, bool setAside, int shown)
    {
        File.WriteAllText(Path.Combine(_game.DataPath, "Notifications.json"), text);

        _game.StartGameScene();

        Assert.Equal(setAside, File.Exists(Path.Combine(_game.DataPath, "Notifications.json" + JsonStateFile.DamagedSuffix)));
        Assert.Equal(setAside, _game.Errors.Any(e => e.Contains("set aside", StringComparison.Ordinal)));
        Assert.Equal(shown, Local(_game).Calls.ReadAll().Count(c => (string)c["call"]! == "Shown"));
        // Scheduling must work after the damage. The next launch finds only this reminder, as the
        // kept entry was already shown.
        SocialManager.ScheduleLocalNotification(Reminder(_clock.UtcNow.AddHours(1)));
        Assert.Single(Local(NextLaunch()).Pending);
    }

    /// <summary>
    /// Works on a deep copy, so the caller's line keeps its keys for further checks.
    /// </summary>
    private static string Without(JsonObject line, params string[] keys)
    {
        var copy = line.DeepClone().AsObject();
        foreach (var key in keys) copy.Remove(key);
        return copy.ToJsonString();
    }
}
