namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// Keeps web pages off the server. A page the player opens can post a form to 127.0.0.1, or point a
/// name of its own at 127.0.0.1 and post to that; the browser marks both, with an Origin header or
/// with a Host that is not this server's address. The game sends neither.
/// </summary>
public static class WebPageGuard
{
    /// <summary>Why the request is refused; null for one the game could have sent.</summary>
    public static string? Refusal(HttpRequest request)
    {
        if (request.Headers.Origin.Count > 0) return "Requests from web pages are refused (the request has an Origin).";
        var host = request.Host;
        var servedPort = request.HttpContext.Connection.LocalPort;
        var named = host.Host.Equals("127.0.0.1", StringComparison.Ordinal) || host.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase);
        return named && (host.Port ?? 80) == servedPort ? null : "The request is not addressed to this server (its Host).";
    }

    public static void Use(WebApplication app) => app.Use(async (http, next) =>
    {
        if (Refusal(http.Request) is { } why)
        {
            await Results.Text(why, "text/plain; charset=utf-8", statusCode: StatusCodes.Status403Forbidden).ExecuteAsync(http).ConfigureAwait(false);
            return;
        }
        await next(http).ConfigureAwait(false);
    });
}
