using Pebblenook.Platform;

namespace Pebblenook.Tests.Online;

/// <summary>A games service that signs the player in and then fails every report with an exception, as a broken platform plugin would.</summary>
public sealed class FailingGamesService : IGamesService
{
    public const string Failure = "the service is down";

    public bool IsAuthenticated { get; private set; }

    public string DisplayName => "";

    public void Activate(bool debugLogging)
    {
    }

    public void Authenticate(bool silent, Action<bool> done)
    {
        IsAuthenticated = true;
        done(true);
    }

    public void LoadAchievements(Action<IReadOnlyList<GamesServiceAchievement>?> done) => done(null);

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => throw new InvalidOperationException(Failure);

    public void ReportProgress(string achievementId, double progress, Action<bool> done) => throw new InvalidOperationException(Failure);

    public void ShowLeaderboard(string leaderboardId) => throw new InvalidOperationException(Failure);

    public void ShowAchievements() => throw new InvalidOperationException(Failure);
}
