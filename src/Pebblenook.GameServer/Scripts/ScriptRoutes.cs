namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// The scripts as the game sends them: a POST to the script's name with one form field, "data",
/// holding JSON; and the version list, read with a GET.
/// </summary>
public static class ScriptRoutes
{
    public const string DataField = "data";

    /// <summary>The largest request taken; the biggest the game sends is an analytics batch of tens of kilobytes.</summary>
    public const int MaxRequestBytes = 1024 * 1024;

    public static void Map(WebApplication app, ScriptContext context)
    {
        var challenge = new ChallengeScripts(context);
        var friends = new FriendScripts(context);
        var friendChallenges = new FriendChallengeScripts(context);
        var races = new RaceScripts(context);
        var analytics = new AnalyticsScript(context);
        var scripts = new Dictionary<string, Func<string, ScriptReply>>(StringComparer.Ordinal)
        {
            [ChallengeScripts.GetChallenge] = challenge.Challenge,
            [ChallengeScripts.GetLeaderboards] = challenge.Leaderboard,
            [ChallengeScripts.InsertScript] = challenge.Upload,
            [FriendScripts.Login] = friends.SetName,
            [FriendScripts.AddFriend] = friends.Add,
            [FriendScripts.GetFriends] = friends.List,
            [FriendScripts.FindFriends] = friends.Find,
            [FriendChallengeScripts.SendChallenges] = friendChallenges.Send,
            [FriendChallengeScripts.GetChallenges] = friendChallenges.List,
            [RaceScripts.GetRaceData] = races.Race,
            [RaceScripts.GetData] = races.Race,
            [AnalyticsScript.InsertAnalytics] = analytics.Insert,
        };

        app.MapGet("/" + VersionFile.Script, () => Results.Text(context.Versions.Text, "application/json"));
        app.MapPost("/{script}", async (string script, HttpRequest request) =>
        {
            if (!scripts.TryGetValue(script, out var run)) return Results.NotFound();
            if (!request.HasFormContentType) return Results.BadRequest("The request is not a form.");
            var form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
            if (form[DataField] is not [{ } data]) return Results.BadRequest("The form has no single field \"data\".");
            var reply = run(data);
            return Results.Text(reply.Text, "text/plain; charset=utf-8", statusCode: reply.Status);
        });
    }
}
