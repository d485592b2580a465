using Pebblenook.Platform;

namespace Pebblenook.World.Hooks;

/// <summary>What the run and its level objects need of the replay manager: its start-up, design events, the run's counters and the player's split-test group.</summary>
public interface IReplayService
{
    /// <summary>The progression type of a world's events: its completion and a death in it.</summary>
    public const string LevelProgression = "level";

    /// <summary>Runs once; the run manager calls it so that replays are ready before the game opens.</summary>
    void StartUp();

    /// <summary>Starts recording the active player's run afresh: a world is shown, a designed level or the house opens.</summary>
    void StartNewReplay();

    /// <summary>Hands a finished daily-challenge world's record to the upload; other worlds are not sent.</summary>
    void SaveReplay();

    /// <summary>The game scene restarts or the application quits: the recording ends as quit.</summary>
    void SendQuitReplay();

    /// <summary>A designed level is placed: the recording ends as a move to it.</summary>
    void EndWithPuzzleReplay();

    /// <summary>A run is being recorded.</summary>
    bool IsRecording { get; }

    /// <summary>Seconds of the current recording, advanced by the step time each physics step while recording.</summary>
    float LevelTime { get; }

    /// <summary>A design event (a colon-separated path) to the analytics service.</summary>
    void SendDesignEvent(string eventName);

    /// <summary>A progression event of a world (status, "level", its place name, its index, the run's score).</summary>
    void SendProgressionEvent(ProgressionStatus status, string progressionType, string worldName, int worldIndex, int score);

    /// <summary>Counts the active player's first bounce on a pad for the run.</summary>
    void AddMushroomsBouncedOn();

    /// <summary>A game event with the run's time, depth and score, to the game server only.</summary>
    void SendGameEvent(string eventObject, string eventName, int eventValue);

    /// <summary>Sends what the analytics queue holds now, rather than at its next flush point.</summary>
    void FlushAnalyticsEvents();

    /// <summary>Something the player gained or spent, to the analytics service and the game server.</summary>
    void SendResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId);

    /// <summary>New players in this group must also have a level or experience to skip the tutorial.</summary>
    bool IsUsingExperienceSplit { get; }

    /// <summary>Players in this group open their first run with the cutscene's introduction.</summary>
    bool IsUsingCutsceneMode { get; }

    /// <summary>Players in this group get the hub's tab bar as well as the house; no group does today.</summary>
    bool IsUsingHubUI { get; }
}
