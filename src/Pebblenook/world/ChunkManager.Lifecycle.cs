using System.Collections;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The run: starting it from the hub, showing each generated world below the falling player with
/// its exit trigger, cloud and walls, ending a world and making the next one.
/// </summary>
public sealed partial class ChunkManager
{
    public const string LEVELS_COMPLETED_KEY = "LevelsCompleted";
    public const string NEW_RECORD_TERM = "New Record!";

    private const float NEW_RECORD_DELAY = 0.35f;
    private const float NEW_RECORD_SPEED = 2f;
    private const float NEW_RECORD_SCALE = 0.75f;
    private static readonly Vector3 NewRecordOffset = new(1.5f, 2f, 0f);

    /// <summary>World-space root of the world texts.</summary>
    public SceneObject? m_worldCanvas;

    /// <summary>The world-number text, copied for each world.</summary>
    public SceneObject? m_textRef;

    /// <summary>Where the world text stands from the world origin.</summary>
    public Vector3 m_textOffset;

    /// <summary>Raised when a world has been shown.</summary>
    public OnEventFinished? m_spawnFinishedEvent;

    /// <summary>Raised when a world or race ends; rhythm blocks, rabbits and puppies listen.</summary>
    public OnEventFinished? m_worldFinishedEvent;

    /// <summary>The "New Record!" popup was shown in this scene.</summary>
    internal bool m_displayedNewRecord;

    /// <summary>Starts a run from the hub with the world of the current index and its own seed.</summary>
    public void StartGame()
    {
        BeginRun();
        GenerateArea((WorldData?)null);
        ActivateWorld();
    }

    /// <summary>Starts a run in a given world from a given seed (the daily challenge without racers).</summary>
    public void StartGame(WorldData world, int seed)
    {
        BeginRun();
        GenerateArea(world, seed);
        ActivateWorld();
    }

    private void BeginRun()
    {
        m_isPlaying = true;
        m_initialPos = WorldPlacement.RunOrigin(GetActivePlayerPosition());
        m_runCount = Prefs.GetInt(RUN_COUNT_KEY) + 1;
        Prefs.SetInt(RUN_COUNT_KEY, m_runCount);
        Prefs.Save();
        m_houseManager.CloseHouse();
    }

    /// <summary>Shows the current world once it is generated; the completion sequences call it after <see cref="CreateNewWorld"/>.</summary>
    public void ActivateWorld() => StartTask(StartActivatingWorld());

    /// <summary>
    /// Waits for generation, then places the world 30 units below the falling player and shows it
    /// with its text, exit trigger, walls and cloud. What the camera, the screens, races, replays,
    /// the backdrop, rhythm blocks and the tutorial sign do at this point joins with them.
    /// </summary>
    public IEnumerator StartActivatingWorld()
    {
        while (!m_finishedSpawning) yield return null;
        m_finishedSpawning = false;

        // Culling switches on the chunks near the players from the next step.
        if (m_cullUnusedChunks)
            foreach (var chunk in m_chunkList)
                if (chunk.Exists()) chunk.SceneObject.SetActive(false);

        m_initialPos = WorldPlacement.ShownOrigin(m_initialPos, GetActivePlayerPosition());
        m_newLevelTrigger?.SceneObject.SetActive(true);
        m_worldChild?.SetActive(true);

        var banner = GetWorldBanner();
        if (banner.IsIntroduction) m_isPlaying = true;
        m_newLevelTrigger?.ResetTrigger(WorldPlacement.ExitTrigger(m_initialPos, m_height));
        ShowWorldText(banner.Text);
        if (m_worldChild != null) m_worldChild.Transform.Position = new Vector3(0, m_initialPos.Y, 0);

        m_builtNonCulledChunks = false;
        m_worldActive = true;
        m_locationCount = Prefs.GetInt(LOCATION_COUNT_KEY) + 1;
        Prefs.SetInt(LOCATION_COUNT_KEY, m_locationCount);
        Prefs.Save();
        m_spawnFinishedEvent?.Invoke();

        if (GetWorldsCompleted() > 0 && CoinManager.exists && CoinManager.Instance!.m_hasFurthestWorld && !m_displayedNewRecord)
        {
            m_displayedNewRecord = true;
            yield return Wait.Seconds(NEW_RECORD_DELAY);
            ShowNewRecord();
        }

        PlaceWalls();
        ActivateCloud();
    }

    /// <summary>The banner of the current world.</summary>
    public WorldBanner GetWorldBanner() => WorldBanner.For(GetIsInTutorialWorld(), m_firstRun, m_worldIndex,
        ReplayManager.GetIsUsingCutsceneMode(), m_currentWorld != null && m_specialWorlds.Contains(m_currentWorld));

