using System.Diagnostics;
using System.Globalization;
using Pebblenook.Analytics;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.Replay;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.Replay;

/// <summary>
/// Times the main thread's frames of analytics delivery on the headless host, with the preferences
/// store of a player who has finished a few worlds (each flush saves it). First the flushes of play:
/// four records wait, the fifth comes in a frame whose end flushes, and every frame until the server's
/// reply is handled is timed, and as many frames with nothing to send after it, for comparison
/// (on a busy machine both show the same rare stalls of a few ms). Then a start that finds a file of many undelivered records and sends
/// them all, every frame timed from the start. The replay manager stands on a bare object, so a
/// frame's time is the analytics work and the engine's small fixed cost. Run it with:
/// dotnet run -c Release --project bench/Pebblenook.Bench -- analytics [flushes] [records]
/// </summary>
public static class AnalyticsFrames
{
    public const string Command = "analytics";

    private const string Address = "https://analytics.bench/";
    private const int WarmUpFlushes = 100;
    private const int WorldsFinished = 3;
    private const int MaxFrames = 100_000;

    public static void Run(string[] args)
    {
        var flushes = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1_000;
        var records = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10_000;
        var dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var flushLog = new FrameLog(decimals: 3);
        var redeliveryLog = new FrameLog(decimals: 3);
        try
        {
            PlayAFewWorlds(dataPath);
            TimeFlushes(dataPath, flushes, flushLog);
            FillEventsFile(dataPath, records);
            TimeRedelivery(dataPath, records, redeliveryLog);
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
        Console.WriteLine($"Analytics frames (ms of the main thread per frame, headless host; goals: a flushing frame under 0.2 ms, no re-delivery frame over 4 ms)");
        flushLog.Print($"{flushes} flushes of 5 records");
        redeliveryLog.Print($"a start that finds {records} undelivered records");
    }

    /// <summary>The game scene through a few worlds, for a store of the size a player's has.</summary>
    private static void PlayAFewWorlds(string dataPath)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Runtime, new DataFolder(dataPath));
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        host.Runtime.Scenes.Load(SceneTable.GameScene);
        host.Step();
        var manager = ChunkManager.Instance!;
        manager.StartGame();
        for (var world = 0; world <= WorldsFinished; world++)
        {
            if (!host.StepUntil(() => manager.IsWorldActive)) throw new InvalidOperationException("The world was never shown.");
            if (world < WorldsFinished) manager.FinishWorld();
        }
    }

    private static void TimeFlushes(string dataPath, int flushes, FrameLog log)
    {
        var server = new PoolThreadServer();
        using var host = StartBare(dataPath, server, Address, out var replays);
        var queue = AnalyticsQueue.Current;
        for (var flush = 0; flush < WarmUpFlushes + flushes; flush++)
        {
            var timed = flush >= WarmUpFlushes;
            for (var i = 0; i < AnalyticsQueue.FlushCount - 1; i++) replays.SendDesignEvent("Panel:PausePanel:Resume:" + i);
            log.Time(() =>
            {
                replays.SendGameEvent("Key", "Touched", flush);
                host.Step();
            });
            if (timed) log.Add("flush frame", log.Last);
            var frames = 0;
            for (; queue.IsDelivering; frames++)
            {
                if (frames == MaxFrames) throw new InvalidOperationException("The delivery never ended.");
                log.Time(() => host.Step());
                if (timed) log.Add("delivery", log.Last);
            }
            // As many frames with nothing to send: what the machine's own hiccups look like.
            for (var i = 0; i < frames; i++)
            {
                log.Time(() => host.Step());
                if (timed) log.Add("idle", log.Last);
            }
        }
        if (server.Requests != WarmUpFlushes + flushes || queue.WaitingCount != 0) throw new InvalidOperationException("Not every flush was delivered.");
    }

    /// <summary>Records pile up without a server address, as on a trip without a network, and the game quits.</summary>
    private static void FillEventsFile(string dataPath, int records)
    {
        using var host = StartBare(dataPath, new PoolThreadServer(), "", out var replays);
        for (var i = 0; i < records; i++)
        {
            if (i % 3 == 0) replays.SendGameEvent("Key", "Touched", i);
            else replays.SendDesignEvent("Hat:TopHat:PerkOneUpgraded:" + i);
        }
        AnalyticsQueue.Current.WaitForDisk();
    }

    private static void TimeRedelivery(string dataPath, int records, FrameLog log)
    {
        var server = new PoolThreadServer();
        using var host = StartServices(dataPath, server, Address);
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var wall = Stopwatch.StartNew();
        // The queue starts with the replay manager: it reads the end of the file and hands the rest to its worker.
        ReplayManager? made = null;
        log.Time(() => made = AddReplayManager(host));
        log.Add("start", log.Last);
        var replays = made!;
        var queue = AnalyticsQueue.Current;
        log.Time(() =>
        {
            replays.FlushAnalyticsEvents();
            host.Step();
        });
        log.Add("flush frame", log.Last);
        var frames = 1;
        for (; queue.IsDelivering || queue.WaitingCount > 0; frames++)
        {
            if (frames == MaxFrames) throw new InvalidOperationException("The re-delivery never ended.");
            log.Time(() => host.Step());
            log.Add("re-delivery", log.Last);
        }
        queue.WaitForDisk();
        var megabytes = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (1024.0 * 1024.0);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Re-delivery of {records} records (and the quit's 2): {server.Requests} requests, {server.Characters / 1024} KB of JSON, {frames} frames, {wall.Elapsed.TotalMilliseconds:0} ms from the start, {megabytes:0.0} MB allocated (all threads), collections gen0/1/2 {GC.CollectionCount(0) - collections.Item1}/{GC.CollectionCount(1) - collections.Item2}/{GC.CollectionCount(2) - collections.Item3}"));
    }

    /// <summary>A runtime with the game's services on the folder, consent, the server and a replay manager on a bare object, past its first frame.</summary>
    private static HeadlessHost StartBare(string dataPath, PoolThreadServer server, string address, out ReplayManager replays)
    {
        var host = StartServices(dataPath, server, address);
        replays = AddReplayManager(host);
        host.Step();
        return host;
    }

    private static HeadlessHost StartServices(string dataPath, PoolThreadServer server, string address)
    {
        var host = new HeadlessHost();
        GameScenes.Register(host.Runtime, new DataFolder(dataPath));
        GameServices.Current.Server = server;
        AnalyticsConsent.IsGiven = true;
        Prefs.SetString(ReplayManager.ServerApiKey, address);
        return host;
    }

    private static ReplayManager AddReplayManager(HeadlessHost host) => host.Create(nameof(ReplayManager)).AddComponent<ReplayManager>();
}
