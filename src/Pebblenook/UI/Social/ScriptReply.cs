namespace Pebblenook.UI.Social;

/// <summary>How a script request of the social screens ended: its reply text, or why it failed.</summary>
public sealed class ScriptReply
{
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public string Text { get; private set; } = "";
    public string Error { get; private set; } = "";

    /// <summary>The most of a reply's text one log line shows: a hostile server's megabyte would fill the log file.</summary>
    public const int MaxLoggedLength = 300;

    /// <summary>The reply as a log line tells it: its text, cut to <see cref="MaxLoggedLength"/> characters, or why it failed.</summary>
    public string Logged =>
        !Succeeded ? Error
        : Text.Length <= MaxLoggedLength ? Text
        : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Text[..MaxLoggedLength]}… ({Text.Length} characters)");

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
