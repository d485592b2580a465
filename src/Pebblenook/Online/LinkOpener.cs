using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Online;

/// <summary>Opens the addresses of the link buttons through the platform, web and store links only.</summary>
public static class LinkOpener
{
    private static readonly string[] s_schemes = ["https", "http", "market"];

    /// <summary>Opens the address; an empty one does nothing, and one of another kind is logged and not opened.</summary>
    public static void Open(string? address)
    {
        if (string.IsNullOrEmpty(address)) return;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !s_schemes.Contains(uri.Scheme))
        {
            Log.Warning($"The link \"{LogText.Excerpt(address)}\" is not a web or store address; it is not opened.");
            return;
        }
        GameServices.Current.UrlOpener.Open(address);
    }
}
