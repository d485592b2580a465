using Pebblenook.Engine.Storage;
using Pebblenook.Online;
using Pebblenook.Server;

namespace Pebblenook.Tests.Support.Server;

/// <summary>
/// The game scene with its version gate, shipped a configuration that points at a fake game
/// server on this machine (server and version list), a website, a privacy page and a rating
/// page. The server link waits 20 s for a reply, so that a busy machine's slow answer is not taken
/// for none; <see cref="GiveUpSoon"/> gives the cases about a server that never answers a 2 s link.
/// </summary>
public sealed class VersionGateScene : IDisposable
{
    public const string Website = "https://pebblenook.example/";
    public const string PrivacyPolicy = "https://pebblenook.example/privacy";
    public const string RatePage = "market://details?id=pebblenook";

    /// <summary>A host the configuration lists besides the server's own.</summary>
    public const string ListedHost = "api2.pebblenook.example";

    private const string Secret = "version-gate-secret";

    private readonly HttpGameServer _link = new(() => Secret, TimeSpan.FromSeconds(20));
    private readonly HttpGameServer _hastyLink = new(() => Secret, TimeSpan.FromSeconds(2));

    public VersionGateScene()
    {
        AssetsPath = Path.Combine(Game.DataPath, "..", Path.GetFileName(Game.DataPath) + "-assets");
        Directory.CreateDirectory(AssetsPath);
        Ship(ConfigurationPacker.Pack(ConfigurationJson));
        Game.Services.Assets = new TextAssets(AssetsPath);
        Game.Services.Server = _link;
    }

    public GameTestHost Game { get; } = new();
    public FakeGameServer Server { get; } = new();
    public string AssetsPath { get; }

    public string ConfigurationJson =>
        $$"""{"m_serverURL":"{{Server.BaseAddress}}","m_androidStoreUrl":"https://store.example/android","m_iosStoreUrl":"https://store.example/ios","m_website":"{{Website}}","m_privacyPolicy":"{{PrivacyPolicy}}","m_androidRate":"{{RatePage}}","m_forceUpdateUrl":"{{Server.AddressOf(FakeScripts.VersionList)}}","m_apiHosts":["{{ListedHost}}"]}""";

    /// <summary>The shipped configuration's text as it is stored; null ships none.</summary>
    public void Ship(string? packed)
    {
        var path = Path.Combine(AssetsPath, ForceUpdateScreen.ConfigurationAsset);
        if (packed == null) File.Delete(path);
        else File.WriteAllText(path, packed);
    }

    /// <summary>Talks to the server through a link that gives up after 2 s; call before <see cref="Start"/>.</summary>
    public void GiveUpSoon() => Game.Services.Server = _hastyLink;

    /// <summary>The version list served, with "{V}" standing for the running version.</summary>
    public void ServeList(string list) => Server.Answer(FakeScripts.VersionList, FakeReply.Ok(list.Replace("{V}", Pebblenook.Replay.ReplayManager.GameVersion)));

    /// <summary>Starts the game scene and waits until the gate's version check, if it began one, has ended.</summary>
    public ForceUpdateScreen Start()
    {
        Game.StartGameScene();
        var gate = ForceUpdateScreen.Instance!;
        Assert.True(Game.Host.StepUntilReal(() => gate.Check is null or { IsDone: true }), "the version check never ended");
        return gate;
    }

    public void Dispose()
    {
        Game.Dispose();
        _link.Dispose();
        _hastyLink.Dispose();
        Server.Dispose();
        Directory.Delete(AssetsPath, recursive: true);
    }
}
