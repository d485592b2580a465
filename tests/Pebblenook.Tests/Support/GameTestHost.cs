using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;
using Pebblenook.Platform;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A headless runtime with the game's services on a fresh data folder, like a first launch on a
/// new machine, or on the folder an earlier host left, like the next launch. The game's scenes are
/// registered but none is loaded.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly List<LogEntry> _log = new();
    private readonly bool _ownsFolder;

    /// <param name="dataPath">The folder of an earlier host, which this one then deletes when disposed; by default a fresh one.</param>
    public GameTestHost(string? dataPath = null)
        : this(dataPath ?? Path.Combine(Path.GetTempPath(), "pebblenook-game-tests-" + Guid.NewGuid().ToString("N")), ownsFolder: true)
    {
    }

    private GameTestHost(string dataPath, bool ownsFolder)
    {
        DataPath = dataPath;
        _ownsFolder = ownsFolder;
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost();
        Host.Runtime.Logger.Listener += Keep;
        GameScenes.Register(Host.Runtime, new DataFolder(DataPath));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string DataPath { get; }
    public GameServices Services => Runtime.Service<GameServices>();

    /// <summary>The preferences as the next start would read them, once the saves asked for so far have reached the file.</summary>
    public Preferences StoredPreferences()
    {
        Services.Preferences.Flush();
        return new Preferences(Path.Combine(DataPath, Preferences.FileName));
    }

    public IEnumerable<string> Errors => Messages(LogKind.Error);
    public IEnumerable<string> Warnings => Messages(LogKind.Warning);

    /// <summary>The log lines of one kind so far, oldest first.</summary>
    public IEnumerable<string> Messages(LogKind kind) => Logged().Where(e => e.Kind == kind).Select(e => e.Message);

    /// <summary>Every line logged so far, oldest first.</summary>
    public IEnumerable<string> LogLines => Logged().Select(e => e.Message);

    // Readers on the pool (the challenge reply) log too, so the lines are kept and read under a lock.
    private void Keep(LogEntry entry)
    {
        lock (_log) _log.Add(entry);
    }

    private List<LogEntry> Logged()
    {
        lock (_log) return _log.ToList();
    }

    /// <summary>Names of the design events the analytics service received, oldest first.</summary>
    public List<string> DesignEvents() =>
        ((LocalAnalyticsService)Services.Analytics).Events.ReadAll()
        .Where(e => (string?)e["kind"] == "design").Select(e => (string)e["name"]!).ToList();

    /// <summary>
    /// The game's next launch on this data folder, once the saves asked for so far have reached it;
    /// this runtime is left as it is, as if the game had been closed without a word. The folder
    /// goes with this host.
    /// </summary>
    public GameTestHost NextLaunch()
    {
        Services.Preferences.Flush();
        return new GameTestHost(DataPath, ownsFolder: false);
    }

    /// <summary>
    /// Loads the game scene (replacing any loaded one) and runs its first frame, in which the managers
    /// start; <paramref name="beforeStart"/> may change the scene's designer data in between.
    /// </summary>
    public ChunkManager StartGameScene(Action? beforeStart = null)
    {
        Runtime.MakeCurrent();
        Runtime.Scenes.Load(SceneTable.GameScene);
        beforeStart?.Invoke();
        Host.Step();
        return ChunkManager.Instance!;
    }

    public SceneObject Create(string name = "Object")
    {
        Runtime.MakeCurrent();
        return Host.Create(name);
    }

    public void Dispose()
    {
        Host.Dispose();
        // Hosts that shared the folder go one after the other.
        if (_ownsFolder && Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
    }
}
