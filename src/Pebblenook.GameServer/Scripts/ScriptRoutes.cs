using Microsoft.Data.Sqlite;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// The scripts as the game sends them: a POST to the script's name with a form (<see cref="ScriptForm"/>);
/// and the version list, read with a GET. Requests from web pages are refused first.
/// </summary>
public static class ScriptRoutes
{
    /// <summary>The largest request taken; the biggest the game sends is an analytics batch of tens of kilobytes.</summary>
    public const int MaxRequestBytes = 1024 * 1024;

    public static void Map(WebApplication app, ScriptContext context)
    {
        var challenge = new ChallengeScripts(context);
        var friends = new FriendScripts(context);
        var friendChallenges = new FriendChallengeScripts(context);
        var races = new RaceScripts(context);
        var uploads = new RunUploadScript(context);
        var analytics = new AnalyticsScript(context);
        var scripts = new Dictionary<string, Func<ScriptRequest, ScriptReply>>(StringComparer.Ordinal)
        {
            [ServerScripts.GetChallenge] = challenge.Challenge,
            [ServerScripts.GetLeaderboards] = challenge.Leaderboard,
            [ServerScripts.InsertScript] = uploads.Upload,
            [ServerScripts.Login] = friends.SetName,
            [ServerScripts.AddFriend] = friends.Add,
            [ServerScripts.GetFriends] = friends.List,
            [ServerScripts.FindFriends] = friends.Find,
            [ServerScripts.SendChallenges] = friendChallenges.Send,
            [ServerScripts.GetChallenges] = friendChallenges.List,
            [ServerScripts.GetRaceData] = races.Race,
            [ServerScripts.GetData] = races.Race,
            [ServerScripts.InsertAnalytics] = analytics.Insert,
        };

        WebPageGuard.Use(app);
        app.MapGet("/" + ServerScripts.VersionList, () => Results.Text(context.Versions.Text, "application/json"));
        app.MapPost("/{script}", async (string script, HttpRequest request) =>
        {
            if (!scripts.TryGetValue(script, out var run)) return Results.NotFound();
            var (form, refusal) = await ScriptForm.ReadAsync(request, script, context.Log).ConfigureAwait(false);
            var reply = form == null ? refusal : Run(script, run, new ScriptRequest(form.Data, form.Secret, context.Store), context.Log);
            return Results.Text(reply.Text, "text/plain; charset=utf-8", statusCode: reply.Status);
        });
    }

    /// <summary>
    /// A store that fails (a full disk, a file made read-only) fails the request with one line logged,
    /// not a trace. What SQLite said stays in the log: it tells of the server's files, not the request.
    /// </summary>
    private static ScriptReply Run(string script, Func<ScriptRequest, ScriptReply> run, ScriptRequest request, ILogger log)
    {
        try
        {
            return run(request);
        }
        catch (SqliteException e)
        {
            log.LogError("{Script} failed in the store: {Reason}", script, e.Message.ReplaceLineEndings(" "));
            return new ScriptReply(StatusCodes.Status500InternalServerError, "The server could not keep or read it; try again later.");
        }
    }
}
