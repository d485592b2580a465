/*
 * Carries a batch of events through a scene reload while its request is still unanswered. The held
 * server keeps the request open until the reload is over, then releases it with either an
 * accepting reply or an error. A last flush against an accepting server must leave each record
 * stored once, with nothing waiting.
 */
using Pebblenook.Core;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Reply = Pebblenook.Tests.Support.MemoryGameServer.Reply;

namespace Pebblenook.Tests.Analytics;

/// <summary>A delivery under way while the game scene reloads after a death.</summary>
public sealed class AnalyticsSceneReloadTests : IDisposable
{
    private readonly AnalyticsGame _game = new(gameScene: true);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Reply.Accept)]
    [InlineData(Reply.Error500)]
    public void A_batch_in_flight_through_the_death_reload_is_neither_lost_nor_sent_twice(Reply reply)
    {
        var server = _game.Server;
        server.Hold = true;
        _game.Send("Panel:Revive:Display", "Panel:DeathPanelDisplay:Restart");
        _game.Replays.FlushAnalyticsEvents();
        _game.Step(3);
        var inFlight = Assert.Single(server.Requests).Names;
        var first = ChunkManager.Find();

        var runtime = _game.Game.Runtime;
        runtime.Scenes.Load(SceneTable.DeathSceneName, additive: true);
        // The reload is over when a different ChunkManager is found and the death scene is gone;
        // the 240 steps only bound the wait.
        for (var i = 0; i < 240 && (ChunkManager.Find() == first || runtime.Scenes.GetSceneByName(SceneTable.DeathSceneName) != null); i++) _game.Step();
        Assert.NotSame(first, ChunkManager.Find());
        server.Answer = _ => reply;
        server.Release();
        Assert.True(_game.Settle());
        server.Answer = _ => Reply.Accept;
        Assert.True(_game.FlushAndSettle());

        // After an error these names come from the repeated request, and must still be first and
        // in their order.
        Assert.Equal(inFlight, server.StoredNames.Take(inFlight.Count));
        Assert.Equal(server.StoredNames.Distinct(), server.StoredNames);
        Assert.Equal(0, _game.Queue.WaitingCount);
    }
}
