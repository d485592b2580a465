using System.Diagnostics;
using Pebblenook.Replay;
using Pebblenook.Server;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.GameServer;

/// <summary>
/// The game's analytics delivery against the local server over real HTTP: killed at every point of
/// a delivery (before the request, while it is on its way, after the server kept it but before the
/// game read the reply), the game sends again what it did not see delivered, and the server keeps
/// each record once.
/// </summary>
public sealed class LocalServerAnalyticsTests : IDisposable
{
    private readonly LocalServer _server = new(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero));
    private readonly List<HttpGameServer> _links = new();

    public void Dispose()
    {
        foreach (var link in _links) link.Dispose();
        _server.Dispose();
    }

    /// <summary>The game on its data folder talking to the local server (a new link each start, as a new process has).</summary>
    private AnalyticsGame Connect(AnalyticsGame game)
    {
        var preferences = game.Game.Services.Preferences;
        var link = new HttpGameServer(() => PlayerSecret.Of(preferences), TimeSpan.FromSeconds(10));
        _links.Add(link);
        game.Game.Services.Server = link;
        game.Replays.UpdateServerApi(_server.BaseAddress);
        return game;
    }

    /// <summary>Frames, in real time, until no delivery is under way.</summary>
    private static void Settle(AnalyticsGame game)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            game.Step();
            Thread.Sleep(1);
        }
        while ((game.Queue.IsDelivering || clock.ElapsedMilliseconds < 50) && clock.Elapsed < TimeSpan.FromSeconds(20));
    }

    [Fact]
    public void Records_reach_the_server_once_however_often_the_game_is_killed_mid_delivery()
    {
        var game = Connect(new AnalyticsGame(withAddress: false));
        for (var round = 0; round < 8; round++)
        {
            game.SendNumbered($"round{round}-", 5);
            game.Replays.FlushAnalyticsEvents();
            // Killed after 0 to 7 frames (and as many milliseconds): some before the request goes,
            // some while it is on its way, some after the server answered.
            for (var frame = 0; frame < round; frame++)
            {
                game.Step();
                Thread.Sleep(1);
            }
            game = Connect(game.Kill());
        }
        game.Replays.FlushAnalyticsEvents();
        Settle(game);

        var kept = _server.AnalyticsOf(ReplayManager.GetUserID());
        for (var round = 0; round < 8; round++)
            for (var i = 0; i < 5; i++)
                Assert.Single(kept, r => r.Record.Contains($"\"round{round}-{i}\"", StringComparison.Ordinal));
        game.Dispose();
    }
}
