using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The run manager, centre of the game scene: it starts the session, chooses where the scene
/// opens, and owns the game mode, the players, the chosen world, the tile grid and the run
/// counters. Its duties are split over partial files by concern: start-up and entries (here),
/// the tile grid, the world records, the run lifecycle and designed levels.
/// </summary>
[ExecutionOrder(ExecutionOrders.RUN_MANAGER)]
public sealed partial class ChunkManager : MonoSingleton<ChunkManager>
{
    public const string SESSION_COUNT_KEY = "SessionCount";
    public const string RUN_COUNT_KEY = "RunCount";
    public const string LOCATION_COUNT_KEY = "LocationCount";
    public const string SENT_SYSTEM_INFO = "SystemInfoSent";
    public const string VERSION_KEY = "GameVersionKey";

    public const int TARGET_FRAME_RATE = 60;
    public const string SESSION_START_EVENT = "System:SessionStart";

    private const float CUTSCENE_DOLLY_WAIT = 3.5f;
    private const float TUTORIAL_START_DELAY = 0.4f;

    private static readonly RuntimeStatic<bool> s_respawnFromHeightValue = new(false);
    private static readonly RuntimeStatic<bool> s_wipedDataValue = new(false);
    private static readonly RuntimeStatic<bool> s_firstLoadValue = new(true);

    /// <summary>The player the user controls.</summary>
    public PlayerController? m_activePlayer;

    /// <summary>Root of the on-screen controls, hidden while the active player's input is closed.</summary>
    public SceneObject? m_controlsParent;

    /// <summary>The notice that the game has been updated since it last ran.</summary>
    public SceneObject? m_updateInfoPanel;

    /// <summary>The tutorial level, placed after the opening cutscene.</summary>
    public SceneObject? m_tutorialPuzzle;

    /// <summary>An object of the opening cutscene that goes when the tutorial level comes.</summary>
    public SceneObject? m_cutsceneGO;

    /// <summary>The active player and every racing player.</summary>
    internal readonly List<PlayerController> m_players = new();

    /// <summary>Players whose surroundings stay active.</summary>
    internal readonly List<PlayerController> m_trackedTargets = new();

    /// <summary>The current world's seeded generator; clock-seeded in the hub.</summary>
    internal SeededRandom? m_random;

    internal GameMode m_gameMode = GameMode.LAND;
    internal int m_seed = -1;
    internal int m_sessionCount;
    internal int m_runCount;
    internal int m_locationCount;

    /// <summary>The first run of a fresh install: the tutorial entry sets it.</summary>
    internal bool m_firstRun;

    internal bool m_isPlaying;

    private ReplayManager m_replayManager = null!;
    private HouseManager m_houseManager = null!;
    private CoinManager m_coinManager = null!;
    private LevelUpPanel? m_levelUpPanel;

    /// <summary>Set by the death transition before the game scene reloads; the next hub drops the player from higher up.</summary>
    public static bool s_respawnFromHeight
    {
        get => s_respawnFromHeightValue.Value;
        set => s_respawnFromHeightValue.Value = value;
    }

    /// <summary>Set by a data wipe: world and puzzle progress are not saved until the game scene has started again.</summary>
    public static bool s_wipedData
    {
        get => s_wipedDataValue.Value;
        set => s_wipedDataValue.Value = value;
    }

    /// <summary>True until the first game-scene start of the process has run.</summary>
    public static bool s_firstLoad
    {
        get => s_firstLoadValue.Value;
        set => s_firstLoadValue.Value = value;
    }

