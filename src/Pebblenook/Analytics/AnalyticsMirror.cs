using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.World;

namespace Pebblenook.Analytics;

/// <summary>
/// The replay manager's four analytics senders: the call to the analytics service where there is
/// one, and the mirror record for the game server, filled from the run and queued. Without the
/// player's consent nothing is sent, queued or counted. The replay manager, above this layer, hands
/// in the game server's address and the recording's clock.
/// </summary>
public sealed class AnalyticsMirror
{
    public const string ClientTimeFormat = "yyyy-MM-dd HH:mm:ss.ffffff";
    public const string LevelNamePrefix = "Level_";

    private readonly AnalyticsQueue _queue;
    private readonly Func<string> _serverUrl;
    private readonly Func<float> _levelTime;

    /// <param name="serverUrl">The game server's base address; empty while none is known.</param>
    /// <param name="levelTime">Seconds of the current recording.</param>
    public AnalyticsMirror(AnalyticsQueue queue, Func<string> serverUrl, Func<float> levelTime)
    {
        _queue = queue;
        _serverUrl = serverUrl;
        _levelTime = levelTime;
    }

    private static IAnalyticsService Service => GameServices.Current.Analytics;

    public void SendDesignEvent(string eventName)
    {
        if (!AnalyticsConsent.IsGiven) return;
        Service.DesignEvent(eventName);
        Mirror(new DesignEvent { EventName = eventName });
    }

    /// <summary>The service gets the world index as the level name "Level_" + index; the mirror keeps the index and leaves the type out.</summary>
    public void SendProgressionEvent(ProgressionStatus status, string progressionType, string worldName, int worldIndex, int score)
    {
        if (!AnalyticsConsent.IsGiven) return;
        Service.ProgressionEvent(status, progressionType, worldName, LevelNamePrefix + worldIndex.ToString(CultureInfo.InvariantCulture), score);
        Mirror(new ProgressionEvent { ProgressionStatus = status.ToString(), WorldName = worldName, LevelIndex = worldIndex, Score = score });
    }

    public void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId)
    {
        if (!AnalyticsConsent.IsGiven) return;
        Service.ResourceEvent(flowType, currency, amount, itemType, itemId);
        Mirror(new ResourceEvent { FlowType = flowType.ToString(), Currency = currency, Amount = amount, ItemType = itemType, ItemId = itemId });
    }

    /// <summary>Only the game server hears of game events, each at its second of the current recording.</summary>
    public void SendGameEvent(string eventObject, string eventName, int eventValue)
    {
        if (!AnalyticsConsent.IsGiven) return;
        Mirror(new GameEvent
        {
            EventObject = eventObject,
            Event = eventName,
            LevelTime = _levelTime(),
            Progress = HeightRatio(ChunkManager.Find()),
            EventValue = eventValue,
            Score = CoinManager.Find()?.Score ?? 0,
        });
    }

    /// <summary>How far down the world the active player is; 0 when there is no world to measure (a ratio that is not a number would not be JSON).</summary>
    private static float HeightRatio(ChunkManager? manager)
    {
        if (manager?.ActivePlayer is not { } player) return 0f;
        var ratio = manager.GetHeightRatio(player.SceneObject);
        return float.IsFinite(ratio) ? ratio : 0f;
    }

    private void Mirror(AnalyticsEvent record)
    {
        record.UserId = PlayerIdentity.GetUserID();
        record.VersionId = GameServices.Current.Device.ApplicationVersion;
        if (ChunkManager.Find() is { } manager)
        {
            record.SessionCount = manager.SessionCount;
            record.RunCount = manager.RunCount;
            record.LocationCount = manager.LocationCount;
            record.LocationName = manager.LocationName;
            record.GameMode = manager.GameMode;
        }
        // The invariant culture: a custom format's ':' is the culture's time separator otherwise.
        record.ClientTime = WallClock.Current.LocalNow.ToString(ClientTimeFormat, CultureInfo.InvariantCulture);
        _queue.Add(record, _serverUrl());
    }
}
