using System.Text.Json.Nodes;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Replay;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A game whose analytics go to a <see cref="MemoryGameServer"/>: consent given, a server address
/// stored, and a replay manager on a bare object (or the whole game scene). Each step ticks the
/// server, runs a frame and waits for the file work, so runs repeat exactly. A game can be
/// killed (dropped without its quit, its disk writes landed) or quit, and the next one started
/// on the same data folder and server.
/// </summary>
public sealed class AnalyticsGame : IDisposable
{
    public const string Address = "https://analytics.test/";

    private readonly bool _gameScene;

    public AnalyticsGame(MemoryGameServer? server = null, string? dataPath = null, bool gameScene = false, bool withAddress = true)
    {
        _gameScene = gameScene;
        Server = server ?? new MemoryGameServer();
        Game = new GameTestHost(dataPath);
        Game.Services.Server = Server;
        AnalyticsConsent.IsGiven = true;
        if (withAddress && !Prefs.HasKey(ReplayManager.ServerApiKey)) Prefs.SetString(ReplayManager.ServerApiKey, Address);
        if (gameScene)
        {
            Prefs.SetInt("WorldsCompleted", 1);
            Game.StartGameScene();
        }
        else
        {
            Game.Create(nameof(ReplayManager)).AddComponent<ReplayManager>();
        }
    }

    public GameTestHost Game { get; }
    public MemoryGameServer Server { get; }
    public ReplayManager Replays => ReplayManager.Instance!;
    public AnalyticsQueue Queue => Game.Runtime.Service<AnalyticsQueue>();

    /// <summary>Design events with these names.</summary>
    public void Send(params string[] names)
    {
        foreach (var name in names) Replays.SendDesignEvent(name);
    }

    /// <summary>Design events "{prefix}0" to "{prefix}{count - 1}".</summary>
    public void SendNumbered(string prefix, int count) =>
        Send(Enumerable.Range(0, count).Select(i => prefix + i).ToArray());

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Server.Tick();
            Game.Host.Step();
            Queue.WaitForDisk();
        }
    }

    /// <summary>Steps (at least once, for the end-of-frame flush) until no delivery runs and the server holds no request; false when that never comes.</summary>
    public bool Settle(int maxFrames = 2_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Step();
            if (!Queue.IsDelivering && Server.Pending == 0) return true;
        }
        return false;
    }

    /// <summary>A flush point, as a focus change would make, and the frames until it is done.</summary>
    public bool FlushAndSettle()
    {
        Replays.FlushAnalyticsEvents();
        return Settle();
    }

    public string File(string name) => Path.Combine(Game.DataPath, name.TrimStart('/'));

    public string? ReadFile(string name) => System.IO.File.Exists(File(name)) ? System.IO.File.ReadAllText(File(name)) : null;

    public void WriteFile(string name, string text) => System.IO.File.WriteAllText(File(name), text);

    /// <summary>The records waiting in the events file.</summary>
    public List<JsonObject> WaitingRecords() =>
        (ReadFile(OfflineEventsFile.FileName) ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(line => JsonNode.Parse(line)!.AsObject()).ToList();

    /// <summary>The files set aside as damaged.</summary>
    public List<string> SetAsideFiles() =>
        Directory.GetFiles(Game.DataPath, Path.GetFileName(OfflineEventsFile.DamagedFilePrefix) + "*").ToList();

    /// <summary>The game dies without its quit; the writes it asked of the disk land, as a killed process's atomic writes either do or never began.</summary>
    public AnalyticsGame Kill()
    {
        Queue.WaitForDisk();
        Game.Services.Preferences.Flush();
        return new AnalyticsGame(Server, Game.DataPath, _gameScene);
    }

    /// <summary>The game quits as the player closes it, and starts again.</summary>
    public AnalyticsGame Restart()
    {
        Game.Runtime.Quit();
        return new AnalyticsGame(Server, Game.DataPath, _gameScene);
    }

    public void Dispose() => Game.Dispose();
}
