namespace Pebblenook.Protocol;

/// <summary>
/// The scripts of the game server, as the game posts to them after the server's base address, and
/// the version list it downloads from there.
/// </summary>
public static class ServerScripts
{
    public const string GetChallenge = "GetChallenge.php";
    public const string GetLeaderboards = "GetLeaderboards.php";

    /// <summary>A finished daily-challenge run goes up here.</summary>
    public const string InsertScript = "InsertScript.php";

    public const string InsertAnalytics = "InsertAnalytics.php";
    public const string GetRaceData = "GetRaceData.php";

    /// <summary>A fetch of one run by a run record, answered like <see cref="GetRaceData"/>; the game starts none.</summary>
    public const string GetData = "GetData.php";

    public const string Login = "Login.php";
    public const string AddFriend = "AddFriend.php";
    public const string GetFriends = "GetFriends.php";
    public const string FindFriends = "FindFriends.php";
    public const string SendChallenges = "SendChallenges.php";
    public const string GetChallenges = "GetChallenges.php";

    /// <summary>The version list, read with a GET (<see cref="Protocol.VersionList"/>).</summary>
    public const string VersionList = "Versions.json";

    /// <summary>
    /// The largest reply the game reads; the server keeps its replies within it. The biggest replies
    /// the game expects (a leaderboard, a day's challengers, a race record) are tens of kilobytes;
    /// anything far beyond that is not ours.
    /// </summary>
    public const int MaxReplyBytes = 1024 * 1024;
}
