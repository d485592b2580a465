namespace Pebblenook.GameServer;

/// <summary>The server cannot start as asked; the message is one line that names the problem and says what to do.</summary>
public sealed class StartUpException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>What to do about a data folder or a database file the server cannot use.</summary>
    public const string DataHint = "choose another folder with --data DIR";

    /// <summary>Why a file operation failed, to put in brackets inside a sentence about the file.</summary>
    public static string Reason(Exception e) =>
        e is UnauthorizedAccessException ? "permission denied" : e.Message.ReplaceLineEndings(" ").TrimEnd().TrimEnd('.');
}
