using System.Text;

namespace Pebblenook.Server;

/// <summary>
/// The game server link over HTTP: one client for the runtime, every request sent and read on the
/// thread pool, so the frame that asks only checks the address and hands the work over. A request
/// fails on a refused address, a transport error, a status other than 2xx, no whole reply within
/// the time-out, or a reply over <see cref="MaxReplyBytes"/>.
/// </summary>
public sealed class HttpGameServer : IGameServer, IDisposable
{
    /// <summary>
    /// The largest reply read. The biggest replies the game expects (a leaderboard, a day's
    /// challengers, a race record) are tens of kilobytes; anything far beyond that is not ours.
    /// </summary>
    public const int MaxReplyBytes = 1024 * 1024;

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private const string DataField = "data";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly HttpClient _client;
    private readonly CancellationTokenSource _closing = new();

    /// <param name="timeout">How long a request may take from sending to the last byte of its reply.</param>
    public HttpGameServer(TimeSpan? timeout = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        // A redirect is a failure: the game server answers from its own address, and following one
        // could lead off https.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            // The request's own token carries the time-out, so that reading the reply counts too.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }

    public ServerRequest PostData(string address, string jsonData) => Send(address, HttpMethod.Post, jsonData);

    public ServerRequest Get(string address) => Send(address, HttpMethod.Get, null);

    /// <summary>The game is closing: requests under way fail and new ones are refused.</summary>
    public void Dispose()
    {
        if (_closing.IsCancellationRequested) return;
        _closing.Cancel();
        _client.Dispose();
    }

    private ServerRequest Send(string address, HttpMethod method, string? data)
    {
        if (!ServerAddresses.TryCheck(address, out var uri, out var reason)) return ServerRequest.Refused(reason);
        if (_closing.IsCancellationRequested) return ServerRequest.Refused("The game is closing.");
        var request = new ServerRequest();
        _ = Task.Run(() => RunAsync(request, method, uri, data));
        return request;
    }

    private async Task RunAsync(ServerRequest request, HttpMethod method, Uri uri, string? data)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        deadline.CancelAfter(Timeout);
        try
        {
            using var message = new HttpRequestMessage(method, uri);
            if (data != null) message.Content = new FormUrlEncodedContent([new KeyValuePair<string, string>(DataField, data)]);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                request.Fail($"{uri} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
                return;
            }
            var text = await ReadReplyAsync(response.Content, deadline.Token).ConfigureAwait(false);
            if (text == null) request.Fail($"The reply from {uri} is larger than {MaxReplyBytes} bytes.");
            else request.Succeed(text);
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            request.Fail($"The game closed before {uri} answered.");
        }
        catch (OperationCanceledException)
        {
            request.Fail($"{uri} gave no whole reply within {Timeout.TotalSeconds:0.###} s.");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request ends: the game polls it and must hear back.
            request.Fail($"{uri} could not be reached: {e.Message}");
        }
    }

    /// <summary>The reply as UTF-8 text (a leading byte-order mark left out); null when it is over the cap.</summary>
    private static async Task<string?> ReadReplyAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxReplyBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(MaxReplyBytes + 1, (int?)content.Headers.ContentLength + 1 ?? 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (length > MaxReplyBytes) return null;
                Array.Resize(ref buffer, Math.Min(MaxReplyBytes + 1, buffer.Length * 2));
            }
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0) break;
            length += read;
        }
        if (length > MaxReplyBytes) return null;
        var bom = Encoding.UTF8.Preamble;
        var start = buffer.AsSpan(0, length).StartsWith(bom) ? bom.Length : 0;
        return s_utf8.GetString(buffer, start, length - start);
    }
}
