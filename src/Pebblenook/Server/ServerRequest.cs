using System.Collections;
using System.Diagnostics;

namespace Pebblenook.Server;

/// <summary>
/// One request to the game server. The client completes it from whatever thread the reply
/// arrives on; the game polls <see cref="IsDone"/> from a step-wise task on the main thread,
/// so no frame ever waits for the network.
/// </summary>
public sealed class ServerRequest
{
    private volatile bool _isDone;
    private string _error = "";
    private string _text = "";

    /// <summary>A request that failed before anything was sent (no address, an address refused).</summary>
    public static ServerRequest Refused(string error)
    {
        var request = new ServerRequest();
        request.Fail(error);
        return request;
    }

    public bool IsDone => _isDone;

    /// <summary>
    /// Frames, for a step-wise task to yield, until the request is done or <paramref name="seconds"/>
    /// of real time have passed: game time runs far ahead of the network in a headless host.
    /// </summary>
    public IEnumerator WaitAtMost(float seconds)
    {
        var sent = Stopwatch.GetTimestamp();
        while (!IsDone && Stopwatch.GetElapsedTime(sent).TotalSeconds < seconds) yield return null;
    }

    /// <summary>Why the request failed; empty while it runs and when it succeeded.</summary>
    public string Error => _isDone ? _error : "";

    /// <summary>The reply text; empty while it runs and when it failed.</summary>
    public string Text => _isDone ? _text : "";

    public bool Failed => _isDone && _error.Length > 0;

    /// <summary>The server answered with a success status. Only the first completion counts.</summary>
    public void Succeed(string text)
    {
        if (_isDone) return;
        _text = text;
        _isDone = true;
    }

    /// <summary>The request failed; an empty reason still counts as a failure.</summary>
    public void Fail(string error)
    {
        if (_isDone) return;
        _error = error.Length > 0 ? error : "Request failed";
        _isDone = true;
    }
}
