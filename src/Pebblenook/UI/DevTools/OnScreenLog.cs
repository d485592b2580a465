using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.DevTools;

/// <summary>
/// The developers' on-screen log: every error the engine logs while it lives, with its stack
/// trace, and whatever the server requests write to it. Only the latest lines are kept, so a
/// stream of errors never grows the text without end.
/// </summary>
public sealed class OnScreenLog : Component
{
    public const int MaxLines = 60;

    [field: Designer] public UIText? Text { get; set; }

    private readonly Queue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    protected override void OnStarted() => SceneObject.Runtime.Logger.Listener += OnLog;

    protected override void OnDestroyed() => SceneObject.Runtime.Logger.Listener -= OnLog;

    public void DebugText(string text)
    {
        foreach (var line in text.Split('\n')) _lines.Enqueue(line);
        while (_lines.Count > MaxLines) _lines.Dequeue();
        // The lines hold the server's texts too: drawn as written.
        Text?.SetPlainText(string.Join("\n", _lines) + "\n");
    }

    private void OnLog(LogEntry entry)
    {
        if (entry.Kind == LogKind.Error) DebugText("{0} \t {1}".SafeFormat(entry.Message, entry.StackTrace));
    }
}
