using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Tasks;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// What the run manager does when the game scene starts: it loads the world records, reads its
/// counters, shows the update notice, starts the ad network and the replay manager, chooses where
/// the scene opens (an instant-play player's first run, the tutorial for a new player, or the
/// hub) and counts the session.
/// </summary>
public sealed class SessionStartUp
{
    private const float CutsceneDollyWait = 3.5f;
    private const float TutorialStartDelay = 0.4f;

    private readonly ChunkManager _manager;

    public SessionStartUp(ChunkManager manager) => _manager = manager;

    private Runtime Runtime => _manager.Runtime;

    public void Run()
    {
        var manager = _manager;
        manager.LoadWorldInfo();
        var worldsCompleted = WorldProgress.WorldsCompleted;
        manager.AddActivePlayer();

        manager.RunCount = Prefs.GetInt(ChunkManager.RunCountKey);
        manager.LocationCount = Prefs.GetInt(ChunkManager.LocationCountKey, -1) + 1;
        manager.SessionCount = Prefs.GetInt(ChunkManager.SessionCountKey);
        NoticeVersionChange();
        ScreenManager.Instance?.FindScreen<IAdStartUp>()?.Initialize();
        Prefs.SetInt(ChunkManager.LocationCountKey, manager.LocationCount);
        Prefs.Save();

        // The replay manager must be ready before any entry opens.
        manager.Replays?.StartUp();
        Enter(ChooseEntry(worldsCompleted));
        CountSession();
    }

    /// <summary>
    /// Where the game scene opens: an instant-play player's first run, the tutorial for a new
    /// player (in the experience split also for one with neither level nor experience), else the hub.
    /// </summary>
    public GameEntry ChooseEntry(int worldsCompleted)
    {
        // The run count goes first: a launcher text must not overwrite the high score of a player who has run before.
        if (_manager.RunCount == 0 && GetDidSkipTutorial()) return GameEntry.InstantPlay;
        if (worldsCompleted == 0) return GameEntry.Tutorial;
        var experience = ScreenManager.Instance?.FindScreen<IExperience>();
        var isNewToLevels = (experience?.CurrentLevel ?? 0) < 1 && (experience?.CurrentXP ?? 0) < 1;
        return (_manager.Replays?.IsUsingExperienceSplit ?? false) && isNewToLevels ? GameEntry.Tutorial : GameEntry.Hub;
    }

    private void Enter(GameEntry entry)
    {
        switch (entry)
        {
            case GameEntry.InstantPlay:
                Prefs.SetInt(ChunkManager.RunCountKey, 0);
                SendFirstStartReport();
                _manager.StartGame();
                break;
            case GameEntry.Tutorial:
                _manager.Progress.WorldIndex = -1;
                _manager.IsFirstRun = true;
                Prefs.SetInt(ChunkManager.RunCountKey, _manager.RunCount);
                SendFirstStartReport();
                Runtime.FindFirst<IPauseButton>()?.SceneObject.SetActive(false);
                StartOpeningCutscene();
                break;
            case GameEntry.Hub:
                _manager.OpenWorldHub();
                break;
        }
    }

    /// <summary>
    /// Whether the player arrives from the instant-play version: its launcher text carries a
    /// high score, which the wallet takes over. A high score that is not a whole number counts as none.
    /// </summary>
    public bool GetDidSkipTutorial()
    {
        var text = GameServices.Current.InstantPlay.ReadPlayerInfo();
        if (string.IsNullOrEmpty(text)) return false;
        JsonNode? info;
        try
        {
            info = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Error("PlayerInfoString parse failed: {0}".SafeFormat(e.Message));
            return false;
        }
        if (info is not JsonObject fields || ReadWholeNumber(fields["HighScore"]) is not { } highScore) return false;
        Runtime.FindFirst<IRunWallet>()?.SetHighScore(highScore);
        return true;
    }

