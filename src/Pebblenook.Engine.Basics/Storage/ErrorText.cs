namespace Pebblenook.Engine.Storage;

public static class ErrorText
{
    /// <summary>
    /// Why a file operation failed, to put in brackets inside a sentence. A refused permission says just
    /// that: its own message names whatever file was tried, not the folder the sentence is about.
    /// </summary>
    public static string Reason(Exception e) =>
        e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").TrimEnd().TrimEnd('.');
}
