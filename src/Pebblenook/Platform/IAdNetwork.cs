namespace Pebblenook.Platform;

/// <summary>
/// The ad network SDK for rewarded video. The game starts it, passes the player's consent and
/// the application's pauses on, and listens to its rewarded-video events; it never shows an ad.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the SDK for the rewarded-video ad unit only.</summary>
    void Initialize(string appKey);

    void SetUserId(string userId);

    /// <summary>Whether the ad network may use the player's personal data; given before the start.</summary>
    void SetConsent(bool consenting);

    /// <summary>The application went to the background (true) or came back (false).</summary>
    void SetPaused(bool paused);

    event Action? RewardedVideoAdOpened;
    event Action? RewardedVideoAdClosed;

    /// <summary>Whether a rewarded video is ready to show.</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;

    event Action? RewardedVideoAdStarted;
    event Action? RewardedVideoAdEnded;

    /// <summary>The player watched a video to its end; the argument names the placement.</summary>
    event Action<string>? RewardedVideoAdRewarded;

    /// <summary>A video could not be shown; the argument says why.</summary>
    event Action<string>? RewardedVideoAdShowFailed;
}