    private static int? ReadWholeNumber(JsonNode? node)
    {
        if (node is not JsonValue value) return null;
        var text = value.GetValueKind() switch
        {
            JsonValueKind.String => value.GetValue<string>(),
            JsonValueKind.Number => value.ToJsonString(),
            _ => "",
        };
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    private void NoticeVersionChange()
    {
        var version = GameServices.Current.Device.ApplicationVersion;
        var lastVersion = Prefs.GetString(ChunkManager.VersionKey);
        if (lastVersion.Length > 0 && lastVersion != version) _manager.UpdateInfoPanel?.SetActive(true);
        Prefs.SetString(ChunkManager.VersionKey, version);
    }

    /// <summary>The device report, sent once per install on a first start.</summary>
    private void SendFirstStartReport()
    {
        Prefs.Save();
        if (Prefs.HasKey(ChunkManager.SentSystemInfoKey)) return;

        var services = GameServices.Current;
        var device = services.Device;
        var frequency = device.ProcessorFrequencyMhz;
        var count = device.ProcessorCount;
        var speed = frequency * count;
        SendDesignEvent("GameStart:DeviceLanguage:{0}".SafeFormat(services.Localization.DeviceLanguage));
        SendDesignEvent("GameStart:CurrentLanguage:{0}".SafeFormat(services.Localization.CurrentLanguage));
        SendDesignEvent("GameStart:DeviceType:{0}".SafeFormat(device.DeviceModel));
        SendDesignEvent("GameStart:DeviceOS:{0}".SafeFormat(device.OperatingSystem));
        Log.Info("Processing speed is: {0}, count is: {1}, frequency: {2}".SafeFormat(speed, count, frequency));
        SendDesignEvent("GameStart:ProccessingSpeed:{0}".SafeFormat(speed));
        SendDesignEvent("GameStart:ProcessorCount:{0}".SafeFormat(count));
        SendDesignEvent("GameStart:ProcessorFrequency:{0}".SafeFormat(frequency));
        Prefs.SetInt(ChunkManager.SentSystemInfoKey, 1);
        Prefs.Save();
    }

    private void SendDesignEvent(string eventName) => _manager.Replays?.SendDesignEvent(eventName);

    /// <summary>A session starts with the first game scene of the process, and again after a data wipe.</summary>
    private void CountSession()
    {
        if (SessionFlags.FirstLoad)
        {
            SessionFlags.WipedData = false;
            SessionFlags.FirstLoad = false;
            _manager.SessionCount = Prefs.GetInt(ChunkManager.SessionCountKey, -1) + 1;
            Prefs.SetInt(ChunkManager.SessionCountKey, _manager.SessionCount);
            Prefs.Save();
            SendDesignEvent(ChunkManager.SessionStartEvent);
            return;
        }

        SessionFlags.FirstSessionRun = false;
        Runtime.Time.TimeScale = 1f;
        if (!SessionFlags.WipedData) return;
        SessionFlags.WipedData = false;
        _manager.SessionCount = 0;
        Prefs.SetInt(ChunkManager.SessionCountKey, 0);
        Prefs.Save();
        SendDesignEvent(ChunkManager.SessionStartEvent);
    }

    /// <summary>
    /// Enters the tutorial level; run by the tutorial entry and when the opening cutscene ends.
    /// A scene without a tutorial level starts a new player in the hub with world 0 of the first run.
    /// </summary>
    public void StartOpeningCutscene()
    {
        var manager = _manager;
        if (manager.CutsceneGO.Exists()) SceneObject.Destroy(manager.CutsceneGO);
        manager.SetTutorialObjectsEnabled(true);
        if (manager.TutorialPuzzle == null)
        {
            manager.OpenWorldHub();
            return;
        }
        manager.Progress.WorldIndex = 0;
        manager.Progress.CurrentWorld = manager.Progress.DesignedWorld;
        manager.DesignedLevels.PuzzleChunkRef = manager.TutorialPuzzle;
        Runtime.FindFirst<IRunCamera>()?.SetDollyWait(CutsceneDollyWait);
        manager.SpawnDesignedLevel();
        manager.StartTask(TutorialWait());
    }

    /// <summary>Opens the controls tutorial shortly after the player first lands in the tutorial level.</summary>
    private IEnumerator TutorialWait()
    {
        while (_manager.ActivePlayer == null || !_manager.ActivePlayer.IsGrounded) yield return null;
        yield return Wait.Seconds(TutorialStartDelay);
        if (Runtime.FindFirst<ITutorial>() is not { } tutorial) yield break;
        tutorial.StartTutorial();
        tutorial.SetRightControlsVisible(true);
    }
}
