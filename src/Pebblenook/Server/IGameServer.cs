namespace Pebblenook.Server;

/// <summary>The link to the game server; one per runtime.</summary>
public interface IGameServer
{
    /// <summary>
    /// Posts a form whose field "data" holds <paramref name="jsonData"/>, with the install's secret in the
    /// field "secret", to the full address (base address and script name).
    /// </summary>
    ServerRequest PostData(string address, string jsonData);

    /// <summary>Reads the text at an absolute address.</summary>
    ServerRequest Get(string address);
}
