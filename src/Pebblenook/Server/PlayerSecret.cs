using System.Buffers.Text;
using System.Security.Cryptography;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Server;

/// <summary>
/// The secret that tells the game server this install's requests from those of anyone who knows the
/// player id (ids travel in every leaderboard). It is made once per install from the system's random
/// source, kept in the preferences beside the player id, sent with every request, and never logged
/// or shown.
/// </summary>
public static class PlayerSecret
{
    public const string Key = "ReplayUserSecret";

    private const int RandomBytes = 32;

    private static readonly int s_length = Base64Url.GetEncodedLength(RandomBytes);

    /// <summary>
    /// The stored secret; without one (or with a value the game cannot have made) a new one, on disk
    /// before it is first sent, so that no restart can lose a secret the server has seen.
    /// </summary>
    public static string Of(Preferences preferences)
    {
        var stored = preferences.GetString(Key, "");
        if (IsSecret(stored)) return stored;
        if (preferences.HasKey(Key))
            Log.Warning($"The stored \"{Key}\" is not a secret the game made; it makes a new one, which the server may not take for this player id.");
        var secret = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(RandomBytes));
        preferences.SetString(Key, secret);
        preferences.Save();
        return secret;
    }

    private static bool IsSecret(string text) => text.Length == s_length && Base64Url.IsValid(text);
}
