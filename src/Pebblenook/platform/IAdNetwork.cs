namespace Pebblenook.Platform;

/// <summary>The ad network SDK for rewarded video; the game only starts it.</summary>
public interface IAdNetwork
{
    void Initialize(string appKey);

    void SetUserId(string userId);

    /// <summary>Whether the network may use the player's data for its ads; passed before it starts.</summary>
    void SetConsent(bool consenting);
}
