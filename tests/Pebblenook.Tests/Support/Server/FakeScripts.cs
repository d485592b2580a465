using Pebblenook.Protocol;

namespace Pebblenook.Tests.Support;

/// <summary>
/// The scripts the game server speaks and a typical answer of each, in the shape the game reads:
/// run records as JSON objects keyed by their field names, the challenge and leaderboard forms,
/// friend and challenge rows, plain texts where the game logs or stores the text.
/// </summary>
public static class FakeScripts
{
    public const string InsertScript = "InsertScript.php";
    public const string InsertAnalytics = "InsertAnalytics.php";
    public const string GetChallenge = "GetChallenge.php";
    public const string GetLeaderboards = "GetLeaderboards.php";
    public const string GetRaceData = "GetRaceData.php";
    public const string GetData = "GetData.php";
    public const string Login = "Login.php";
    public const string AddFriend = "AddFriend.php";
    public const string FindFriends = "FindFriends.php";
    public const string GetFriends = "GetFriends.php";
    public const string SendChallenges = "SendChallenges.php";
    public const string GetChallenges = "GetChallenges.php";
    public const string VersionList = ServerScripts.VersionList;

    /// <summary>The seed of the usual challenge; its runs are of that challenge.</summary>
    public const int ChallengeSeed = 9001;

    /// <summary>A finished run of another player, as the server hands run records out.</summary>
    public static string Run(string userId, int score, int seed = 4242) =>
        $$"""{"m_replayData":"gGBAQBAg","m_randomSeed":{{seed}},"m_worldIndex":0,"m_worldName":"ChallengeWorld","m_startPos":{"x":20,"y":0,"z":0},"m_version":"1.0.0","m_userID":"{{userId}}","m_score":{{score}},"m_displayName":"","m_completionState":0,"m_gameMode":0}""";

    /// <summary>Every script with its usual answer.</summary>
    public static IReadOnlyDictionary<string, string> DefaultReplies { get; } = new Dictionary<string, string>
    {
        [InsertScript] = "Replay inserted",
        [InsertAnalytics] = "Events inserted",
        [GetChallenge] =
            $$"""{"m_seed":{{ChallengeSeed}},"m_world":"ChallengeWorld","m_dateTime":"","m_nextChallengeTime":"2030-01-01T00:00:00.000Z","m_challengers":[{{Run("ID_L638000000000000000_1_L", 40, ChallengeSeed)}},{{Run("ID_L638000000000000000_2_L", 25, ChallengeSeed)}}],"m_supportedVersion":true,"m_isLatestVersion":true}""",
        [GetLeaderboards] = $$"""[[{{Run("ID_L638000000000000000_3_L", 90)}},{{Run("ID_L638000000000000000_4_L", 70)}}],{"rank":3,"replay":{{Run("ID_L638000000000000000_5_L", 50)}}}]""",
        [GetRaceData] = Run("ID_L638000000000000000_6_L", 60),
        [GetData] = $"[{Run("ID_L638000000000000000_7_L", 30)}]",
        [Login] = "Pebble",
        [AddFriend] = "Friend added",
        [FindFriends] = """[{"userID":"ID_L638000000000000000_8_L","userName":"Tumble"},{"userID":"ID_L638000000000000000_9_L","userName":"Skip"}]""",
        [GetFriends] = """[{"userID":"ID_L638000000000000000_8_L","userName":"Tumble","friendshipID":7}]""",
        [SendChallenges] = "Challenges sent",
        [GetChallenges] =
            """[{"challengeID":11,"attemptCount":1,"replayID":5,"beatCount":0,"userID":"ID_L638000000000000000_8_L","lastTimestamp":"2024-05-01T12:00:00.000Z","friendshipID":7,"worldName":"ChallengeWorld"}]""",
        [VersionList] = "[]",
    };

    /// <summary>JSON of the other kind than the script's answer, with values of the wrong types: an array for an object, an object for an array or a text.</summary>
    public static FakeReply WrongShape(string script) =>
        FakeReply.Ok(DefaultReplies[script].StartsWith('{')
            ? """[true,"m_seed",7]"""
            : """{"m_seed":"soon","version":3,"status":[],"rank":"first","userID":false}""");
}
