/*
 * Clicks the link buttons and checks the addresses recorded by LocalUrlOpener, so no browser is
 * needed. Most tests use VersionGateScene, which supplies a configuration with known addresses;
 * the one for the shipped configuration builds its own GameTestHost. The version gate has to be
 * started before a link is used, and each new component needs a frame before it is clicked or
 * read.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.Support.Server;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Settings;

namespace Pebblenook.Tests.Online;

/// <summary>The small link buttons and texts of the screens, and the addresses the platform is asked to open.</summary>
public sealed class LinkButtonTests : IDisposable
{
    private readonly VersionGateScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private List<string> Opened() => Opened(_scene.Game);

    /// <summary>
    /// The recorded addresses in the order they were asked for, repeats included, so the tests can
    /// compare whole sequences.
    /// </summary>
    private static List<string> Opened(GameTestHost game) =>
        ((LocalUrlOpener)game.Services.UrlOpener).Requests.ReadAll().Select(line => (string)line["url"]!).ToList();

    /// <summary>A started button with the component, clicked as the player would.</summary>
    private void Click<T>(Action<T>? setUp = null) where T : Component, new()
    {
        var holder = _scene.Game.Create("Link");
        holder.AddComponent<UIButton>();
        var link = holder.AddComponent<T>();
        // The set-up runs before the first step, so the component already has its values, such as
        // Url, when it starts.
        setUp?.Invoke(link);
        _scene.Game.Host.Step();
        Assert.True(holder.GetComponent<UIButton>()!.Click());
    }

    [Fact]
    public void The_store_privacy_and_rating_links_open_the_configurations_addresses_the_store_being_the_website_on_the_desktop()
    {
        var gate = _scene.Start();
        Click<OpenStoreUrlButton>();
        Click<OpenPrivacyPolicyButton>();
        gate.OpenRateMeLink();

        Assert.Equal([VersionGateScene.Website, VersionGateScene.PrivacyPolicy, VersionGateScene.RatePage], Opened());
    }

    /// <summary>
    /// Inactive buttons are searched too, and Single throws when the name is missing or used twice,
    /// so a renamed or doubled button fails the test.
    /// </summary>
    private static UIButton Named(SceneObject root, string name) =>
        root.GetComponentsInChildren<UIButton>(includeInactive: true).Single(b => b.Name == name);

    [Fact]
    public void The_blocked_version_s_update_message_leads_to_the_store_and_the_game_s_privacy_card_to_the_policy()
    {
        _scene.ServeList("""[{"version":"{V}","status":"forceUpdate","updateText":"A new Pebblenook is out!"}]""");
        var gate = _scene.Start();
        Assert.True(gate.ForceUpdatePanelTarget!.ActiveSelf);
        // The panel's buttons get a frame to start before one is clicked.
        _scene.Game.Host.Step();
        Assert.True(Named(gate.ForceUpdatePanelTarget, ForceUpdateLayout.StoreLinkName).Click());

        var screens = ScreenManager.Instance!;
        screens.DisplayScreen(ScreenType.Privacy);
        _scene.Game.Host.Step();
        Assert.True(Named(screens.GetScreen<PrivacyScreen>()!.SceneObject, PrivacyLayout.PolicyLinkName).Click());

        Assert.Equal([VersionGateScene.Website, VersionGateScene.PrivacyPolicy], Opened());
    }

    /// <summary>
    /// The configuration the game ships: its privacy link opens the privacy page installed with the game, and a
    /// held-back version's Update button and message open the update page, so a blocked player has a way on.
    /// </summary>
    [Fact]
    public void The_shipped_configuration_links_to_the_privacy_and_update_pages_installed_with_the_game()
    {
        using var game = new GameTestHost();
        // The block is written to the preferences before the scene starts, so the gate opens its
        // panel from the stored flag and version. The version stored has to be the running one.
        Prefs.SetInt(ForceUpdateScreen.ForceUpdateKey, 1);
        Prefs.SetString(ForceUpdateScreen.CurrentVersionKey, ReplayManager.GameVersion);
        game.StartGameScene();
        var gate = ForceUpdateScreen.Instance!;
        var panel = gate.ForceUpdatePanelTarget!;
        Assert.True(panel.ActiveSelf);
        game.Host.Step();

        gate.OpenPrivacyPolicy();
        Assert.True(Named(panel, "UpdateButton").Click());
        Assert.True(Named(panel, ForceUpdateLayout.StoreLinkName).Click());

        // The expected address is the file address of a page under assets/pages beside the test
        // program.
        string Page(string name) => new Uri(Path.Combine(AppContext.BaseDirectory, "assets", "pages", name)).AbsoluteUri;
        // The update page is expected twice, once for the button and once for the link in the
        // message.
        Assert.Equal([Page("privacy.html"), Page("update.html"), Page("update.html")], Opened(game));
        // A well-formed address is not enough: each page has to exist on disk, or the player would
        // be led nowhere.
        Assert.All(Opened(game), page => Assert.True(File.Exists(new Uri(page).LocalPath), page));
    }

    [Fact]
    public void Without_a_configuration_the_links_open_nothing()
    {
        // Shipping null leaves the gate without a configuration, so the three links have no
        // address to open.
        _scene.Ship(null);
        var gate = _scene.Start();
        Click<OpenStoreUrlButton>();
        Click<OpenPrivacyPolicyButton>();
        gate.OpenRateMeLink();

        Assert.Empty(Opened());
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://pebblenook.example/news", true)]
    [InlineData("market://details?id=pebblenook", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("rm -rf ~", false)]
    [InlineData("../../etc/passwd", false)]
    public void A_url_button_opens_only_a_web_or_store_address(string url, bool opened)
    {
        _scene.Start();

        Click<OpenURLButton>(button => button.Url = url);

        // An accepted address is passed on unchanged. For a refused one the list stays empty.
        Assert.Equal(opened ? new[] { url } : [], Opened());
        // A warning is logged only for an address that was refused. The empty one opens nothing
        // and is passed over silently, so it expects neither a request nor a warning.
        Assert.Equal(!opened && url.Length > 0, _scene.Game.Warnings.Any(line => line.Contains("is not opened")));
    }

    [Fact]
    public void The_version_and_id_texts_show_the_running_version_and_the_player_id()
    {
        _scene.Start();
        var version = _scene.Game.Create("Version");
        var versionText = version.AddComponent<UIText>();
        version.AddComponent<VersionIDText>();
        var id = _scene.Game.Create("Id");
        var idText = id.AddComponent<UIText>();
        id.AddComponent<UserIDText>();

        // The texts are filled in when their components run, so they are read only after this
        // frame.
        _scene.Game.Host.Step();

        Assert.Equal(ReplayManager.GameVersion, versionText.Text);
        Assert.Equal("ID: " + ReplayManager.GetUserID(), idText.Text);
        // The ID's first number may be negative and its second has one to three digits;
        // ID_L638000000000000000_3_L would match.
        Assert.Matches("^ID: ID_L-?[0-9]+_[0-9]{1,3}_L$", idText.Text);
    }
}
