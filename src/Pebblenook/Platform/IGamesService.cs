namespace Pebblenook.Platform;

/// <summary>
/// The platform's games service: the player's sign-in, the game's leaderboards and achievements,
/// and the service's own screens for them. Its answers come back through the callbacks, on the
/// main thread.
/// </summary>
public interface IGamesService
{
    /// <summary>Sets the service up with its default client configuration and makes it the games platform in use.</summary>
    void Activate(bool debugLogging);

    /// <summary>The service's local user is signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>The signed-in player's name as the service shows it; empty while nobody is signed in.</summary>
    string DisplayName { get; }

    /// <summary>Signs the player in; a silent sign-in never asks the player. The callback gets whether it worked.</summary>
    void Authenticate(bool silent, Action<bool> done);

    /// <summary>The player's achievements, or null when the service has none to give.</summary>
    void LoadAchievements(Action<IReadOnlyList<GamesServiceAchievement>?> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Reports progress towards an achievement, 0 to 100; 100 unlocks it.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    void ShowLeaderboard(string leaderboardId);

    void ShowAchievements();
}
