/*
 * Starts the game scene against a local server and checks what the version gate makes of its
 * configuration, the downloaded version list and the block saved by an earlier start. A test
 * usually prepares the preferences, sets the server's answer, calls Start on the scene and then
 * reads the gate, the saved file and the log. Preferences and server belong to one
 * VersionGateScene, so a second Start in the same test sees what the first one stored. That is how
 * blocks that outlive a launch are tested.
 */
using Pebblenook.Core;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.Support.Server;

namespace Pebblenook.Tests.Online;

/// <summary>The version gate with a shipped configuration and a version list served from this machine.</summary>
public sealed class VersionGateTests : IDisposable
{
    private readonly VersionGateScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private GameTestHost Game => _scene.Game;

    private string ServerBase => _scene.Server.BaseAddress;

    private static string Version => ReplayManager.GameVersion;

    /// <summary>
    /// Leaves the preferences as a forced update of the running version would. Prefs is static, so
    /// the game's runtime is made current first. Nothing is saved to disk here; a test that needs
    /// the saved file calls Prefs.Save itself.
    /// </summary>
    private void StoreBlock()
    {
        Game.Runtime.MakeCurrent();
        Prefs.SetInt(ForceUpdateScreen.ForceUpdateKey, 1);
        Prefs.SetString(ForceUpdateScreen.CurrentVersionKey, Version);
        Prefs.SetString(ForceUpdateScreen.UpdateTextKey, "old text");
    }

    /// <summary>The gate's outcome: panel shown, "forceUpdate" and "CurrentVersion" in the saved file, gate still active, the server address.</summary>
    private (bool Panel, bool Blocked, string? CheckedVersion, bool GateActive, string ServerUrl) Outcome(ForceUpdateScreen gate)
    {
        // Read from the saved file and not from Prefs, so a value that was set but not written
        // does not count. A missing version comes back as null, which keeps "not stored" apart
        // from a wrong version.
        var stored = Game.StoredPreferences();
        return (gate.ForceUpdatePanelTarget!.ActiveSelf, stored.GetInt(ForceUpdateScreen.ForceUpdateKey) == 1,
            stored.HasKey(ForceUpdateScreen.CurrentVersionKey) ? stored.GetString(ForceUpdateScreen.CurrentVersionKey) : null,
            gate.SceneObject.ActiveSelf, ReplayManager.Instance!.ServerUrl);
    }

