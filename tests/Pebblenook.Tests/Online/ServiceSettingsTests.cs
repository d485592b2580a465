/*
 * Checks the shipped service ids, then feeds ServiceSettings.Read missing and malformed text to
 * see that it ends empty, not with a failure.
 */
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Online;

/// <summary>The services' ids shipped beside the game, and a settings file that is missing or wrong.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shipped_settings_give_every_service_its_ids()
    {
        var settings = ServiceSettings.Current;

        Assert.Equal("5eb1c0de", settings.AdNetworkAppKey);
        Assert.NotEqual("", settings.ApplicationId);
        Assert.NotEqual("", settings.OverallLeaderboardId);
        Assert.All(AchievementIDs.Keys, key => Assert.True(settings.AchievementIds.ContainsKey(key), key));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Unreadable text, a root that is no object and a malformed key are logged. Values of the
    /// wrong type in a valid object, as in the last case, are left empty without an error.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("not json", true)]
    [InlineData("null", true)]
    [InlineData("[\"5eb1c0de\"]", true)]
    [InlineData("""{"adNetworkAppKey":"5EB1C0DE"}""", true)]
    [InlineData("""{"adNetworkAppKey":"5eb1c0de0"}""", true)]
    [InlineData("""{"adNetworkAppKey":5,"gamesService":[],"applicationId":{}}""", false)]
    public void A_missing_or_wrong_setting_is_left_empty(string? text, bool logged)
    {
        // Current starts out with the shipped ids, so the empty values below show that Read clears
        // what was there before.
        var settings = ServiceSettings.Current;

        settings.Read(text);

        Assert.Equal(("", "", ""), (settings.AdNetworkAppKey, settings.ApplicationId, settings.OverallLeaderboardId));
        Assert.Empty(settings.AchievementIds);
        Assert.Equal(logged, _game.Errors.Any());
    }
}
