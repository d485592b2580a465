namespace Pebblenook.Tests.Support;

/// <summary>How the fake game server answers one script: a status and a text, maybe late, maybe never.</summary>
/// <param name="Chunked">Sent without a length, so the client only learns the size by reading.</param>
/// <param name="NoAnswer">The request is held open and never answered, as a server that hangs.</param>
public sealed record FakeReply(int Status, string Text, TimeSpan Delay = default, bool Chunked = false, bool NoAnswer = false)
{
    /// <summary>The text the challenge request takes as the server being down for maintenance.</summary>
    public static FakeReply Maintenance { get; } = Ok("Maintenance");

    /// <summary>Starts like JSON and breaks off.</summary>
    public static FakeReply BadJson { get; } = Ok("{\"m_seed\": 12, \"m_world\": [");

    public static FakeReply JsonNull { get; } = Ok("null");

    public static FakeReply Empty { get; } = Ok("");

    public static FakeReply Hang { get; } = new(200, "", NoAnswer: true);

    public static FakeReply Ok(string text) => new(200, text);

    public static FakeReply Error(int status) => new(status, "Server error " + status);

    /// <summary>A reply of that many bytes of JSON-looking text.</summary>
    public static FakeReply Huge(int bytes, bool chunked = false) => new(200, "[" + new string('7', Math.Max(0, bytes - 2)) + "]", Chunked: chunked);

    public FakeReply After(TimeSpan delay) => this with { Delay = delay };
}
