using System.Diagnostics.CodeAnalysis;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Server;

/// <summary>
/// Which addresses the game talks to: absolute https addresses, and plain http only to this
/// machine (the test server and a local development server), so nothing the game sends travels
/// the network in the clear.
/// </summary>
public static class AllowedAddresses
{
    /// <summary>The address is one the game may send to; otherwise why not, in words for the log.</summary>
    public static bool TryCheck(string? address, [NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            reason = "No server address is set.";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed) || parsed.Scheme is not ("https" or "http") || parsed.Host.Length == 0)
        {
            reason = $"The server address \"{LogText.Excerpt(address)}\" is not an absolute http or https address.";
            return false;
        }
        if (parsed.Scheme == "http" && !IsLoopback(parsed))
        {
            reason = $"The server address \"{LogText.Excerpt(address)}\" is plain http; only https is used, except on this machine.";
            return false;
        }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The address names this machine: "localhost" or a loopback IP address.</summary>
    public static bool IsLoopback(Uri uri) => uri.IsLoopback;

    /// <summary>A base address that script names can follow directly: it ends with "/".</summary>
    public static string AsBase(string address) => address.EndsWith('/') ? address : address + "/";
}
