using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Online;

/// <summary>
/// Opens the addresses of the link buttons through the platform: web and store links as they are, and a
/// page shipped with the game, named by its place in the assets folder ("pages/privacy.html"), as the
/// file:// address of the installed page.
/// </summary>
public static class LinkOpener
{
    private static readonly string[] s_schemes = ["https", "http", "market"];

    /// <summary>Opens the address; an empty one does nothing, and one of another kind is logged and not opened.</summary>
    public static void Open(string? address)
    {
        if (string.IsNullOrEmpty(address)) return;
        var link = Uri.TryCreate(address, UriKind.Absolute, out var uri)
            ? (s_schemes.Contains(uri.Scheme) ? address : null)
            : GameServices.Current.Assets.FileAddress(address);
        if (link == null)
        {
            Log.Warning($"The link \"{LogText.Excerpt(address)}\" is not a web or store address nor a page shipped with the game; it is not opened.");
            return;
        }
        GameServices.Current.UrlOpener.Open(link);
    }
}
