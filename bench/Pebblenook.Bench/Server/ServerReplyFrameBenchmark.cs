using System.Text;
using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.Replay;
using Pebblenook.UI.Settings;

namespace Pebblenook.Bench.Server;

/// <summary>
/// The main thread's cost of a frame in which a server reply arrives (goal: under 0.2 ms): the
/// version gate's check is started, its reply completed as the pool thread would, and one
/// headless frame run, in which the gate reads the list and applies it. Against the same frame
/// with nothing arriving. The list holds 20 versions; "NoEntry" has none for the running
/// version, "ForceUpdate" blocks it, showing the panel and saving the store.
/// </summary>
[MemoryDiagnoser]
public class ServerReplyFrameBenchmark
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private ForceUpdateScreen _gate = null!;
    private HeldServer _server = null!;
    private string _reply = "";

    public enum List { NoEntry, ForceUpdate }

    [Params(List.NoEntry, List.ForceUpdate)]
    public List Reply { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(Path.Combine(_dataPath, "assets"));
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime, new DataFolder(Path.Combine(_dataPath, "data")));
        var services = GameServices.Current;
        _server = new HeldServer();
        services.Server = _server;
        const string configuration = """{"m_serverURL":"https://pebblenook.example/api/","m_forceUpdateUrl":"https://pebblenook.example/versions.json"}""";
        File.WriteAllText(Path.Combine(_dataPath, "assets", ForceUpdateScreen.ConfigurationAsset), Convert.ToBase64String(Encoding.UTF8.GetBytes(configuration)));
        services.Assets = new TextAssets(Path.Combine(_dataPath, "assets"));

        _host.Create("ReplayManager").AddComponent<ReplayManager>();
        var canvas = _host.Create("Canvas");
        canvas.AddComponent<Canvas>();
        _gate = ForceUpdateLayout.Build(canvas);
        _host.Step();
        _server.Request.Succeed("[]");
        _host.Step(60);

        var running = ReplayManager.GameVersion;
        var entries = Enumerable.Range(0, 20).Select(i =>
            $$"""{"version":"0.{{i}}.0","status":"supported","updateText":"Version 0.{{i}} is fine.","apiAddress":"https://pebblenook.example/api/"}""").ToList();
        if (Reply == List.ForceUpdate)
            entries[19] = $$"""{"version":"{{running}}","status":"forceUpdate","updateText":"A new Pebblenook is out: update to keep playing."}""";
        _reply = "[" + string.Join(",", entries) + "]";
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutReply() => _host.Step();

    [Benchmark]
    public void FrameReceivingVersionList()
    {
        _gate.StartTask(_gate.ForceUpdateCheck());
        _server.Request.Succeed(_reply);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
