using System.Text.Json.Nodes;
using Pebblenook.Server;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A game server in memory, for tests that need full control of every reply and no sockets. Each
/// posted request gets a reply chosen by <see cref="Answer"/>, at once or after some
/// <see cref="Tick"/>s; held requests wait for <see cref="Release"/>. The analytics records of
/// every request it accepted are kept in arrival order. It outlives the games that use it, as a
/// real server outlives a killed game.
/// </summary>
public sealed class MemoryGameServer : IGameServer
{
    public enum Reply
    {
        /// <summary>Stores the records and answers 200.</summary>
        Accept,

        /// <summary>Stores nothing and answers 500.</summary>
        Error500,

        /// <summary>Stores nothing and the request times out.</summary>
        TimeOut,

        /// <summary>Stores the records, but the reply never reaches the game: it times out.</summary>
        AcceptThenTimeOut,

        /// <summary>The web front refuses the body with 413.</summary>
        TooLarge,

        /// <summary>Answers 200 with a page that says the body was too large, as some fronts do.</summary>
        TooLargeText,
    }

    private readonly List<(Posted Posted, int Ticks)> _waiting = new();

    public sealed record Posted(string Address, string Data, ServerRequest Request)
    {
        /// <summary>The analytics records the request carries.</summary>
        public List<JsonObject> Records => JsonNode.Parse(Data)!.AsArray().Select(r => r!.AsObject()).ToList();

        /// <summary>The names of the design events it carries, the others by their type.</summary>
        public List<string> Names => Records.Select(NameOf).ToList();
    }

    /// <summary>Every request posted, in order.</summary>
    public List<Posted> Requests { get; } = new();

    /// <summary>The records of every accepted request, in arrival order.</summary>
    public List<JsonObject> Stored { get; } = new();

    /// <summary>How a request is answered; every request is accepted at first.</summary>
    public Func<Posted, Reply> Answer { get; set; } = _ => Reply.Accept;

    /// <summary>Ticks before a request is answered; 0 answers it as it is posted.</summary>
    public Func<Posted, int> Delay { get; set; } = _ => 0;

    /// <summary>Requests wait until <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    /// <summary>Requests posted but not answered yet.</summary>
    public int Pending => _waiting.Count;

    /// <summary>The names of the stored design events, the other records by their type.</summary>
    public List<string> StoredNames => Stored.Select(NameOf).ToList();

    public static string NameOf(JsonObject record) =>
        (string?)record["m_eventName"] ?? (string?)record["m_event"] ?? (string)record["m_type"]!;

    public ServerRequest PostData(string address, string jsonData)
    {
        var posted = new Posted(address, jsonData, new ServerRequest());
        Requests.Add(posted);
        var ticks = Hold ? int.MaxValue : Delay(posted);
        if (ticks <= 0) Respond(posted);
        else _waiting.Add((posted, ticks));
        return posted.Request;
    }

    public ServerRequest Get(string address) => ServerRequest.Refused("The memory server serves posts only.");

    /// <summary>One tick of the server's clock: requests whose delay is over are answered.</summary>
    public void Tick()
    {
        for (var i = 0; i < _waiting.Count; i++)
        {
            var (posted, ticks) = _waiting[i];
            if (ticks == int.MaxValue) continue;
            if (ticks > 1)
            {
                _waiting[i] = (posted, ticks - 1);
                continue;
            }
            _waiting.RemoveAt(i--);
            Respond(posted);
        }
    }

    /// <summary>Answers every held request.</summary>
    public void Release()
    {
        Hold = false;
        var held = _waiting.ToList();
        _waiting.Clear();
        foreach (var (posted, _) in held) Respond(posted);
    }

    /// <summary>
    /// The game that posted the waiting requests was killed: each is either lost on the way (never
    /// stored) or stored with nobody left to hear the reply. Returns those stored.
    /// </summary>
    public List<Posted> Orphan(Func<Posted, bool> stored)
    {
        var kept = _waiting.Select(w => w.Posted).Where(stored).ToList();
        foreach (var posted in kept) Stored.AddRange(posted.Records);
        _waiting.Clear();
        return kept;
    }

    private void Respond(Posted posted)
    {
        var reply = Answer(posted);
        if (reply is Reply.Accept or Reply.AcceptThenTimeOut) Stored.AddRange(posted.Records);
        switch (reply)
        {
            case Reply.Accept:
                posted.Request.Succeed("OK");
                break;
            case Reply.Error500:
                posted.Request.Fail("HTTP 500 Internal Server Error");
                break;
            case Reply.TimeOut or Reply.AcceptThenTimeOut:
                posted.Request.Fail("The request timed out after 30 s");
                break;
            case Reply.TooLarge:
                posted.Request.Fail("HTTP 413 Request Entity Too Large");
                break;
            case Reply.TooLargeText:
                posted.Request.Succeed("<html><title>413 Request Entity Too Large</title></html>");
                break;
        }
    }
}
