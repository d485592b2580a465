using Microsoft.AspNetCore.Http.Features;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.Time;
using Pebblenook.GameServer.Scripts;
using Pebblenook.GameServer.Store;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer;

/// <summary>The local game server: the game's scripts over HTTP on this machine, its data in one SQLite file.</summary>
public static class GameServerApp
{
    /// <summary>The worlds a daily challenge is played in.</summary>
    public static readonly IReadOnlyList<string> ChallengeWorlds = [WorldNames.Challenge];

    /// <summary>A server listening on <paramref name="address"/> (port 0 picks a free one), not yet started.</summary>
    /// <exception cref="StartUpException">The data folder, its database or the version list cannot be used.</exception>
    public static WebApplication Build(string address, string dataFolder, string? versionFile = null, TimeProvider? clock = null)
    {
        var versions = LoadVersions(versionFile);
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(address);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = ScriptRoutes.MaxRequestBytes);
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = ScriptRoutes.MaxRequestBytes;
            f.ValueCountLimit = ScriptForm.MaxFields;
        });
        // One line a message: a refused request is one line, however many come.
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // A start that fails (a busy port) is told in one line by the caller.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        var store = new SqliteGameStore(dataFolder);
        var app = builder.Build();
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        var context = new ScriptContext(store, clock ?? MachineClock.Provider, ChallengeWorlds, versions, app.Logger);
        ScriptRoutes.Map(app, context);
        return app;
    }

    private static VersionFile LoadVersions(string? path)
    {
        try
        {
            return VersionFile.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new StartUpException($"The version list {Path.GetFullPath(path!)} cannot be used ({ErrorText.Reason(e)}): mend it, or start without --versions FILE.", e);
        }
    }
}
