/*
 * Drives the LocalGamesService of a real test host and follows what it keeps through its state
 * file and call log. A second launch over the same data shows what was stored rather than only
 * held in memory. Reports need a sign-in first; without one they are refused.
 */
using Pebblenook.Platform;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Online;

/// <summary>The desktop's games service: the local player's best scores and achievements, kept between launches, and every call recorded.</summary>
public sealed class LocalGamesServiceTests : IDisposable
{
    private readonly GameTestHost _game = new();
    /// <summary>
    /// Held in a field so that Dispose also closes it when an assertion fails after the launch.
    /// </summary>
    private GameTestHost? _nextLaunch;

    public void Dispose()
    {
        _nextLaunch?.Dispose();
        _game.Dispose();
    }

    private static LocalGamesService Service(GameTestHost game) => (LocalGamesService)game.Services.GamesService;

    /// <summary>
    /// The result is dropped here, so lists of results in the tests hold only those of the reports.
    /// </summary>
    private static void SignIn(LocalGamesService service) => service.Authenticate(silent: false, _ => { });

    [Fact]
    public void Only_the_best_score_and_the_furthest_progress_stay_and_they_outlive_the_launch()
    {
        var service = Service(_game);
        var results = new List<bool>();
        SignIn(service);
        service.ReportScore(250, "board", results.Add);
        service.ReportScore(100, "board", results.Add);
        service.ReportProgress("half", 50, results.Add);
        service.ReportProgress("half", 30, results.Add);
        // Progress above 100 is accepted, to check that it is kept as 100.
        service.ReportProgress("over", 150, results.Add);

        _nextLaunch = _game.NextLaunch();
        var next = Service(_nextLaunch);
        // The later 100 does not lower the 250, nor the later 30 the 50, and 150 is cut to 100.
        Assert.Equal((250L, 50.0, 100.0), (next.BestScore("board"), next.Progress("half"), next.Progress("over")));
        // A report that does not beat the best still succeeds: the player is told true though
        // nothing changes.
        Assert.All(results, Assert.True);
        // The log keeps what was asked, not what was stored: the 150 stands uncut. It is read
        // through the next launch, so it outlived the first one.
        Assert.Equal(
            [
                """{"call":"Authenticate","silent":false,"result":true}""",
                """{"call":"ReportScore","leaderboard":"board","score":250,"result":true}""",
                """{"call":"ReportScore","leaderboard":"board","score":100,"result":true}""",
                """{"call":"ReportProgress","achievement":"half","progress":50,"result":true}""",
                """{"call":"ReportProgress","achievement":"half","progress":30,"result":true}""",
                """{"call":"ReportProgress","achievement":"over","progress":150,"result":true}""",
            ],
            next.Calls.ReadAll().Select(c => c.ToJsonString()));
    }

    [Fact]
    public void A_player_not_signed_in_is_refused_and_nothing_is_kept()
    {
        var service = Service(_game);
        var results = new List<bool>();
        service.AcceptsSignIn = false;
        service.Authenticate(silent: false, results.Add);
        service.Authenticate(silent: true, results.Add);
        service.ReportScore(250, "board", results.Add);
        service.ReportProgress("half", 50, results.Add);
        // Starts as an empty list so that the null checked below can only have come from the
        // callback.
        IReadOnlyList<GamesServiceAchievement>? loaded = [];
        service.LoadAchievements(a => loaded = a);

        Assert.Equal([false, false, false, false], results);
        Assert.Null(loaded);
        Assert.Equal("", service.DisplayName);
        // Refused reports must not even create the state file.
        Assert.False(File.Exists(Path.Combine(_game.DataPath, "GamesService.json")));
    }

    [Fact]
    public void A_damaged_state_file_is_set_aside_and_the_player_starts_over()
    {
        // The JSON breaks off in the middle, as after an interrupted write. It is put there before
        // the service first reads its state.
        File.WriteAllText(Path.Combine(_game.DataPath, "GamesService.json"), """{"leaderboards":{"board":""");
        var service = Service(_game);
        SignIn(service);

        Assert.Equal(0, service.BestScore("board"));
        service.ReportScore(10, "board", _ => { });

        // The damaged text is kept under another name, so the new state can be written without
        // destroying it.
        Assert.True(File.Exists(Path.Combine(_game.DataPath, "GamesService.json" + JsonStateFile.DamagedSuffix)));
        Assert.Single(_game.Errors);
        _nextLaunch = _game.NextLaunch();
        // The 10 is read by a new launch, which shows that saving works again after the damage.
        Assert.Equal(10, Service(_nextLaunch).BestScore("board"));
    }
}
