using System.Text.Json.Nodes;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// The ad network on the desktop: it shows nothing, so none of its events ever fires, and it
/// records each call in "/AdNetwork.jsonl". The start-up line carries the consent given before it.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string FileName = "/AdNetwork.jsonl";
    public const string RewardedVideoUnit = "rewardedVideo";

    private bool? _consent;

    public LocalAdNetwork(DataFolder folder) => Calls = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Calls { get; }

    public event Action? RewardedVideoAdOpened;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<string>? RewardedVideoAdRewarded;
    public event Action<string>? RewardedVideoAdShowFailed;

    /// <summary>How many handlers listen to the seven events together.</summary>
    public int ListenerCount =>
        Count(RewardedVideoAdOpened) + Count(RewardedVideoAdClosed) + Count(RewardedVideoAvailabilityChanged)
        + Count(RewardedVideoAdStarted) + Count(RewardedVideoAdEnded) + Count(RewardedVideoAdRewarded) + Count(RewardedVideoAdShowFailed);

    public void Initialize(string appKey) =>
        Calls.Append(new JsonObject
        {
            ["call"] = "Initialize",
            ["appKey"] = appKey,
            ["adUnit"] = RewardedVideoUnit,
            ["consent"] = _consent,
        });

    public void SetUserId(string userId) => Calls.Append(new JsonObject { ["call"] = "SetUserId", ["userId"] = userId });

    public void SetConsent(bool consenting)
    {
        _consent = consenting;
        Calls.Append(new JsonObject { ["call"] = "SetConsent", ["consent"] = consenting });
    }

    public void SetPaused(bool paused) => Calls.Append(new JsonObject { ["call"] = "SetPaused", ["paused"] = paused });

    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
