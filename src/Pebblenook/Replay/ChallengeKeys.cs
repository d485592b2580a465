using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Protocol;

namespace Pebblenook.Replay;

/// <summary>
/// The names of a daily challenge and the player's best in it: the challenge key "{seed},{world}"
/// names it in the preferences and the challenge request, the challenge ID "k{seed}-{world}-{version}"
/// in the leaderboard request.
/// </summary>
public static class ChallengeKeys
{
    /// <summary>The key of the last challenge the player got a result in.</summary>
    public const string LastChallengeKey = "LastChallenge";

    /// <summary>The player's best total in that challenge.</summary>
    public const string LastChallengeHighScoreKey = "LastChallengeHighScore";

    /// <summary>The key of the challenge the hub last received for the first time.</summary>
    public const string LastOpenedChallengeKey = "LastOpenedChallenge";

    public static string GetChallengeKey(int randomSeed, string? worldName) =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1}", randomSeed, worldName ?? "");

    public static string GetChallengeKey(ReplayData replay) => GetChallengeKey(replay.RandomSeed, replay.WorldName);

    public static string GetChallengeID(int seed, string? world, string version) =>
        string.Format(CultureInfo.InvariantCulture, "k{0}-{1}-{2}", seed, world ?? "", version);

    /// <summary>The key differs from the last played challenge's (<paramref name="played"/>) or the last opened one's.</summary>
    public static bool GetIsInNewChallenge(string challengeKey, bool played) =>
        challengeKey != Prefs.GetString(played ? LastChallengeKey : LastOpenedChallengeKey);

    public static bool GetIsInNewChallenge(int randomSeed, string worldName, bool played) =>
        GetIsInNewChallenge(GetChallengeKey(randomSeed, worldName), played);

    /// <summary>A score is the best in its challenge: a challenge not played before, or above the best kept.</summary>
    public static bool GetIsHighestScore(int score, string challengeKey) =>
        challengeKey != Prefs.GetString(LastChallengeKey) || score > Prefs.GetInt(LastChallengeHighScoreKey);

    public static int LastHighestScore => Prefs.GetInt(LastChallengeHighScoreKey);

    public static string LastChallengeID => Prefs.GetString(LastChallengeKey);

    /// <summary>
    /// Keeps a result's total as the best of its challenge: a new key always, the same key only
    /// when higher. True when it was kept; the store is saved either way.
    /// </summary>
    public static bool KeepBest(string challengeKey, int total)
    {
        var kept = false;
        if (challengeKey != Prefs.GetString(LastChallengeKey))
        {
            Prefs.SetString(LastChallengeKey, challengeKey);
            Prefs.SetInt(LastChallengeHighScoreKey, total);
            kept = true;
        }
        else if (Prefs.GetInt(LastChallengeHighScoreKey) < total)
        {
            Prefs.SetInt(LastChallengeHighScoreKey, total);
            kept = true;
        }
        Prefs.Save();
        return kept;
    }
}
