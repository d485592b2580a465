/*
 * Checks how the replay manager loads, changes and keeps the game server's address. Each test
 * works on one test host whose stored preferences last across scene starts, so calling StartScene
 * twice stands for restarting the game. Values that the start should find are written before the
 * first StartScene; the results are then read both from the manager's ServerUrl and from the
 * stored preferences, since the two can differ.
 */
using Pebblenook.Core;
using Pebblenook.Replay;
using Pebblenook.Replay.Requests;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Replay;

/// <summary>The game server's base address as the replay manager keeps it across scene starts and game versions.</summary>
public sealed class StoredServerAddressTests : IDisposable
{
    private const string Stored = "https://pebblenook.example/api/";
    private const string OtherVersion = "0.0.1-old";

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private ReplayManager StartScene()
    {
        _game.StartGameScene();
        return ReplayManager.Instance!;
    }

    /// <summary>What the store holds before the scene starts: the version of the last check (null: none) and the address.</summary>
    public static TheoryData<string, object?, object?, string, bool> StartCases() => new()
    {
        { "nothing stored", null, null, "", false },
        { "same version", "running", Stored, Stored, true },
        { "no version stored", null, Stored, Stored, true },
        { "another version forgets it", OtherVersion, Stored, "", false },
        { "a version stored as a number is another", 100, Stored, "", false },
        { "missing final slash", "running", "https://pebblenook.example/api", Stored, true },
        { "stored as a number", "running", 42, "", true },
        { "plain http elsewhere", "running", "http://pebblenook.example/api/", "", true },
        { "empty", "running", "", "", true },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void At_scene_start_the_stored_address_is_loaded_unless_the_version_changed_or_it_is_unusable(
        string name, object? storedVersion, object? storedAddress, string expected, bool keysKept)
    {
        // The preferences belong to a runtime, so this one is made current before anything is
        // written for the scene to find.
        _game.Runtime.MakeCurrent();
        // The word "running" in a row stands for the game's present version, which is filled in
        // here so that the rows need no change with a new release. A null matches neither type
        // test and leaves the key unwritten.
        if (storedVersion is string version) Prefs.SetString(StoredServerAddress.CurrentVersionKey, version == "running" ? ReplayManager.GameVersion : version);
        if (storedVersion is int number) Prefs.SetInt(StoredServerAddress.CurrentVersionKey, number);
        if (storedAddress is string text) Prefs.SetString(StoredServerAddress.ServerApiKey, text);
        if (storedAddress is int address) Prefs.SetInt(StoredServerAddress.ServerApiKey, address);

        // The row's name is the failure message, which tells the cases apart.
        Assert.True(expected == StartScene().ServerUrl, name);

        // A changed version removes both keys, while an unusable address is only ignored and stays
        // stored. Where no version was stored, the start must not write one either.
        var stored = _game.StoredPreferences();
        Assert.Equal(keysKept && storedAddress != null, stored.HasKey(StoredServerAddress.ServerApiKey));
        Assert.Equal(keysKept && storedVersion != null, stored.HasKey(StoredServerAddress.CurrentVersionKey));
    }

    [Fact]
    public void A_new_address_is_stored_at_once_and_is_there_after_a_restart()
    {
        // The address is given without its final slash, which is added before it is stored and
        // used.
        StartScene().UpdateServerApi("https://pebblenook.example/v2");

        Assert.Equal("https://pebblenook.example/v2/", _game.StoredPreferences().GetString(StoredServerAddress.ServerApiKey));
        Assert.Equal("https://pebblenook.example/v2/", StartScene().ServerUrl);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("pebblenook.example/api/")]
    [InlineData("/api/")]
    [InlineData("http://pebblenook.example/api/")]
    [InlineData("javascript:alert(1)")]
    public void An_empty_or_unusable_address_changes_nothing_and_is_never_stored(string address)
    {
        var manager = StartScene();
        // A good address is set first, so that "unchanged" can be told from "cleared".
        manager.UpdateServerApi(Stored);

        manager.UpdateServerApi(address);

        Assert.Equal(Stored, manager.ServerUrl);
        Assert.Equal(Stored, _game.StoredPreferences().GetString(StoredServerAddress.ServerApiKey));
        Assert.Contains(_game.Warnings, line => line.StartsWith("The game server address was not changed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_given_for_the_launch_stands_for_the_stored_one_and_is_never_stored()
    {
        _game.Runtime.MakeCurrent();
        Prefs.SetString(StoredServerAddress.ServerApiKey, Stored);
        // The launch address has to be set before the scene starts. Plain http is accepted here
        // for the local machine, and the final slash is added.
        StoredServerAddress.LaunchAddress = "http://127.0.0.1:5000";
        var manager = StartScene();

        // Even a valid new address neither replaces the launch address nor reaches the store while
        // that one is in force.
        manager.UpdateServerApi("https://pebblenook.example/v3/");

        Assert.Equal("http://127.0.0.1:5000/", manager.ServerUrl);
        Assert.Equal(Stored, _game.StoredPreferences().GetString(StoredServerAddress.ServerApiKey));
    }
}
