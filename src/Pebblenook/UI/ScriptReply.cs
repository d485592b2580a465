namespace Pebblenook.UI;

/// <summary>How a script request of the social screens ended: its reply text, or why it failed.</summary>
public sealed class ScriptReply
{
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public string Text { get; private set; } = "";
    public string Error { get; private set; } = "";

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