    /// <summary>The start of the game scene: counters, notices, services, then the entry and the session.</summary>
    protected override void OnStarted()
    {
        m_replayManager = ReplayManager.Instance!;
        m_houseManager = HouseManager.Instance!;
        m_coinManager = CoinManager.Instance!;
        var screens = ScreenManager.Instance!;
        m_levelUpPanel = screens.GetScreen<LevelUpPanel>();

        Runtime.Display.TargetFrameRate = TARGET_FRAME_RATE;
        LoadWorldInfo();
        var worldsCompleted = Prefs.GetInt(WORLDS_COMPLETED_KEY);
        if (m_activePlayer != null)
        {
            m_players.Add(m_activePlayer);
            m_trackedTargets.Add(m_activePlayer);
        }

        m_runCount = Prefs.GetInt(RUN_COUNT_KEY);
        m_locationCount = Prefs.GetInt(LOCATION_COUNT_KEY, -1) + 1;
        m_sessionCount = Prefs.GetInt(SESSION_COUNT_KEY);
        NoticeVersionChange();
        screens.GetScreen<AdPanel>()?.Initialize();
        Prefs.SetInt(LOCATION_COUNT_KEY, m_locationCount);
        Prefs.Save();

        // The replay manager must be ready before any entry opens.
        m_replayManager.StartUp();
        Enter(ChooseEntry(worldsCompleted));
        CountSession();
    }

    /// <summary>Drops players that were destroyed (racers that finished, for example).</summary>
    protected override void OnFrame()
    {
        for (var i = 0; i < m_players.Count; i++)
        {
            if (m_players[i].Exists()) continue;
            m_players.RemoveAt(i);
            i--;
        }
    }

    /// <summary>
    /// Where the game scene opens: an instant-play player's first run, the tutorial for a new
    /// player (in the experience split also for one with neither level nor experience), else the hub.
    /// </summary>
    internal GameEntry ChooseEntry(int worldsCompleted)
    {
        // The run count goes first: a launcher text must not overwrite the high score of a player who has run before.
        if (m_runCount == 0 && GetDidSkipTutorial()) return GameEntry.InstantPlay;
        if (worldsCompleted == 0) return GameEntry.Tutorial;
        var isNewToLevels = LevelUpPanel.GetCurrentLevel() < 1 && (m_levelUpPanel?.GetCurrentXP() ?? 0) < 1;
        return ReplayManager.GetIsUsingExperienceSplit() && isNewToLevels ? GameEntry.Tutorial : GameEntry.Hub;
    }

