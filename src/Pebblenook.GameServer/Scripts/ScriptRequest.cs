using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// One request to a script: its data, and the secret of the game install it comes from. A player id
/// is only a name for a player (replies hand ids to anyone); the secret is what lets a request act as
/// one. The store keeps each player's secret as a hash, bound at the first request seen with the id.
/// </summary>
public sealed class ScriptRequest(string data, string secret, IGameStore store)
{
    public const string UserIdKey = "m_userID";

    private readonly byte[] _secretHash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public string Data { get; } = data;

    /// <summary>The request comes from the install the player's id was first seen with.</summary>
    public bool SpeaksFor(string userId) => store.Vouch(userId, _secretHash);

    /// <summary>Reads the data as a JSON object from the player its "m_userID" names; false with the refusal otherwise.</summary>
    public bool TryReadFromPlayer([NotNullWhen(true)] out JsonObject? request, [NotNullWhen(true)] out string? userId, out ScriptReply refusal)
    {
        userId = null;
        if (!RequestData.TryParse(Data, out request, out var why)) refusal = ScriptReply.Refused(why);
        else if ((userId = RequestData.UserId(request, UserIdKey)) == null) refusal = ScriptReply.Refused($"{UserIdKey} is missing.");
        else if (!SpeaksFor(userId)) refusal = ScriptReply.NotThePlayer(UserIdKey);
        else
        {
            refusal = default;
            return true;
        }
        request = null;
        return false;
    }
}
