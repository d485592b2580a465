using System.Text;
using Pebblenook.Protocol;

namespace Pebblenook.Server;

/// <summary>
/// Sends the game server link's requests through one HTTP client and reads their replies: a post
/// carries its data and the install's secret as two form fields, a get none; each finishes its
/// <see cref="ServerRequest"/> with the reply's text or the reason it failed.
/// </summary>
internal sealed class HttpRequestSender : IDisposable
{
    private const int MaxReplyBytes = ServerScripts.MaxReplyBytes;

    private const string DataField = "data";
    private const string SecretField = "secret";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly HttpClient _client;
    private readonly TimeSpan _timeout;
    private readonly CancellationToken _closing;

    /// <param name="closing">Cancelled when the game closes, failing the requests under way.</param>
    public HttpRequestSender(TimeSpan timeout, CancellationToken closing)
    {
        _timeout = timeout;
        _closing = closing;
        // A redirect is a failure: the game server answers from its own address, and following one
        // could lead off https.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            // The request's own token carries the time-out, so that reading the reply counts too.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public void Dispose() => _client.Dispose();

    /// <param name="form">The form of a post; null for a get.</param>
    public async Task RunAsync(ServerRequest request, Uri uri, PostForm? form)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_closing);
        deadline.CancelAfter(_timeout);
        try
        {
            using var message = new HttpRequestMessage(form == null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (form != null)
                message.Content = new FormUrlEncodedContent([new(DataField, form.Data), new(SecretField, form.Secret)]);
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
            request.Fail($"{uri} gave no whole reply within {_timeout.TotalSeconds:0.###} s.");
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