    private void Enter(GameEntry entry)
    {
        switch (entry)
        {
            case GameEntry.InstantPlay:
                Prefs.SetInt(RUN_COUNT_KEY, 0);
                SendFirstStartReport();
                StartGame();
                break;
            case GameEntry.Tutorial:
                m_worldIndex = -1;
                m_firstRun = true;
                Prefs.SetInt(RUN_COUNT_KEY, m_runCount);
                SendFirstStartReport();
                if (PauseButton.exists) PauseButton.Instance!.SceneObject.SetActive(false);
                StartOpeningCutscene();
                break;
            case GameEntry.Hub:
                OpenWorldHub();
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
        m_coinManager.SetHighScore(highScore);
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
        var lastVersion = Prefs.GetString(VERSION_KEY);
        if (lastVersion.Length > 0 && lastVersion != version) m_updateInfoPanel?.SetActive(true);
        Prefs.SetString(VERSION_KEY, version);
    }

    /// <summary>The device report, sent once per install on a first start.</summary>
    private void SendFirstStartReport()
    {
        Prefs.Save();
        if (Prefs.HasKey(SENT_SYSTEM_INFO)) return;

        var services = GameServices.Current;
        var device = services.Device;
        var frequency = device.ProcessorFrequencyMhz;
        var count = device.ProcessorCount;
        var speed = frequency * count;
        m_replayManager.SendDesignEvent("GameStart:DeviceLanguage:{0}".SafeFormat(services.Localization.DeviceLanguage));
        m_replayManager.SendDesignEvent("GameStart:CurrentLanguage:{0}".SafeFormat(services.Localization.CurrentLanguage));
        m_replayManager.SendDesignEvent("GameStart:DeviceType:{0}".SafeFormat(device.DeviceModel));
        m_replayManager.SendDesignEvent("GameStart:DeviceOS:{0}".SafeFormat(device.OperatingSystem));
        Log.Info("Processing speed is: {0}, count is: {1}, frequency: {2}".SafeFormat(speed, count, frequency));
        m_replayManager.SendDesignEvent("GameStart:ProccessingSpeed:{0}".SafeFormat(speed));
        m_replayManager.SendDesignEvent("GameStart:ProcessorCount:{0}".SafeFormat(count));
        m_replayManager.SendDesignEvent("GameStart:ProcessorFrequency:{0}".SafeFormat(frequency));
        Prefs.SetInt(SENT_SYSTEM_INFO, 1);
        Prefs.Save();
    }

    /// <summary>A session starts with the first game scene of the process, and again after a data wipe.</summary>
    private void CountSession()
    {
        if (s_firstLoad)
        {
            s_wipedData = false;
            s_firstLoad = false;
            m_sessionCount = Prefs.GetInt(SESSION_COUNT_KEY, -1) + 1;
            Prefs.SetInt(SESSION_COUNT_KEY, m_sessionCount);
            Prefs.Save();
            m_replayManager.SendDesignEvent(SESSION_START_EVENT);
            return;
        }

        Time.TimeScale = 1f;
        if (!s_wipedData) return;
        s_wipedData = false;
        m_sessionCount = 0;
        Prefs.SetInt(SESSION_COUNT_KEY, 0);
        Prefs.Save();
        m_replayManager.SendDesignEvent(SESSION_START_EVENT);
    }

    /// <summary>Closes or opens a player's input; for the active player the on-screen controls go with it.</summary>
    public void SetInputEnabled(bool inputEnabled, PlayerController? pController)
    {
        if (!pController.Exists()) return;
        pController!.SetInputEnabled(inputEnabled);
        if (pController == m_activePlayer) m_controlsParent?.SetActive(inputEnabled);
    }

    /// <summary>Shows or hides the active player, the game camera and the tutorial for the opening cutscene.</summary>
    public void SetTutorialObjectsEnabled(bool isEnabled)
    {
        m_activePlayer?.SceneObject.SetActive(isEnabled);
        if (CameraController.exists && CameraController.Instance!.GetComponent<Camera>() is { } camera) camera.Enabled = isEnabled;
        if (TutorialController.exists) TutorialController.Instance!.SceneObject.SetActive(isEnabled);
    }

    /// <summary>Enters the tutorial level; run by the tutorial entry and when the opening cutscene ends.</summary>
    public void StartOpeningCutscene()
    {
        if (m_cutsceneGO.Exists()) SceneObject.Destroy(m_cutsceneGO);
        SetTutorialObjectsEnabled(true);
        m_worldIndex = 0;
        m_currentWorld = m_designedWorld;
        m_puzzleChunkRef = m_tutorialPuzzle;
        if (CameraController.exists) CameraController.Instance!.m_dollyWait = CUTSCENE_DOLLY_WAIT;
        SpawnDesignedLevel();
        StartTask(TutorialWait());
    }

    /// <summary>Opens the controls tutorial shortly after the player first lands in the tutorial level.</summary>
    public IEnumerator TutorialWait()
    {
        while (m_activePlayer == null || !m_activePlayer.GetIsGrounded()) yield return null;
        yield return Wait.Seconds(TUTORIAL_START_DELAY);
        var tutorial = TutorialController.Instance!;
        tutorial.StartTutorial();
        tutorial.SetRightControlsVisible(true);
    }

    /// <summary>The hub: no run, a clock-seeded generator, world index 0, the house open.</summary>
    public void OpenWorldHub()
    {
        m_isPlaying = false;
        m_random = new SeededRandom();
        m_worldIndex = 0;
        m_houseManager.OpenHouse();
    }

    /// <summary>A new session after a long time away; stored and saved at once.</summary>
    public void IncrementSessionCount()
    {
        m_sessionCount++;
        Prefs.SetInt(SESSION_COUNT_KEY, m_sessionCount);
        Prefs.Save();
    }

    public GameMode GetGameMode() => m_gameMode;
    public void SetGameMode(GameMode gameMode) => m_gameMode = gameMode;
    public bool GetIsInPuzzleMode() => m_gameMode == GameMode.PUZZLE;
    public bool GetIsInRace() => m_gameMode == GameMode.RACE;
    public bool GetIsPlaying() => m_isPlaying;
    public void SetIsPlaying(bool isPlaying) => m_isPlaying = isPlaying;
    public bool GetIsFirstRun() => m_firstRun;
    public bool GetIsInTutorialWorld() => m_worldIndex == -1 && m_firstRun;
    public int GetRunCount() => m_runCount;
    public int GetSessionCount() => m_sessionCount;
    public int GetLocationCount() => m_locationCount;
}
