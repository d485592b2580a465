using Pebblenook.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Server;

namespace Pebblenook.Replay.Requests;

/// <summary>
/// The game server's base address, which script names follow directly. It is kept under
/// "ServerApiKey" across starts; a new game version forgets it until the version gate stores one
/// again. Only addresses the server link would send to are kept, never an empty one, so a bad
/// value can neither erase a good address nor leave one that every request then fails on.
/// </summary>
public sealed class StoredServerAddress
{
    public const string ServerApiKey = "ServerApiKey";
    public const string CurrentVersionKey = "CurrentVersion";

    private static readonly RuntimeStatic<string?> s_launchAddress = new(null);

    private string _url = "";

    /// <summary>
    /// An address given for this launch only (the desktop's --server option): it stands for every
    /// other address and is never stored. Null when none was given.
    /// </summary>
    public static string? LaunchAddress
    {
        get => s_launchAddress.Value;
        set => s_launchAddress.Value = value is { Length: > 0 } ? AllowedAddresses.AsBase(value) : null;
    }

    /// <summary>The base address, ending with "/"; empty while none is known.</summary>
    public string Url => LaunchAddress ?? _url;

    /// <summary>
    /// The rule at scene start: a stored address of another game version is forgotten, with that
    /// version, and the store saved; then the stored address is loaded.
    /// </summary>
    public void Load(string gameVersion)
    {
        if (Prefs.HasKey(CurrentVersionKey) && Prefs.GetString(CurrentVersionKey) != gameVersion)
        {
            Prefs.DeleteKey(CurrentVersionKey);
            Prefs.DeleteKey(ServerApiKey);
            Prefs.Save();
        }
        if (!Prefs.HasKey(ServerApiKey)) return;
        var stored = Prefs.GetString(ServerApiKey);
        if (AllowedAddresses.TryCheck(stored, out _, out var reason)) _url = AllowedAddresses.AsBase(stored);
        else Log.Warning($"The stored game server address is not used: {reason}");
    }

    /// <summary>Takes a new base address and stores it at once; an empty or unusable one is logged and changes nothing.</summary>
    public void Update(string apiAddress)
    {
        if (!AllowedAddresses.TryCheck(apiAddress, out _, out var reason))
        {
            Log.Warning($"The game server address was not changed: {reason}");
            return;
        }
        if (LaunchAddress != null)
        {
            Log.Info($"The game server address {apiAddress} is not used: this launch talks to {LaunchAddress}.");
            return;
        }
        var url = AllowedAddresses.AsBase(apiAddress);
        // The configuration hands over the same address at every scene start; only a change is saved.
        if (url == _url) return;
        _url = url;
        Prefs.SetString(ServerApiKey, _url);
        Prefs.Save();
    }
}
