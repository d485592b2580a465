using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A game server on 127.0.0.1 at a free port for the tests: it speaks every script of
/// <see cref="FakeScripts"/> with its usual answer, records each request (script, form fields,
/// decoded "data" and "secret"), and answers a script as told by <see cref="Answer"/>: late, never, with an
/// error status, "Maintenance", broken or wrongly shaped JSON, or any text. Unknown scripts get
/// 404. Dispose stops it and drops the requests it still holds.
/// </summary>
public sealed class FakeGameServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Dictionary<string, FakeReply> _replies = new();
    private readonly List<FakeRequest> _requests = new();
    private readonly Task _serving;

    public FakeGameServer()
    {
        _listener = StartOnFreePort(out var port);
        BaseAddress = $"http://127.0.0.1:{port}/";
        foreach (var (script, text) in FakeScripts.DefaultReplies) _replies[script] = FakeReply.Ok(text);
        _serving = Task.Run(ServeAsync);
    }

    /// <summary>The base address, ending with "/", that script names follow.</summary>
    public string BaseAddress { get; }

    public string AddressOf(string script) => BaseAddress + script;

    /// <summary>Every request received so far, oldest first.</summary>
    public IReadOnlyList<FakeRequest> Requests
    {
        get
        {
            lock (_requests) return _requests.ToList();
        }
    }

    public IReadOnlyList<FakeRequest> RequestsTo(string script) => Requests.Where(r => r.Script == script).ToList();

    /// <summary>From now on the script answers so.</summary>
    public void Answer(string script, FakeReply reply)
    {
        lock (_replies) _replies[script] = reply;
    }

    /// <summary>Waits for the <paramref name="count"/>th request to the script; false when it did not come in time.</summary>
    public bool WaitForRequests(string script, int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (RequestsTo(script).Count < count)
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener.Close();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The listener's loop ends by its accept failing; nothing to report.
        }
        _stopping.Dispose();
    }

    /// <summary>A free port is found by letting the system pick one; if another process takes it first, another is tried.</summary>
    private static HttpListener StartOnFreePort(out int port)
    {
        for (var attempt = 0; ; attempt++)
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return listener;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
    }

    private async Task ServeAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var script = context.Request.Url!.AbsolutePath.TrimStart('/');
        Record(script, context.Request);
        FakeReply? reply;
        lock (_replies) reply = _replies.GetValueOrDefault(script);
        var response = context.Response;
        try
        {
            if (reply == null)
            {
                await WriteAsync(response, new FakeReply(404, "No script " + script));
                return;
            }
            if (reply.NoAnswer || reply.Delay > TimeSpan.Zero)
                await Task.Delay(reply.NoAnswer ? Timeout.InfiniteTimeSpan : reply.Delay, _stopping.Token);
            await WriteAsync(response, reply);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // Stopped, or the client went away first (its own time-out): the request is dropped.
            response.Abort();
        }
    }

    private static async Task WriteAsync(HttpListenerResponse response, FakeReply reply)
    {
        var bytes = Encoding.UTF8.GetBytes(reply.Text);
        response.StatusCode = reply.Status;
        response.ContentType = "text/plain; charset=utf-8";
        if (reply.Chunked) response.SendChunked = true;
        else response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        response.Close();
    }

    private void Record(string script, HttpListenerRequest request)
    {
        using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
        var fields = new List<string>();
        string? data = null, secret = null;
        var body = reader.ReadToEnd();
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var split = pair.IndexOf('=');
            var name = WebUtility.UrlDecode(split < 0 ? pair : pair[..split]);
            var value = WebUtility.UrlDecode(split < 0 ? "" : pair[(split + 1)..]);
            fields.Add(name);
            if (name == "data") data = value;
            else if (name == "secret") secret = value;
        }
        lock (_requests) _requests.Add(new FakeRequest(script, request.HttpMethod, fields, data, secret, request.ContentType ?? ""));
    }
}
