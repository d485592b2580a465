/*
 * Plays a run to its end and checks that its score reaches the games service only when it beats
 * the stored best.
 */
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Online;

/// <summary>The end of a run hands a new high score to the games service.</summary>
public sealed class HighScoreTests : IDisposable
{
    private readonly GameScene _scene = new(split: 'A');

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(1000, false)]
    public void Ending_a_run_with_a_new_high_score_submits_it_to_the_overall_leaderboard(int storedBest, bool submitted)
    {
        var service = (LocalGamesService)_scene.Game.Services.GamesService;
        SocialManager.Start();
        _scene.Wallet.SetHighScore(storedBest);
        // These 25 coins give the score of 250 expected below, which beats a stored 0 but not a
        // stored 1000.
        _scene.Wallet.AddCoins(25, true);

        _scene.Die();
        // The report is looked for only after restart is chosen on the revive screen, not straight
        // after the death.
        _scene.Revive.SelectRestart();

        var reports = service.Calls.ReadAll().Where(c => (string)c["call"]! == "ReportScore").ToList();
        Assert.Equal(submitted ? [250L] : [], reports.Select(c => (long)c["score"]!));
        Assert.Equal(submitted ? 250 : 0, service.BestScore(ServiceSettings.Current.OverallLeaderboardId));
        Assert.True(_scene.WaitForReload(maxFrames: 200));
    }
}
