/*
 * Checks the achievement table and the path of an unlock from SocialManager to the games service.
 * A test signs in through SocialManager.Start, unlocks a key, then reads what the service recorded
 * and what the game logged. The game host is created anew for each test and disposed after it, so
 * recorded calls and errors start empty. Two failures are covered: a key with no service id, and a
 * service that throws.
 */
using System.Globalization;
using Pebblenook.Engine.Logging;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Online;

/// <summary>The nine achievement keys, what each unlocks at the games service, and keys or services that go wrong.</summary>
public sealed class AchievementTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read from the host at each use, so it follows whichever service is installed at that moment;
    /// the cast holds while that is the local one.
    /// </summary>
    private LocalGamesService Service => (LocalGamesService)_game.Services.GamesService;

    private static string Fill(string format, int world) => string.Format(CultureInfo.InvariantCulture, format, world);

    [Fact]
    public void The_keys_are_the_shortcuts_of_worlds_2_to_7_and_the_rare_worlds_of_2_to_4_each_with_its_own_service_id()
    {
        // Range takes a start and a count: (2, 6) gives worlds 2 to 7 and (2, 3) gives 2 to 4,
        // nine keys in all.
        var keys = Enumerable.Range(2, 6).Select(n => Fill(AchievementIDs.ShortcutFormat, n))
            .Concat(Enumerable.Range(2, 3).Select(n => Fill(AchievementIDs.RareLevelFormat, n))).ToList();

        Assert.Equal(keys, AchievementIDs.Keys);
        // Both sides are sorted, so this compares the sets of keys and leaves the table's own
        // order free.
        Assert.Equal(keys.Order(), SocialManager.AchievementServiceIds.Keys.Order());
        // Two keys sharing one service id would make the distinct count fall below nine.
        Assert.Equal(keys.Count, SocialManager.AchievementServiceIds.Values.Distinct().Count());
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData(AchievementIDs.ShortcutGlitch, "achievement_glitch_world_shortcut")]
    [InlineData(AchievementIDs.Shortcut2, "achievement_world_2_shortcut")]
    [InlineData(AchievementIDs.RareLevel2, "achievement_first_rare_world")]
    [InlineData(AchievementIDs.RareLevel4, "achievement_third_rare_world")]
    public void Unlocking_a_key_completes_its_service_achievement(string key, string serviceId)
    {
        SocialManager.Start();

        SocialManager.UnlockAchievement(key);

        // Single also fails when the progress was reported twice.
        var report = Service.Calls.ReadAll().Single(c => (string)c["call"]! == "ReportProgress");
        Assert.Equal((serviceId, 100.0, true), ((string)report["achievement"]!, (double)report["progress"]!, (bool)report["result"]!));
        Assert.Equal(100, Service.Progress(serviceId));
        Assert.Equal(
            ["Unlocking achievement: " + key, $"Unlocking achievement: {key}, progress: 100", "Reported achievement"],
            _game.Messages(LogKind.Info).Where(m => m.Contains("achievement", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The worlds lie just outside the table: 1 and 8 around the shortcuts' 2 to 7, and 5 just past
    /// the rare worlds' 4.
    /// </summary>
    [Theory]
    [InlineData(8, AchievementIDs.ShortcutFormat)]
    [InlineData(1, AchievementIDs.ShortcutFormat)]
    [InlineData(5, AchievementIDs.RareLevelFormat)]
    public void A_key_outside_the_table_is_an_error_and_reports_nothing(int world, string format)
    {
        SocialManager.Start();

        SocialManager.UnlockAchievement(Fill(format, world));

        Assert.Equal(["Missing achievement id: " + Fill(format, world)], _game.Errors);
        Assert.DoesNotContain(Service.Calls.ReadAll(), c => (string)c["call"]! == "ReportProgress");
    }

    [Fact]
    public void A_service_that_throws_is_logged_and_the_caller_goes_on()
    {
        // Replaced before Start, so the sign-in and the report both meet the failing service.
        _game.Services.GamesService = new FailingGamesService();
        SocialManager.Start();

        SocialManager.UnlockAchievement(AchievementIDs.Shortcut3);

        Assert.True(SocialManager.HasSignedIn);
        Assert.Equal(
            [$"Unable to update achievement: {AchievementIDs.Shortcut3}, progress: 100 with error: {FailingGamesService.Failure}"],
            _game.Errors);
    }
}
