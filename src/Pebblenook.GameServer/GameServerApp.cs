using Microsoft.AspNetCore.Http.Features;
using Pebblenook.Engine.Core;
using Pebblenook.GameServer.Scripts;
using Pebblenook.GameServer.Store;
using Pebblenook.World;

namespace Pebblenook.GameServer;

/// <summary>The local game server: the game's scripts over HTTP on this machine, its data in one SQLite file.</summary>
public static class GameServerApp
{
    /// <summary>The worlds a daily challenge is played in.</summary>
    public static readonly IReadOnlyList<string> ChallengeWorlds = [WorldInfo.ChallengeWorldName];

    /// <summary>A server listening on <paramref name="address"/> (port 0 picks a free one), not yet started.</summary>
    public static WebApplication Build(string address, string dataFolder, string? versionFile = null, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(address);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = ScriptRoutes.MaxRequestBytes);
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueLengthLimit = ScriptRoutes.MaxRequestBytes;
            f.ValueCountLimit = 16;
        });
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var store = new SqliteGameStore(dataFolder);
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        var context = new ScriptContext(store, clock ?? WallClock.System, ChallengeWorlds, VersionFile.Load(versionFile),
            app.Logger);
        ScriptRoutes.Map(app, context);
        return app;
    }
}
