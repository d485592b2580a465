/*
 * Follows the secret from a game's stored preferences to the form field that arrives at a
 * FakeGameServer. Each test opens one or more GameTestHost games and posts through the link their
 * services made; SentSecret returns what the fake decoded, to be compared with the stored value
 * and the log.
 */
using Pebblenook.Core;
using Pebblenook.Server;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Server;

/// <summary>The install's secret as the game's own server link sends it: made once, kept beside the player id, never logged.</summary>
public sealed class PlayerSecretTests : IDisposable
{
    private readonly FakeGameServer _fake = new();

    public void Dispose() => _fake.Dispose();

    /// <summary>Posts through the link the game's services made, and waits for the reply.</summary>
    private string SentSecret(GameTestHost game)
    {
        // Several games can be open in one test, so the one about to post is made current first.
        game.Runtime.MakeCurrent();
        var request = game.Services.Server.PostData(_fake.AddressOf(FakeScripts.GetFriends), "{}");
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never finished");
        // The post has finished by now and nothing else is sending, so the newest record is this
        // one's.
        return _fake.Requests[^1].Secret!;
    }

    [Fact]
    public void Every_post_of_an_install_carries_its_one_secret_across_launches_and_another_install_has_another()
    {
        using var game = new GameTestHost();
        var secret = SentSecret(game);
        Assert.Equal(secret, SentSecret(game));
        Assert.Equal(secret, game.StoredPreferences().GetString(PlayerSecret.Key));
        // The next launch reads what the first one stored, so an equal secret shows it was kept
        // and not made again.
        using (var next = game.NextLaunch()) Assert.Equal(secret, SentSecret(next));

        using var other = new GameTestHost();
        Assert.NotEqual(secret, SentSecret(other));
        // The second argument is only the failure message, giving the length and not the secret.
        Assert.True(secret.Length >= 40, secret.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(game.LogLines.Concat(other.LogLines), line => line.Contains(secret, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("a secret typed by hand, far too long and with spaces in it")]
    public void A_stored_secret_the_game_cannot_have_made_is_replaced_and_said_without_its_value(string stored)
    {
        using var game = new GameTestHost();
        game.Runtime.MakeCurrent();
        // Stored before the first post, and after MakeCurrent so that it lands in this game's
        // preferences.
        Prefs.SetString(PlayerSecret.Key, stored);

        var secret = SentSecret(game);

        Assert.NotEqual(stored, secret);
        Assert.Equal(secret, game.StoredPreferences().GetString(PlayerSecret.Key));
        // Exactly one warning may name the key, and it must show neither the new value nor the
        // old.
        var warning = Assert.Single(game.Warnings, w => w.Contains(PlayerSecret.Key, StringComparison.Ordinal));
        Assert.DoesNotContain(secret, warning, StringComparison.Ordinal);
        // Every string contains the empty string, so the check would fail for the "" row.
        if (stored.Length > 0) Assert.DoesNotContain(stored, warning, StringComparison.Ordinal);
    }
}
