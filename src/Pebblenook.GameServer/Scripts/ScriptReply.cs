namespace Pebblenook.GameServer.Scripts;

/// <summary>What a script answers: a status and a text.</summary>
public readonly record struct ScriptReply(int Status, string Text)
{
    public static ScriptReply Ok(string text) => new(StatusCodes.Status200OK, text);

    /// <summary>A request the server will not take; the text says why, for the game's log.</summary>
    public static ScriptReply Refused(string why) => new(StatusCodes.Status400BadRequest, why);

    /// <summary>The request names a player whose secret it does not carry.</summary>
    public static ScriptReply NotThePlayer(string key) => new(StatusCodes.Status403Forbidden, $"The request does not carry the secret of its {key}.");
}
