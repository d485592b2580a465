using Pebblenook.Engine.Logging;

namespace Pebblenook.Replay.Requests;

/// <summary>How a script request of the social screens ended: its reply text, or why it failed.</summary>
public sealed class ScriptReply
{
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public string Text { get; private set; } = "";
    public string Error { get; private set; } = "";

    /// <summary>The reply as a log line tells it: an excerpt of its text, or why it failed.</summary>
    public string Logged => Succeeded ? LogText.Excerpt(Text) : Error;

    public void Succeed(string text)
    {
        Text = text;
        Succeeded = true;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
