/*
 * Drives the mechanic screen against a clock the tests set, so hours pass at once and the real
 * time plays no part. Open hands the panel that clock, shows the screen and runs a frame; a test
 * then draws with OpenUnlock, or has stored a time beforehand, and compares the offer, the
 * countdown and the preferences. The later tests cover stored text that gives no time, the stored
 * number's format and an empty pool of mechanics.
 */
using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>The mechanic screen's draw every 20 hours of UTC time, its countdown, and the stored time of the last draw.</summary>
public sealed class MechanicDrawTests : IDisposable
{
    private sealed class SetClock : IUtcClock
    {
        public DateTime UtcNow { get; set; }
    }

    /// <summary>
    /// The UTC kind matters as well as the hour, because ToBinary encodes the kind into the stored
    /// number.
    /// </summary>
    private static readonly DateTime s_draw = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Utc);

    private readonly GameScene _scene = new();
    private readonly SetClock _clock = new() { UtcNow = s_draw };

    public void Dispose() => _scene.Dispose();

    private MechanicPanel Open()
    {
        var panel = _scene.Screens.GetScreen<MechanicPanel>()!;
        // Set before the screen is displayed, so that opening it already reads the test's time.
        panel.Clock = _clock;
        _scene.Screens.DisplayScreen(ScreenType.Mechanic);
        _scene.Host.Step();
        return panel;
    }

    private string Countdown(MechanicPanel panel) => panel.SceneObject.GetComponentInChildren<MechanicTimer>()!.Text!.Text;

    [Fact]
    public void With_no_draw_yet_the_draw_is_offered_and_a_draw_grants_a_mechanic_and_starts_the_wait_in_one_save()
    {
        var panel = Open();
        // Pieces of the stored prize table's text, one per mechanic, that appear only once that
        // mechanic is unlocked.
        var mechanics = panel.Unlocks.Select(m => $"\"m_name\":\"{m.Name}\",\"m_unlocked\":true").ToList();
        var saves = new List<(bool Timed, bool Owned)>();
        // At each save this notes whether the draw's time and an owned mechanic are present in the
        // preferences.
        _scene.Game.Services.Preferences.Saving += () => saves.Add((Prefs.HasKey(MechanicTimestamp.LastTimestampKey),
            mechanics.Any(m => Prefs.GetString(PrizePanel.PrizeKey).Contains(m, StringComparison.Ordinal))));
        Assert.True(panel.UnlockPanel!.ActiveSelf);
        Assert.False(panel.InfoPanel!.ActiveSelf);

        panel.OpenUnlock();

        var drawn = Assert.Single(panel.Unlocks, PrizePanel.Instance!.GetIsUnlocked);
        Assert.Equal(drawn.LocalizedName + " unlocked!", panel.UnlockPopupText!.Text);
        Assert.True(panel.UnlockPopup!.ActiveSelf);
        Assert.Equal(s_draw.ToBinary().ToString(CultureInfo.InvariantCulture), Prefs.GetString(MechanicTimestamp.LastTimestampKey));
        Assert.Contains((true, true), saves);
        // A save with one but not the other could, if the game stopped there, keep a mechanic
        // without its wait or a wait without its mechanic. The check before this one proves that a
        // save was seen at all.
        Assert.DoesNotContain(saves, s => s.Owned != s.Timed);
        Assert.Equal(1, panel.UnlockedCount);
    }

    [Fact]
    public void After_a_draw_the_countdown_starts_at_once_and_shows_when_the_screen_is_opened_again()
    {
        var panel = Open();
        panel.OpenUnlock();
        // One minute into the 20 hours leaves the 19:59:00 expected below.
        _clock.UtcNow = s_draw.AddMinutes(1);
        _scene.Host.Step();

        Assert.False(panel.MechanicAvailableVisual!.ActiveSelf);
        _scene.Screens.HideScreen(ScreenType.Mechanic);
        _scene.Host.Step();
        Open();
        _scene.Host.Step();

        Assert.True(panel.InfoPanel!.ActiveSelf);
        Assert.Equal("Next unlock in:\n19:59:00", Countdown(panel));
        Assert.False(panel.MechanicAvailableVisual!.ActiveSelf);
    }

    /// <summary>Now, for a draw at 10:00 UTC on 1 May → the draw offered, and the countdown while it is not.</summary>
    [Theory]
    [InlineData("2024-05-01T10:00:01", false, "Next unlock in:\n19:59:59")]
    [InlineData("2024-05-02T05:59:59", false, "Next unlock in:\n0:00:01")]
    [InlineData("2024-05-02T06:00:00", true, null)]
    [InlineData("2024-05-01T08:00:00", false, "Next unlock in:\n22:00:00")]
    [InlineData("2024-04-30T10:00:00", false, "Next unlock in:\n20:00:00")]
    public void A_draw_is_offered_again_20_hours_of_utc_time_after_the_last(string now, bool offered, string? countdown)
    {
        // A draw at 10:00 comes round again at 06:00 the next day, so 05:59:59 leaves one second
        // and 06:00:00 offers it. A clock two hours behind the draw shows 22:00:00, and one a
        // whole day behind shows 20:00:00.
        Prefs.SetString(MechanicTimestamp.LastTimestampKey, MechanicTimestamp.Format(s_draw));
        // The parsed text carries no zone; SpecifyKind marks it as UTC without shifting the hour,
        // so the machine's own zone has no effect.
        _clock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(now, CultureInfo.InvariantCulture), DateTimeKind.Utc);

        var panel = Open();
        _scene.Host.Step();

        Assert.Equal(offered, panel.UnlockPanel!.ActiveSelf);
        Assert.Equal(!offered, panel.InfoPanel!.ActiveSelf);
        if (countdown != null) Assert.Equal(countdown, Countdown(panel));
        Assert.Equal(offered, panel.MechanicAvailableVisual!.ActiveSelf);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("9223372036854775807")]
    [InlineData("")]
    public void A_stored_time_that_is_no_time_is_kept_aside_and_the_draw_is_offered(string stored)
    {
        // The long number does parse as a long, but the ticks in its low 62 bits lie beyond the
        // last date a DateTime can hold.
        Prefs.SetString(MechanicTimestamp.LastTimestampKey, stored);

        var panel = Open();

        Assert.True(panel.UnlockPanel!.ActiveSelf);
        // The bad text moves to a key with the damaged suffix and the usual key is removed, which
        // leaves the screen as if no draw had been made.
        Assert.Equal(stored, Prefs.GetString(MechanicTimestamp.LastTimestampKey + StoredRecords.DamagedSuffix));
        Assert.False(Prefs.HasKey(MechanicTimestamp.LastTimestampKey));
        Assert.Contains(_scene.Game.Errors, e => e.StartsWith("Stored \"MechanicTimestamp\" is no time", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stored_time_is_the_utc_ticks_with_the_utc_mark_in_the_top_two_bits()
    {
        var text = MechanicTimestamp.Format(s_draw);
        var value = long.Parse(text, CultureInfo.InvariantCulture);

        // The unsigned shift leaves just the top two bits, 01 for UTC, and the mask keeps the 62
        // bits of ticks below them.
        Assert.Equal((1L, s_draw.Ticks), ((long)((ulong)value >> 62), value & 0x3FFFFFFFFFFFFFFF));
        Assert.True(MechanicTimestamp.TryParse(text, out var read));
        Assert.Equal((s_draw, DateTimeKind.Utc), (read, read.Kind));
    }

    [Fact]
    public void When_every_mechanic_is_owned_and_drawn_once_more_a_draw_still_brings_one_and_none_comes_from_an_empty_pool()
    {
        var prize = PrizePanel.Instance!;
        var panel = Open();
        foreach (var mechanic in panel.Unlocks) prize.UnlockObject(mechanic);
        // Owning every mechanic does not empty the pool: a random pick still returns one.
        Assert.NotNull(prize.GetRandomUnlockable(UnlockableType.Mechanic));

        // With no mechanics left to pick from, OpenUnlock must not store a time, or the player
        // would wait 20 hours for nothing.
        prize.Unlocks.RemoveAll(u => u is UnlockableMechanicObject);
        panel.OpenUnlock();

        Assert.False(Prefs.HasKey(MechanicTimestamp.LastTimestampKey));
        Assert.True(panel.UnlockPanel!.ActiveSelf);
    }
}
