namespace Pebblenook.GameServer;

/// <summary>The server cannot start as asked; the message is one line that names the problem and says what to do.</summary>
public sealed class StartUpException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>What to do about a data folder or a database file the server cannot use.</summary>
    public const string DataHint = "choose another folder with --data DIR";
}
