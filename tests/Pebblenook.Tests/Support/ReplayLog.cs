using Pebblenook.Engine.Core;
using Pebblenook.Platform;
using Pebblenook.World.Hooks;

namespace Pebblenook.Tests.Support;

/// <summary>The replay service as the level objects and players meet it: recording (unless told otherwise), noting each event it is sent.</summary>
public sealed class ReplayLog : Component, IReplayService
{
    /// <summary>Game events as "object/event/value".</summary>
    public List<string> Events { get; } = new();

    /// <summary>Progression events as "status/type/world/index/score".</summary>
    public List<string> Progressions { get; } = new();

    /// <summary>Resource events as "flow/currency/amount/item type/item id".</summary>
    public List<string> Resources { get; } = new();

    public bool IsRecording { get; set; } = true;

    public void SendGameEvent(string eventObject, string eventName, int eventValue) => Events.Add($"{eventObject}/{eventName}/{eventValue}");

    public void SendProgressionEvent(ProgressionStatus status, string progressionType, string worldName, int worldIndex, int score) =>
        Progressions.Add($"{status}/{progressionType}/{worldName}/{worldIndex}/{score}");

    public void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Resources.Add($"{flowType}/{currency}/{amount}/{itemType}/{itemId}");

    public void StartUp() { }
    public void StartNewReplay() { }
    public float LevelTime => 0f;
    public void SendDesignEvent(string eventName) { }
    public void FlushAnalyticsEvents() { }
    public void SaveReplay() { }
    public void SendQuitReplay() { }
    public void EndWithPuzzleReplay() { }
    public void AddMushroomsBouncedOn() { }
    public bool IsUsingExperienceSplit => false;
    public bool IsUsingCutsceneMode => false;
    public bool IsUsingHubUI { get; set; }
}