    /// <summary>
    /// The last entry for the running version wins, as the two mixed lists show: the same two kinds
    /// of entry give opposite results in opposite order. "{V}.1" guards against matching by prefix.
    /// With no entries a block stored before must survive, so that row starts with one and expects
    /// it unchanged.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool, bool> Lists() => new()
    {
        // name, list, block stored before, then: panel, blocked, version stored
        { "forceUpdate", """[{"version":"{V}","status":"forceUpdate","updateText":"Please update"}]""", false, true, true, true },
        { "released", """[{"version":"{V}","status":"live","updateText":""}]""", true, false, false, true },
        { "longer version", """[{"version":"{V}.1","status":"forceUpdate","updateText":"x"}]""", false, false, false, false },
        { "other versions only", """[{"version":"0.0.1","status":"forceUpdate","updateText":"x"}]""", false, false, false, false },
        { "no entries", "[]", true, true, true, true },
        { "blocked, then released", """[{"version":"{V}","status":"forceUpdate"},{"version":"{V}","status":"supported"}]""", false, false, false, true },
        { "released, then blocked", """[{"version":"{V}","status":"supported"},{"version":"{V}","status":"forceUpdate"}]""", false, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_entries_for_the_running_version_decide_in_list_order(string name, string list, bool blockedBefore, bool panel, bool blocked, bool versionStored)
    {
        if (blockedBefore) StoreBlock();
        _scene.ServeList(list);

        var outcome = Outcome(_scene.Start());

        // Compared as one tuple so that a failure names the row. The stored version is reduced to
        // whether it equals the running one.
        Assert.True((panel, blocked, versionStored) == (outcome.Panel, outcome.Blocked, outcome.CheckedVersion == Version), name);
        Assert.Equal(ServerBase, outcome.ServerUrl);
        Assert.Single(_scene.Server.RequestsTo(FakeScripts.VersionList));
    }

    [Fact]
    public void A_forced_update_shows_the_entrys_text_and_a_release_deletes_the_stored_text_and_stops_the_gate()
    {
        _scene.ServeList("""[{"version":"{V}","status":"forceUpdate","updateText":"A new Pebblenook is out!"}]""");
        var gate = _scene.Start();
        Assert.Equal("A new Pebblenook is out!", gate.UpdateText!.Text);
        Assert.Equal(VersionGateScene.Website, gate.OpenUrlButton!.Url);

        // Put in by hand, so the release has a text to delete whatever the first start stored.
        Prefs.SetString(ForceUpdateScreen.UpdateTextKey, "old text");
        _scene.ServeList("""[{"version":"{V}","status":"live"}]""");
        gate = _scene.Start();

        var outcome = Outcome(gate);
        Assert.False(outcome.Panel || outcome.Blocked || outcome.GateActive);
        Assert.False(Game.StoredPreferences().HasKey(ForceUpdateScreen.UpdateTextKey));
    }

    [Fact]
    public void A_stored_block_holds_from_the_first_frame_and_without_network_until_the_game_version_changes()
    {
        _scene.ServeList("""[{"version":"{V}","status":"forceUpdate"}]""");
        _scene.Start();

        // From here the list cannot be downloaded, so the panel can only come from the stored
        // block.
        _scene.Server.Answer(FakeScripts.VersionList, FakeReply.Error(500));
        // StartGameScene is used directly because the gate has to be seen while its check is still
        // running.
        Game.StartGameScene();
        var gate = ForceUpdateScreen.Instance!;
        Assert.False(gate.Check!.IsDone);
        Assert.True(gate.ForceUpdatePanelTarget!.ActiveSelf);
        // The download runs in real time, so frames are stepped until the check ends. Its failure
        // must not lift the block.
        Assert.True(Game.Host.StepUntilReal(() => gate.Check.IsDone));
        Assert.True(gate.ForceUpdatePanelTarget.ActiveSelf);

        // A later version of the game: the block was for the one before.
        Prefs.SetString(ForceUpdateScreen.CurrentVersionKey, "0.0.1");
        // The stored forceUpdate is still 1 and the server still fails. The version mismatch alone
        // has to lower the panel.
        Prefs.Save();
        Assert.False(_scene.Start().ForceUpdatePanelTarget!.ActiveSelf);
    }

    /// <summary>
    /// The stored version stays the running one, so the value alone decides. A text "1" counts like
    /// the number, while a text that is no number reads as no block.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData("1", true)]
    [InlineData("one", false)]
    public void Only_a_stored_forceUpdate_of_1_holds_the_game(object stored, bool held)
    {
        StoreBlock();
        // A whole number and a text are stored through different setters, which is why the
        // parameter is an object.
        if (stored is int number) Prefs.SetInt(ForceUpdateScreen.ForceUpdateKey, number);
        else Prefs.SetString(ForceUpdateScreen.ForceUpdateKey, (string)stored);

        Assert.Equal(held, _scene.Start().ForceUpdatePanelTarget!.ActiveSelf);
    }

    /// <summary>
    /// The rows fail one step later each time: no file, no content, no Base64, no UTF-8 inside
    /// valid Base64, no JSON inside valid text, and JSON whose root is an array. The last two go
    /// through ConfigurationPacker so that the earlier steps succeed.
    /// </summary>
    public static TheoryData<string, string?> Configurations() => new()
    {
        { "missing", null },
        { "empty", "" },
        { "not Base64", "{\"m_serverURL\":\"https://x.example/\"}" },
        { "not UTF-8", Convert.ToBase64String([0xff, 0xfe, 0x7b, 0x7d]) },
        { "not JSON", ConfigurationPacker.Pack("m_serverURL=https://x.example/") },
        { "not an object", ConfigurationPacker.Pack("""["https://x.example/"]""") },
    };

    [Theory]
    [MemberData(nameof(Configurations))]
    public void Without_a_readable_configuration_the_panel_shows_at_once_the_stored_address_stays_and_nothing_is_downloaded(string name, string? packed)
    {
        _scene.Ship(packed);
        Game.Runtime.MakeCurrent();
        // An address from an earlier start. It must still be the server's address afterwards,
        // although the gate could not read a configuration.
        Prefs.SetString(StoredServerAddress.ServerApiKey, "https://pebblenook.example/api/");

        var gate = _scene.Start();

        Assert.True(gate.ForceUpdatePanelTarget!.ActiveSelf, name);
        // No check object means no download was begun, which the empty request list confirms from
        // the server's side.
        Assert.Null(gate.Check);
        Assert.Equal("https://pebblenook.example/api/", ReplayManager.Instance!.ServerUrl);
        // A missing or empty file is logged with other words than one whose content cannot be
        // parsed.
        Assert.Contains(Game.Errors, line => line.StartsWith(packed is null or "" ? "ForceUpdatePanel: the configuration" : "ForceUpdatePanel: Failed to parse json", StringComparison.Ordinal));
        Assert.Empty(_scene.Server.Requests);
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a link to itself")]
    public void A_configuration_that_cannot_be_read_holds_the_game_behind_the_panel(string name)
    {
        var path = Path.Combine(_scene.AssetsPath, ForceUpdateScreen.ConfigurationAsset);
        // Ships no configuration, so the path is free for the folder or link made next.
        _scene.Ship(null);
        // Something exists at the path in both cases, but opening it as a file fails: one is a
        // directory, the other a link that leads back to itself without end.
        if (name == "a folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, path);

        var gate = _scene.Start();

        Assert.True(gate.ForceUpdatePanelTarget!.ActiveSelf, name);
        Assert.Null(gate.Check);
        Assert.Contains(Game.Errors, line => line.StartsWith("ForceUpdatePanel: the configuration Stuff.txt cannot be read", StringComparison.Ordinal));
        Assert.Empty(_scene.Server.Requests);
    }

    /// <summary>
    /// Three starts in one test. The first two have a launch address and must neither delete a
    /// stored block nor store a new one; the third has none and shows that nothing was left behind.
    /// </summary>
    [Fact]
    public void A_forced_update_answered_to_a_launch_with_its_own_server_holds_that_launch_only()
    {
        StoreBlock();
        Prefs.Save();
        StoredServerAddress.LaunchAddress = ServerBase;
        _scene.ServeList("""[{"version":"{V}","status":"live"}]""");
        Assert.False(Outcome(_scene.Start()).Panel);
        // The panel was down because this server said "live", yet the block on disk is still there
        // for the next ordinary launch.
        Assert.True(Game.StoredPreferences().GetInt(ForceUpdateScreen.ForceUpdateKey) == 1, "a launch with its own server deleted the stored block");

        // Clears the first part's block, so anything found in the file afterwards was written by
        // the next start.
        Prefs.DeleteAll();
        Prefs.Save();
        _scene.ServeList("""[{"version":"{V}","status":"forceUpdate","updateText":"Please update"}]""");
        var outcome = Outcome(_scene.Start());
        // The panel is up for this launch, but neither the block nor the checked version reached
        // the file.
        Assert.True(outcome is { Panel: true, Blocked: false, CheckedVersion: null }, $"{outcome}");

        // An ordinary launch again. With the list failing, a raised panel could only come from a
        // stored block.
        StoredServerAddress.LaunchAddress = null;
        _scene.Server.Answer(FakeScripts.VersionList, FakeReply.Error(500));
        Assert.False(_scene.Start().ForceUpdatePanelTarget!.ActiveSelf);
    }

    /// <summary>
    /// The last column is a piece of the warning that must be logged, so a row fails if its list is
    /// rejected for another reason. Entries are counted from 0. The 2 MiB reply counts as a failed
    /// download and not as bad JSON.
    /// </summary>
    public static TheoryData<string, FakeReply, string> BadLists() => new()
    {
        { "empty", FakeReply.Empty, "is empty" },
        { "not JSON", FakeReply.BadJson, "the version list is not JSON" },
        { "JSON null", FakeReply.JsonNull, "the version list is null" },
        { "an object", FakeReply.Ok("{}"), "not an array" },
        { "wrong shape", FakeScripts.WrongShape(FakeScripts.VersionList), "not an array" },
        { "entry not an object", FakeReply.Ok("""["{V}", 3, null]"""), "entry 0 is not an object" },
        { "version not a text", FakeReply.Ok("""[{"version":3,"status":"forceUpdate"}]"""), "entry 0 has no text" },
        { "status not a text", FakeReply.Ok("""[{"version":"{V}","status":true}]"""), "entry 0 has no text" },
        { "no version", FakeReply.Ok("""[{"status":"forceUpdate","updateText":"x"}]"""), "entry 0 has no text" },
        { "status 500", FakeReply.Error(500), "not downloaded" },
        { "no answer", FakeReply.Hang, "not downloaded" },
        { "huge", FakeReply.Huge(2 * 1024 * 1024), "not downloaded" },
    };

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_bad_version_list_is_logged_and_changes_nothing(string name, FakeReply reply, string logged)
    {
        // Shortens the wait for the reply that does not come.
        if (reply.NoAnswer) _scene.GiveUpSoon();
        // This reply goes to the server without ServeList, so the version is filled in here.
        _scene.Server.Answer(FakeScripts.VersionList, reply with { Text = reply.Text.Replace("{V}", Version) });

        var outcome = Outcome(_scene.Start());

        // No panel, nothing stored, the gate still active and the server address as it was.
        Assert.True((false, false, (string?)null, true, ServerBase) == outcome, $"{name}: {outcome}");
        Assert.Contains(Game.Warnings, line => line.StartsWith("ForceUpdateScreen:", StringComparison.Ordinal) && line.Contains(logged));
    }

    /// <summary>
    /// The second column is raw JSON with its own quotes, so that the last row can be a number. The
    /// plain http row uses a listed host, which leaves the scheme as the one thing wrong with it.
    /// </summary>
    public static TheoryData<string, string, string> ApiAddresses() => new()
    {
        { "another host", "\"https://elsewhere.example/api/\"", "not one the configuration allows" },
        { "plain http elsewhere", $"\"http://{VersionGateScene.ListedHost}/api/\"", "plain http" },
        { "relative", "\"/api/v2/\"", "not an absolute" },
        { "empty", "\"\"", "No server address" },
        { "not a text", "42", "\"apiAddress\" is not a text" },
    };

    [Theory]
    [MemberData(nameof(ApiAddresses))]
    public void An_api_address_that_is_not_https_on_an_allowed_host_is_ignored_and_the_entry_still_applies(string name, string apiAddress, string logged)
    {
        // With two dollar signs only doubled braces are filled in here, and {V} stays in the text
        // for ServeList.
        _scene.ServeList($$"""[{"version":"{V}","status":"live","apiAddress":{{apiAddress}}}]""");

        var outcome = Outcome(_scene.Start());

        // The inactive gate shows that the entry's "live" status was applied although its address
        // was refused.
        Assert.True(outcome is { GateActive: false, ServerUrl: var url } && url == ServerBase, $"{name}: {outcome}");
        Assert.Equal(ServerBase, Game.StoredPreferences().GetString(StoredServerAddress.ServerApiKey));
        Assert.Contains(Game.Warnings, line => line.Contains(logged));
    }

    /// <summary>
    /// The server's address is not a constant, so {0} stands for it until the test runs. Both
    /// addresses lack a final slash and are expected with one: ".../api" is stored as ".../api/".
    /// </summary>
    [Theory]
    [InlineData("the server's host, another path", "{0}v2", "{0}v2/")]
    [InlineData("a listed host", "https://" + VersionGateScene.ListedHost + "/api", "https://" + VersionGateScene.ListedHost + "/api/")]
    public void An_api_address_on_an_allowed_host_moves_the_game_server_and_is_stored(string name, string apiAddress, string expected)
    {
        _scene.ServeList($$"""[{"version":"{V}","status":"live","apiAddress":"{{string.Format(apiAddress, ServerBase)}}"}]""");

        _scene.Start();

        Assert.True(string.Format(expected, ServerBase) == ReplayManager.Instance!.ServerUrl, name);
        Assert.Equal(string.Format(expected, ServerBase), Game.StoredPreferences().GetString(StoredServerAddress.ServerApiKey));
    }

    [Fact]
    public void A_huge_update_text_is_shown_plain_and_cut_to_the_cap()
    {
        // Holds a tag, a control character, a Windows line end and far more text than the cap
        // allows.
        var text = "<color=#ff0000>Update\u0007 now</color>\r\n" + new string('é', 20_000);
        // The serializer adds the quotes and escapes, so the placeholder has no quotes around it.
        _scene.ServeList($$"""[{"version":"{V}","status":"forceUpdate","updateText":{{System.Text.Json.JsonSerializer.Serialize(text)}}}]""");

        var shown = _scene.Start().UpdateText!;

        // The control character is gone and the line end is a single newline. The tags stay as
        // letters, since rich text is off.
        Assert.StartsWith("<color=#ff0000>Update now</color>\né", shown.Text);
        Assert.Equal(VersionList.MaxUpdateTextLength, shown.Text.Length);
        Assert.False(shown.RichText);
    }

    [Theory]
    [InlineData("one long word", 400)]
    [InlineData("a short text", 0)]
    public void The_update_text_fits_the_panel_however_long_its_words(string name, int length)
    {
        // 400 letters without a space offer no place to wrap, so they fit only if the word itself
        // is broken.
        var text = length > 0 ? new string('W', length) : "Please update";
        _scene.ServeList($$"""[{"version":"{V}","status":"forceUpdate","updateText":"{{text}}"}]""");
        var shown = _scene.Start().UpdateText!;

        // The laid-out text and font size are read below, so the layout is made now and not
        // awaited from a frame.
        shown.ForceLayout();

        var box = shown.RectTransform.GetWorldRect();
        var (width, height) = (box.Width, box.Height);
        var measurer = new Pebblenook.Engine.UI.HeadlessTextMeasurer();
        // Measures the finished lines again at the chosen size: the widest must fit the box, and
        // so must the heights added up.
        var lines = shown.LaidOutText.Split('\n').Select(line => measurer.Measure(line, shown.LaidOutFontSize, null)).ToList();
        Assert.True(lines.All(line => line.X <= width) && lines.Sum(line => line.Y) <= height, $"{name}: {lines.Count} lines at {shown.LaidOutFontSize}");
        Assert.Equal(length == 0, lines.Count == 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_unreadable_list_is_reported_as_a_critical_error_event_cut_short_only_with_analytics_consent(bool consent)
    {
        Game.Runtime.MakeCurrent();
        ReplayManager.SendAnalytics = consent;
        // Not JSON, and long enough to be cut in the report.
        _scene.Server.Answer(FakeScripts.VersionList, FakeReply.Ok("<html>" + new string('x', 5000)));

        _scene.Start();

        // Other kinds of event may be in the same log, so errors are picked out first.
        var errors = ((LocalAnalyticsService)Game.Services.Analytics).Events.ReadAll().Where(e => (string?)e["kind"] == "error").ToList();
        Assert.Equal(consent ? 1 : 0, errors.Count);
        if (!consent) return;
        Assert.Equal((int)AnalyticsSeverity.Critical, (int)errors[0]["severity"]!);
        var message = (string)errors[0]["message"]!;
        Assert.StartsWith($"ForceUpdateScreen failed to download, url: {_scene.Server.AddressOf(FakeScripts.VersionList)}, text: <html>xxx", message);
        // The cap counts "<html>" too: its 6 characters leave MaxReportedReply - 6 for the x's,
        // and the next part of the message follows directly.
        Assert.Contains(new string('x', ForceUpdateScreen.MaxReportedReply - 6) + ", error: ", message);
        Assert.DoesNotContain(new string('x', ForceUpdateScreen.MaxReportedReply), message);
    }
}
