using System.Text.Json.Nodes;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// The games service on the desktop: a local player whose best scores and achievement progress
/// are kept in "/GamesService.json", every call recorded in "/GamesService.jsonl". Nothing is
/// taken while the player is not signed in. Its screens are recorded requests, with what they
/// would show. Answers come at once.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    public const string FileName = "/GamesService.jsonl";
    public const string StateFileName = "/GamesService.json";
    public const string DefaultPlayerName = "Player";

    private const string LeaderboardsKey = "leaderboards";
    private const string AchievementsKey = "achievements";

    private readonly JsonStateFile _stateFile;
    private JsonObject? _state;

    public LocalGamesService(DataFolder folder)
    {
        Calls = new JsonLinesFile(folder, FileName);
        _stateFile = new JsonStateFile(folder, StateFileName);
    }

    public JsonLinesFile Calls { get; }

    /// <summary>The answer the player gives to an interactive sign-in; tests say no with it.</summary>
    public bool AcceptsSignIn { get; set; } = true;

    public bool IsAuthenticated { get; private set; }

    public string DisplayName => IsAuthenticated ? DefaultPlayerName : "";

    public void Activate(bool debugLogging) =>
        Calls.Append(new JsonObject { ["call"] = "Activate", ["debugLogging"] = debugLogging });

    public void Authenticate(bool silent, Action<bool> done)
    {
        // A silent sign-in has nobody to ask; the local player is only signed in by saying yes.
        IsAuthenticated = IsAuthenticated || (!silent && AcceptsSignIn);
        Calls.Append(new JsonObject { ["call"] = "Authenticate", ["silent"] = silent, ["result"] = IsAuthenticated });
        done(IsAuthenticated);
    }

    public void LoadAchievements(Action<IReadOnlyList<GamesServiceAchievement>?> done)
    {
        Calls.Append(new JsonObject { ["call"] = "LoadAchievements" });
        done(IsAuthenticated ? Achievements() : null);
    }

    /// <summary>The best score of each leaderboard stays; a lower one is recorded but changes nothing.</summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var taken = IsAuthenticated && leaderboardId.Length > 0;
        if (taken && score > BestScore(leaderboardId)) Keep(LeaderboardsKey, leaderboardId, score);
        Calls.Append(new JsonObject { ["call"] = "ReportScore", ["leaderboard"] = leaderboardId, ["score"] = score, ["result"] = taken });
        done(taken);
    }

    /// <summary>Progress only grows and stops at 100.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        var taken = IsAuthenticated && achievementId.Length > 0 && double.IsFinite(progress);
        if (taken && Math.Min(progress, 100) > Progress(achievementId)) Keep(AchievementsKey, achievementId, Math.Min(progress, 100));
        Calls.Append(new JsonObject
        {
            ["call"] = "ReportProgress",
            ["achievement"] = achievementId,
            ["progress"] = double.IsFinite(progress) ? progress : null,
            ["result"] = taken,
        });
        done(taken);
    }

    public void ShowLeaderboard(string leaderboardId) =>
        Calls.Append(new JsonObject { ["call"] = "ShowLeaderboard", ["leaderboard"] = leaderboardId, ["best"] = BestScore(leaderboardId) });

    public void ShowAchievements()
    {
        var shown = new JsonObject();
        foreach (var achievement in Achievements()) shown[achievement.Id] = achievement.PercentCompleted;
        Calls.Append(new JsonObject { ["call"] = "ShowAchievements", ["achievements"] = shown });
    }

    /// <summary>The kept best score of a leaderboard, 0 when it has none.</summary>
    public long BestScore(string leaderboardId) =>
        Section(LeaderboardsKey)[leaderboardId] is JsonValue value && value.TryGetValue<long>(out var best) ? best : 0;

    /// <summary>The kept progress of an achievement, 0 when it has none.</summary>
    public double Progress(string achievementId) =>
        Section(AchievementsKey)[achievementId] is JsonValue value && value.TryGetValue<double>(out var progress) ? progress : 0;

    private List<GamesServiceAchievement> Achievements() =>
        Section(AchievementsKey).Select(entry => new GamesServiceAchievement(entry.Key, Progress(entry.Key))).ToList();

    private JsonObject State => _state ??= _stateFile.Load();

    private void Keep(string section, string id, JsonNode value)
    {
        Section(section)[id] = value;
        _stateFile.Save(State);
    }

    /// <summary>One part of the kept state; a part of the wrong kind is started again.</summary>
    private JsonObject Section(string key)
    {
        if (State[key] is JsonObject section) return section;
        if (State[key] != null) Log.Warning($"{StateFileName}: \"{key}\" was no object and starts empty");
        section = new JsonObject();
        State[key] = section;
        return section;
    }
}
