using System.Text.Json.Nodes;
using Pebblenook.Tests.Support;
using Reply = Pebblenook.Tests.Support.MemoryGameServer.Reply;

namespace Pebblenook.Tests.Analytics;

/// <summary>
/// A thousand design events through a server that fails, times out and recovers at random, from a
/// game that is killed or quit at random and started again on the same data folder. Every record
/// must arrive, under one player id and event number, and only once: a second copy may come only
/// where the server stored a request whose reply the game never heard (a lost reply, or a game that
/// died waiting), and then it is the same record.
/// </summary>
public sealed class AnalyticsFaultInjectionTests
{
    private const int Events = 1_000;

    private sealed class Tally
    {
        public int Kills;
        public int Quits;
        public int Failures;
        public HashSet<string> MayRepeat { get; } = new();
    }

    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    public void Every_record_arrives_exactly_once_through_failures_time_outs_kills_and_quits(int seed)
    {
        var random = new Random(seed);
        var tally = new Tally();
        var down = false;
        var server = new MemoryGameServer
        {
            Delay = _ => random.Next(0, 12),
            Answer = posted =>
            {
                if (down)
                {
                    tally.Failures++;
                    return random.Next(2) == 0 ? Reply.Error500 : Reply.TimeOut;
                }
                if (random.NextDouble() >= 0.1) return Reply.Accept;
                tally.MayRepeat.UnionWith(posted.Names);
                return Reply.AcceptThenTimeOut;
            },
        };

        var game = new AnalyticsGame(server);
        try
        {
            for (var sent = 0; sent < Events;)
            {
                if (random.NextDouble() < 0.02) down = !down;
                var roll = random.NextDouble();
                if (roll < 0.3) game.Send("Fault:" + sent++);
                else if (roll < 0.31) game.Replays.FlushAnalyticsEvents();
                else if (roll < 0.316) game = Stop(game, random, tally, kill: true);
                else if (roll < 0.318) game = Stop(game, random, tally, kill: false);
                game.Step();
            }

            // The server recovers for good; flush points come until nothing waits.
            down = false;
            server.Answer = _ => Reply.Accept;
            for (var i = 0; i < 20 && (game.Queue.WaitingCount > 0 || game.Queue.IsDelivering); i++) Assert.True(game.FlushAndSettle());
            Assert.Equal(0, game.Queue.WaitingCount);
        }
        finally
        {
            game.Dispose();
        }

        AssertEachRecordOnce(server.Stored, tally);
        // The run must have been rough enough to mean something.
        Assert.True(tally.Kills >= 5 && tally.Quits >= 1 && tally.Failures >= 20, $"kills {tally.Kills}, quits {tally.Quits}, failures {tally.Failures}");
    }

    /// <summary>The game dies or quits; each request it left with the server was either lost or stored unheard.</summary>
    private static AnalyticsGame Stop(AnalyticsGame game, Random random, Tally tally, bool kill)
    {
        foreach (var orphan in game.Server.Orphan(_ => random.Next(2) == 0)) tally.MayRepeat.UnionWith(orphan.Names);
        if (kill) tally.Kills++;
        else tally.Quits++;
        return kill ? game.Kill() : game.Restart();
    }

    private static void AssertEachRecordOnce(List<JsonObject> stored, Tally tally)
    {
        var byKey = stored.GroupBy(r => ((string)r["m_userID"]!, (int)r["m_eventCount"]!)).ToList();
        foreach (var copies in byKey)
        {
            var name = MemoryGameServer.NameOf(copies.First());
            // A copy sent again after a failure says so; otherwise the copies are the same record.
            Assert.Single(copies.Select(r => r.ToJsonString().Replace("\"m_eventOffline\":true", "\"m_eventOffline\":false")).Distinct());
            if (copies.Count() > 1) Assert.Contains(name, tally.MayRepeat);
        }

        var faults = byKey.Select(k => MemoryGameServer.NameOf(k.First())).Where(n => n.StartsWith("Fault:")).ToList();
        Assert.Equal(Enumerable.Range(0, Events).Select(i => "Fault:" + i).Order(), faults.Order());
        Assert.Equal(tally.Quits * 2, byKey.Count - faults.Count);
    }
}
