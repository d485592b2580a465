using Pebblenook.Protocol;

namespace Pebblenook.Server;

/// <summary>
/// The game server link over HTTP: every request sent and read on the thread pool, so the frame
/// that asks only checks the address and hands the work over. Every post carries the install's
/// <see cref="PlayerSecret"/> beside its data. A request fails on a refused address,
/// a transport error, a status other than 2xx, no whole reply within the time-out, or a reply over
/// <see cref="ServerScripts.MaxReplyBytes"/>. The HTTP client is made with the first request sent, so a session
/// that never reaches a server never loads the HTTP stack.
/// </summary>
public sealed class HttpGameServer : IGameServer, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly Lock _making = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly Func<string> _secret;
    private HttpRequestSender? _sender;

    /// <param name="secret">The install's secret, asked for on the thread that posts (the game's main thread).</param>
    /// <param name="timeout">How long a request may take from sending to the last byte of its reply.</param>
    public HttpGameServer(Func<string> secret, TimeSpan? timeout = null)
    {
        _secret = secret;
        Timeout = timeout ?? DefaultTimeout;
    }

    public TimeSpan Timeout { get; }

    public ServerRequest PostData(string address, string jsonData) => Send(address, jsonData);

    public ServerRequest Get(string address) => Send(address, null);

    /// <summary>The game is closing: requests under way fail and new ones are refused.</summary>
    public void Dispose()
    {
        lock (_making)
        {
            if (_closing.IsCancellationRequested) return;
            _closing.Cancel();
            _sender?.Dispose();
        }
    }

    /// <param name="data">The form's data for a post; null for a get.</param>
    private ServerRequest Send(string address, string? data)
    {
        if (!AllowedAddresses.TryCheck(address, out var uri, out var reason)) return ServerRequest.Refused(reason);
        HttpRequestSender sender;
        lock (_making)
        {
            if (_closing.IsCancellationRequested) return ServerRequest.Refused("The game is closing.");
            sender = _sender ??= new HttpRequestSender(Timeout, _closing.Token);
        }
        var form = data == null ? null : new PostForm(data, _secret());
        var request = new ServerRequest();
        _ = Task.Run(() => sender.RunAsync(request, uri, form));
        return request;
    }
}
