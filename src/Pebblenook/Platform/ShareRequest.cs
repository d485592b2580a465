namespace Pebblenook.Platform;

/// <summary>What the game hands to the share sheet: a file, a subject, a title and a text.</summary>
public readonly record struct ShareRequest(string File, string Subject, string Title, string Text);
