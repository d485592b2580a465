using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Logging;
using Pebblenook.Server;

namespace Pebblenook.Online;

/// <summary>
/// The configuration shipped with the game: the server's addresses and the links of the screens.
/// Every address may be empty, and is by default: the game then plays offline.
/// </summary>
public sealed class GameConfiguration
{
    public const string ServerUrlKey = "m_serverURL";
    public const string AndroidStoreUrlKey = "m_androidStoreUrl";
    public const string IosStoreUrlKey = "m_iosStoreUrl";
    public const string WebsiteKey = "m_website";
    public const string PrivacyPolicyKey = "m_privacyPolicy";
    public const string AndroidRateKey = "m_androidRate";
    public const string ForceUpdateUrlKey = "m_forceUpdateUrl";

    /// <summary>Hosts besides the server's own that the version list may move the game server to.</summary>
    public const string ApiHostsKey = "m_apiHosts";

    public const string AndroidPlatform = "Android";
    public const string IosPlatform = "iOS";

    private GameConfiguration(JsonObject root)
    {
        ServerUrl = Text(root, ServerUrlKey);
        AndroidStoreUrl = Text(root, AndroidStoreUrlKey);
        IosStoreUrl = Text(root, IosStoreUrlKey);
        Website = Text(root, WebsiteKey);
        PrivacyPolicy = Text(root, PrivacyPolicyKey);
        AndroidRate = Text(root, AndroidRateKey);
        ForceUpdateUrl = Text(root, ForceUpdateUrlKey);
        ApiHosts = Hosts(root);
    }

    public string ServerUrl { get; }
    public string AndroidStoreUrl { get; }
    public string IosStoreUrl { get; }
    public string Website { get; }
    public string PrivacyPolicy { get; }
    public string AndroidRate { get; }
    public string ForceUpdateUrl { get; }
    public IReadOnlyList<string> ApiHosts { get; }

    /// <summary>Unpacks and reads the shipped text; null, with the reason, when it is not a configuration.</summary>
    public static GameConfiguration? Read(string packed, out string problem)
    {
        try
        {
            if (JsonNode.Parse(ConfigurationPacking.Unpack(packed)) is JsonObject root)
            {
                problem = "";
                return new GameConfiguration(root);
            }
            problem = "the configuration is not a JSON object";
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentException)
        {
            problem = e.Message;
        }
        return null;
    }

    /// <summary>The store page of the platform: the Android or iOS store, the website anywhere else.</summary>
    public string StoreUrlFor(string platform) => platform switch
    {
        AndroidPlatform => AndroidStoreUrl,
        IosPlatform => IosStoreUrl,
        _ => Website,
    };

    /// <summary>
    /// Whether a base address from the network may replace the game server's: one the server link
    /// would send to, on the configured server's host or one of the listed hosts.
    /// </summary>
    public bool AllowsApiAddress(string address, out string reason)
    {
        if (!AllowedAddresses.TryCheck(address, out var uri, out reason)) return false;
        if (string.Equals(HostOf(ServerUrl), uri.Host, StringComparison.OrdinalIgnoreCase) || ApiHosts.Contains(uri.Host, StringComparer.OrdinalIgnoreCase)) return true;
        reason = $"the host {uri.Host} is not one the configuration allows";
        return false;
    }

    private static string? HostOf(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) ? uri.Host : null;

    private static string Text(JsonObject root, string key)
    {
        var node = root[key];
        if (node == null) return "";
        if (node is JsonValue value && value.TryGetValue<string>(out var text)) return text;
        Log.Warning($"The configuration's \"{key}\" is not a text; it is taken as empty.");
        return "";
    }

    private static List<string> Hosts(JsonObject root)
    {
        if (root[ApiHostsKey] is not JsonArray hosts) return [];
        var list = new List<string>();
        foreach (var host in hosts)
            if (host is JsonValue value && value.TryGetValue<string>(out var name) && name.Length > 0) list.Add(name);
        return list;
    }
}