    /// <summary>"New Record!" rises beside the world's text, once per scene, when the run goes further than ever.</summary>
    private void ShowNewRecord()
    {
        if (m_popupTextRef == null) return;
        var popup = PoolManager.Instance!.GetPooledObject(m_popupTextRef).GetComponent<ScorePopupText>()!;
        if (m_worldCanvas != null) popup.Transform.SetParent(m_worldCanvas.Transform);
        var fontSize = m_worldTextGO.Exists() && m_worldTextGO!.GetComponent<WorldText>() is { } label
            ? label.Size * ScorePopupText.POINTS_PER_UNIT
            : popup.GetStartFontSize();
        popup.Reset(ScriptLocalization.Get(NEW_RECORD_TERM), fontSize);
        popup.Initialize(NEW_RECORD_SPEED, popup.GetStartMoveAmount(), m_initialPos + m_textOffset + NewRecordOffset,
            m_popupTextRef.Transform.LocalScale * NEW_RECORD_SCALE);
    }

    private void ShowWorldText(string text)
    {
        if (m_textRef == null || m_worldCanvas == null) return;
        m_worldTextGO = SceneObject.Instantiate(m_textRef, m_worldCanvas.Transform);
        m_worldTextGO.Transform.LocalScale = Vector3.One;
        m_worldTextGO.Transform.Position = m_initialPos + m_textOffset;
        if (m_worldTextGO.GetComponent<WorldText>() is { } label) label.Text = text;
    }

    /// <summary>The side walls stand only beside narrow worlds.</summary>
    private void PlaceWalls()
    {
        var small = GetIsSmall();
        PlaceWall(m_wallLeft, -1, small);
        PlaceWall(m_wallRight, 1, small);
    }

    private void PlaceWall(SceneObject? wall, int side, bool shown)
    {
        if (wall == null) return;
        wall.SetActive(shown);
        wall.Transform.Position = WorldPlacement.Wall(m_initialPos, m_maxWidth, side);
    }

    /// <summary>Shows the cloud below the current world.</summary>
    public void ActivateCloud()
    {
        if (m_tutorialCloud == null) return;
        m_tutorialCloud.SetActive(true);
        m_tutorialCloud.Transform.Position = WorldPlacement.Cloud(m_initialPos, m_height);
    }

    /// <summary>
    /// A world or level is done: listeners hear of it (a designed puzzle level is cleaned up
    /// instead), the count of finished levels rises, and the completion sequence takes over.
    /// </summary>
    public void FinishWorld()
    {
        if (m_gameMode != GameMode.PUZZLE || GetIsInTutorialWorld())
        {
            m_worldFinishedEvent?.Invoke();
        }
        else
        {
            CleanupWorld();
            if (PauseButton.exists) PauseButton.Instance!.SceneObject.SetActive(false);
            if (CameraController.exists) CameraController.Instance!.SetForceSceneTransition(true);
        }
        m_activePlayer?.SetIsPlaying(false);
        Prefs.SetInt(LEVELS_COMPLETED_KEY, Prefs.GetInt(LEVELS_COMPLETED_KEY) + 1);
        Prefs.Save();
        UnlockManager.Instance!.PlayLevelCompleteAnim();
    }

    /// <summary>
    /// Prepares and generates the next world of the run below the player at newPos. Changing the
    /// music and sending the ghosts off come with the sound and the ghosts.
    /// </summary>
    public void CreateNewWorld(Vector3 newPos)
    {
        m_initialPos = WorldPlacement.NextWorldOrigin(newPos);
        // The first child stays; whatever the last world left under the run manager goes.
        for (var i = Transform.ChildCount - 1; i >= 1; i--) SceneObject.Destroy(Transform.GetChild(i).SceneObject);
        GenerateArea((WorldData?)null);

        // The player keeps falling at full speed into the new world, and the camera keeps up.
        if (m_activePlayer?.GetRigidBody() is { } body) body.Velocity = new Vector2(0f, m_activePlayer.m_terminalVelocity);
        if (CameraController.exists) CameraController.Instance!.SetVelocity();
    }

    /// <summary>(active player x, origin y, origin z): where the backdrop layers hang.</summary>
    public Vector3 GetParallaxOffset() => new(GetActivePlayerPosition().X, m_initialPos.Y, m_initialPos.Z);

    public bool GetIsWorldActive() => m_worldActive;

    private Vector3 GetActivePlayerPosition() => m_activePlayer != null ? m_activePlayer.Transform.Position : Vector3.Zero;
}
