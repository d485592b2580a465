using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// The run manager, centre of the game scene. It starts the session and chooses where the scene
/// opens, and it coordinates a run: starting it, generating and showing each world below the
/// falling player, ending a world and making the next one. The tile grid, the world records, the
/// building of worlds, their showing and chunk culling are classes of their own, which it owns and reaches
/// through; the operations other parts of the game call on it are kept here and hand on to them.
/// The layers above the world it reaches only through the interfaces in world/Hooks.
/// </summary>
[ExecutionOrder(ExecutionOrders.RunManager)]
public sealed class ChunkManager : MonoSingleton<ChunkManager>, IHatWearers
{
    public const string SessionCountKey = "SessionCount";
    public const string RunCountKey = "RunCount";
    public const string LocationCountKey = "LocationCount";
    public const string SentSystemInfoKey = "SystemInfoSent";
    public const string VersionKey = "GameVersionKey";
    public const string LevelsCompletedKey = "LevelsCompleted";

    /// <summary>The key of the first puzzle pack's progress; every later pack keeps its progress under its own name.</summary>
    public const string PuzzleChunkDataKey = "PuzzleChunkData";

    public const int TargetFrameRate = 60;
    public const string SessionStartEvent = "System:SessionStart";

    /// <summary>Width of a narrow world (the daily challenge, the top hat).</summary>
    public const int SmallWorldWidth = 9;

    private readonly List<RunPlayer> _players = new();
    private bool _isPlaying;
    private SceneObject? _specialObject;
    private IReplayService? _replays;

    public ChunkManager()
    {
        Culler = new ChunkCuller(Grid);
        DesignedLevels = new DesignedLevels(this);
        Races = new RunRaces(this);
        Showing = new WorldShowing(this);
    }

    /// <summary>Public races, the race fetch and the races of the daily challenge.</summary>
    public RunRaces Races { get; }

    /// <summary>Shows each generated world with what stands around it.</summary>
    public WorldShowing Showing { get; }

    /// <summary>The player the user controls.</summary>
    [field: Designer]
    public RunPlayer? ActivePlayer { get; set; }

    SceneObject? IHatWearers.ActiveWearer => ActivePlayer?.SceneObject;

    /// <summary>Root of the on-screen controls, hidden while the active player's input is closed.</summary>
    [field: Designer]
    public SceneObject? ControlsParent { get; set; }

    /// <summary>The notice that the game has been updated since it last ran.</summary>
    [field: Designer]
    public SceneObject? UpdateInfoPanel { get; set; }

    /// <summary>The tutorial level, placed after the opening cutscene.</summary>
    [field: Designer]
    public SceneObject? TutorialPuzzle { get; set; }

    /// <summary>An object of the opening cutscene that goes when the tutorial level comes.</summary>
    [field: Designer]
    public SceneObject? CutsceneGO { get; set; }

    /// <summary>Root of the generated world's objects: chunks, tiles and the merged mesh.</summary>
    [field: Designer]
    public SceneObject? WorldChild { get; set; }

    /// <summary>The exit trigger below each world.</summary>
    [field: Designer]
    public IWorldExit? NewLevelTrigger { get; set; }

    /// <summary>The cloud below each world.</summary>
    [field: Designer]
    public SceneObject? TutorialCloud { get; set; }

    /// <summary>Side walls of narrow worlds.</summary>
    [field: Designer]
    public SceneObject? WallLeft { get; set; }

    [field: Designer]
    public SceneObject? WallRight { get; set; }

    /// <summary>World-space root of the world texts.</summary>
    [field: Designer]
    public SceneObject? WorldCanvas { get; set; }

    /// <summary>The world-number text, copied for each world.</summary>
    [field: Designer]
    public SceneObject? TextRef { get; set; }

    /// <summary>Where the world text stands from the world origin.</summary>
    [field: Designer]
    public Vector3 TextOffset { get; set; }

    /// <summary>The bar of how far down the world the players are, shown from the first world of a run on.</summary>
    [field: Designer]
    public SceneObject? ProgressBar { get; set; }

    /// <summary>The current missions with their progress, standing over each world once the first run is over.</summary>
    [field: Designer]
    public SceneObject? MissionProgress { get; set; }

    /// <summary>Where the mission display stands from the world origin.</summary>
    [field: Designer]
    public Vector3 MissionOffset { get; set; }

    /// <summary>The floating score text's template, taken from the pool by whatever pops a text up over the game world.</summary>
    [field: Designer]
    public SceneObject? PopupTextRef { get; set; }

    /// <summary>Raised when a world has been shown.</summary>
    public OnEventFinished? SpawnFinishedEvent { get; set; }

    /// <summary>Raised when a world or race ends; rhythm blocks, rabbits and puppies listen.</summary>
    public OnEventFinished? WorldFinishedEvent { get; set; }

    /// <summary>The tiles of the current world, the hub or a designed level.</summary>
    public TileGrid Grid { get; } = new();

    /// <summary>The worlds and the player's progress in them.</summary>
    public WorldProgress Progress { get; } = new();

    /// <summary>Builds generated worlds into the scene.</summary>
    public WorldBuilder Builder { get; } = new();

    /// <summary>Keeps only the chunks near the players active.</summary>
    public ChunkCuller Culler { get; }

    /// <summary>The active player and every racing player.</summary>
    public IReadOnlyList<RunPlayer> Players => _players;

    /// <summary>One record per world shown in this run, in the order shown.</summary>
    public List<LevelData> LevelData { get; } = new();

    /// <summary>The point designed levels are measured against.</summary>
    public Vector3 SpawnPos { get; set; }

    public GameMode GameMode { get; set; } = GameMode.Land;

    /// <summary>Seed of the current world; 0 while a designed level is placed.</summary>
    public int Seed { get; internal set; } = -1;

    public int SessionCount { get; internal set; }
    public int RunCount { get; internal set; }
    public int LocationCount { get; internal set; }

    /// <summary>The first run of a fresh install: the tutorial entry sets it.</summary>
    public bool IsFirstRun { get; internal set; }

    /// <summary>A run, level or replay is being played; the screens hear when play starts.</summary>
    public bool IsPlaying
    {
        get => _isPlaying;
        set
        {
            _isPlaying = value;
            if (value) ScreenManager.Find()?.OnPlayStarted();
        }
    }

    /// <summary>A run is under way or the player is down: the hub's hints and buttons have had their moment.</summary>
    public bool IsPlayingOrPlayerDown => IsPlaying || ActivePlayer is { IsAlive: false };

    /// <summary>The raced run was played in a narrow world.</summary>
    public bool IsInSmallRace { get; set; }

    /// <summary>The current world has been placed and shown.</summary>
    public bool IsWorldActive { get; internal set; }

    /// <summary>The world's generation is done and the world waits to be shown.</summary>
    internal bool IsWorldGenerated { get; set; }

    public bool IsInPuzzleMode => GameMode == GameMode.Puzzle;
    public bool IsInRace => GameMode == GameMode.Race;
    public bool IsInTutorialWorld => WorldIndex == -1 && IsFirstRun;

    public int WorldIndex => Progress.WorldIndex;
    public WorldData? CurrentWorld => Progress.CurrentWorld;
    public int WorldsCompleted => WorldProgress.WorldsCompleted;

    /// <summary>The sign that teaches a new player how a level and its shortcuts work; none, no sign.</summary>
    public SceneObject? ShortcutTutorialRef { get; set; }

    /// <summary>The shortcut tutorial sign's texts while the sign shows; a designed dolly rests until they are done.</summary>
    public IShortcutTutorial? ShortcutTutorialController { get; set; }

    /// <summary>The shortcut tutorial holds the player's input, from the pan to its sign until its texts are read and the camera is back.</summary>
    public bool IsInShortcutTutorial { get; internal set; }

    /// <summary>The current world's number text.</summary>
    public SceneObject? WorldTextObject => Showing.WorldTextObject;

    /// <summary>The tutorial level and the puzzle levels: placing them and their progress.</summary>
    public DesignedLevels DesignedLevels { get; }

    /// <summary>The placed designed level, if any.</summary>
    public SceneObject? DesignedLevelRef => DesignedLevels.PlacedLevel;

    /// <summary>Seconds played in this scene.</summary>
    public float LevelsPlayedTime => Culler.LevelsPlayedTime;

    /// <summary>
    /// Whether worlds are built narrow: always in the daily challenge, in a race when the raced run
    /// was narrow, otherwise while the active player wears a hat that narrows worlds.
    /// </summary>
    public bool IsSmall => GameMode switch
    {
        GameMode.Challenge => true,
        GameMode.Race => IsInSmallRace,
        _ => ActivePlayer != null && ActivePlayer.FindHat<INarrowWorldHat>() != null,
    };

    internal IReplayService? Replays => _replays ??= Runtime.FindFirst<IReplayService>();

    /// <summary>The start of the game scene: counters, notices, services, then the entry and the session.</summary>
    protected override void OnDestroyed()
    {
        Builder.StopLayouts();
        base.OnDestroyed();
    }

    protected override void OnStarted()
    {
        Runtime.Display.TargetFrameRate = TargetFrameRate;
        new SessionStartUp(this).Run();
    }

    /// <summary>
    /// Where the game scene opens: an instant-play player's first run, the tutorial for a new
    /// player (in the experience split also for one with neither level nor experience), else the hub.
    /// </summary>
    public GameEntry ChooseEntry(int worldsCompleted) => new SessionStartUp(this).ChooseEntry(worldsCompleted);

    /// <summary>Whether the player arrives from the instant-play version (its launcher text carries a high score).</summary>
    public bool GetDidSkipTutorial() => new SessionStartUp(this).GetDidSkipTutorial();

    /// <summary>Enters the tutorial level; run by the tutorial entry and when the opening cutscene ends.</summary>
    public void StartOpeningCutscene() => new SessionStartUp(this).StartOpeningCutscene();

    /// <summary>The active player joins the players and the tracked targets.</summary>
    internal void AddActivePlayer()
    {
        if (ActivePlayer != null) AddPlayer(ActivePlayer);
    }

    /// <summary>A player (a racing one) joins the players, and its surroundings stay active.</summary>
    public void AddPlayer(RunPlayer player)
    {
        _players.Add(player);
        Culler.TrackedTargets.Add(player);
    }

    /// <summary>Drops players that were destroyed (racers that finished, for example).</summary>
    protected override void OnFrame()
    {
        for (var i = 0; i < _players.Count; i++)
        {
            if (_players[i].Exists()) continue;
            _players.RemoveAt(i);
            i--;
        }
    }

    /// <summary>While a run plays: chunk culling and the played time.</summary>
    protected override void OnPhysicsStep()
    {
        if (IsPlaying) Culler.Step(ActivePlayer, WorldChild, Time.DeltaTime);
    }

    /// <summary>Racers of an earlier race go: the players after the second, from the last down (the replay manager ends its own).</summary>
    internal void RemoveRacers()
    {
        for (var i = _players.Count - 1; i >= 2; i--)
        {
            if (_players[i].Exists()) SceneObject.Destroy(_players[i].SceneObject);
            _players.RemoveAt(i);
        }
    }

    /// <summary>Back on its feet for a race, unless a regular revive was already used.</summary>
    internal void ReviveActivePlayer() => ActivePlayer?.Revive(false);

    /// <summary>Starts the waiting race record in the shown world (the argument is not read).</summary>
    public void StartRace(ReplayData? replayData) => Races.StartRace();

    /// <summary>Plays the runs in a JSON text, an array of records or one record.</summary>
    public void PlayReplay(string? replayData) => Races.PlayReplay(replayData);

    /// <summary>Plays the runs as racers in the world of the first one (the daily challenge).</summary>
    public void PlayReplays(ReplayData?[]? replays) => Races.PlayReplays(replays);

    /// <summary>The active player reached a race's exit; it won when no racer got there first.</summary>
    public void FinishRace(bool playerWon) => Races.FinishRace(playerWon);

    /// <summary>Closes or opens a player's input; for the active player the on-screen controls go with it.</summary>
    public void SetInputEnabled(bool inputEnabled, RunPlayer? pController)
    {
        if (!pController.Exists()) return;
        pController!.SetInputEnabled(inputEnabled);
        if (pController == ActivePlayer) ControlsParent?.SetActive(inputEnabled);
    }

    /// <summary>Shows or hides the active player, the game camera and the tutorial for the opening cutscene.</summary>
    public void SetTutorialObjectsEnabled(bool isEnabled)
    {
        ActivePlayer?.SceneObject.SetActive(isEnabled);
        Runtime.FindFirst<IRunCamera>()?.SetCameraEnabled(isEnabled);
        Runtime.FindFirst<ITutorial>()?.SceneObject.SetActive(isEnabled);
    }

    /// <summary>The hub: no run, a clock-seeded generator, world index 0, the house open (with the tab bar for the hub-interface group), its sounds hushed and its tune on.</summary>
    public void OpenWorldHub()
    {
        if (SfxManager.Find() is { } sounds)
        {
            sounds.Reset();
            sounds.ChangeMusic(0);
        }
        IsPlaying = false;
        Grid.Random = new SeededRandom();
        Progress.WorldIndex = 0;
        Runtime.FindFirst<IHouse>()?.OpenHouse();
        if (Replays is { IsUsingHubUI: true }) ScreenManager.Find()?.DisplayScreen(ScreenType.ScreenSelector);
    }

    /// <summary>The first run's results have been shown: the first run is over and the run's score starts afresh.</summary>
    public void ResetRun()
    {
        IsFirstRun = false;
        Runtime.FindFirst<IRunWallet>()?.ResetScore();
    }

    /// <summary>A new session after a long time away; stored and saved at once.</summary>
    public void IncrementSessionCount()
    {
        SessionCount++;
        Prefs.SetInt(SessionCountKey, SessionCount);
        Prefs.Save();
    }

    /// <summary>Starts a run from the hub with the world of the current index and its own seed.</summary>
    public void StartGame()
    {
        BeginRun();
        Runtime.FindFirst<IHighlightRecorder>()?.ClearCurrentHighlights();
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
        IsPlaying = true;
        Grid.Origin = WorldPlacement.RunOrigin(ActivePlayerPosition);
        RunCount = Prefs.GetInt(RunCountKey) + 1;
        Prefs.SetInt(RunCountKey, RunCount);
        Prefs.Save();
        Runtime.FindFirst<IHouse>()?.CloseHouse();
    }

    /// <summary>Generates the world (the run's next one when none is given) from its record's seed.</summary>
    public void GenerateArea(WorldData? world)
    {
        world ??= Progress.GetNextWorld();
        if (world == null)
        {
            Log.Error("There is no world to generate at world index {0}.".SafeFormat(WorldIndex));
            return;
        }
        if (Races.DoingPublicRaces && GameMode != GameMode.Challenge)
        {
            Seed = Progress.GetRandomSeed(world);
            Progress.CurrentWorld = Progress.GetNextWorld() ?? world;
            StartTask(Races.GetRace(Progress.CurrentWorld));
            return;
        }
        GenerateArea(world, Progress.GetRandomSeed(world));
    }

    /// <summary>Generates the world from a given seed (the daily challenge's).</summary>
    public void GenerateArea(WorldData world, int seed)
    {
        Progress.CurrentWorld = world;
        Seed = seed;
        StartTask(GenerateArea(seed, world));
    }

    /// <summary>
    /// The generation task; it is made here and started by its callers. The layout is made on a
    /// worker thread; then the tiles, the chunk meshes and the level objects are built over frames.
    /// </summary>
    public IEnumerator GenerateArea(int seed, WorldData world)
    {
        CleanupWorld();
        Seed = seed;
        IsWorldActive = false;
        // A generated world after a designed level (the first world after the tutorial) is played as a run.
        if (GameMode == GameMode.Puzzle) GameMode = GameMode.Land;
        Progress.CurrentWorld = world;
        var isSmall = IsSmall;
        var width = isSmall ? SmallWorldWidth : world.Width;
        var request = Builder.CreateRequest(world, seed, width, isSmall, ActivePlayer);
        Grid.Reset(width, world.Height);
        if (world.SpecialObject != null) _specialObject = SceneObject.Instantiate(world.SpecialObject);
        // The last world's objects go at the end of this frame; the new one is made from the next.
        yield return Builder.NextSlice();

        yield return Builder.Generate(request);
        Grid.Random = Builder.Layout?.Random ?? new SeededRandom(seed);
        yield return Builder.SpawnTiles(world, Grid, WorldChild!, Culler.CullUnusedChunks);
        Culler.ClearShownMesh();
        if (Culler.CullUnusedChunks) yield return Builder.MergeChunkMeshes(Grid);
        yield return Builder.PlaceObjects(Grid);
        IsWorldGenerated = true;
    }

    /// <summary>Shows the current world once it is generated; the completion sequences call it after <see cref="CreateNewWorld"/>.</summary>
    public void ActivateWorld() => StartTask(StartActivatingWorld());

    /// <summary>The task that shows the world once it is generated (<see cref="WorldShowing.Show"/>).</summary>
    public IEnumerator StartActivatingWorld() => Showing.Show();

    /// <summary>The banner of the current world.</summary>
    public WorldBanner WorldBanner => WorldBanner.For(IsInTutorialWorld, IsFirstRun, WorldIndex,
        Replays?.IsUsingCutsceneMode ?? false, Progress.IsRareWorld(CurrentWorld));

    /// <summary>Shows the cloud below the current world and starts it afresh; the backdrop's wall shelf shows the hats that beat this world.</summary>
    public void ActivateCloud() => Showing.ActivateCloud();

    /// <summary>
    /// A world or level is done: listeners hear of it (a designed puzzle level ends on its own
    /// screen instead), the count of finished levels rises, and the completion sequence takes over.
    /// </summary>
    public void FinishWorld()
    {
        if (GameMode == GameMode.Puzzle) DesignedLevels.WriteExitProgress();
        if (GameMode != GameMode.Puzzle || IsInTutorialWorld)
        {
            WorldFinishedEvent?.Invoke();
        }
        else
        {
            DesignedLevels.End();
        }
        if (ActivePlayer != null) ActivePlayer.IsPlaying = false;
        // The world's record goes up before the completion sequence moves on to the next world.
        if (Replays is { IsRecording: true } replays) replays.SaveReplay();
        Prefs.SetInt(LevelsCompletedKey, Prefs.GetInt(LevelsCompletedKey) + 1);
        Prefs.Save();
        Runtime.FindFirst<ICompletionSequence>()?.PlayLevelCompleteAnim();
    }

    /// <summary>Prepares and generates the next world of the run below the player at newPos; the last world's ghosts are dismissed.</summary>
    public void CreateNewWorld(Vector3 newPos)
    {
        SfxManager.Find()?.ChangeMusic();
        Grid.Origin = WorldPlacement.NextWorldOrigin(newPos);
        // The first child stays; whatever the last world left under the run manager goes.
        for (var i = Transform.ChildCount - 1; i >= 1; i--) SceneObject.Destroy(Transform.GetChild(i).SceneObject);
        Runtime.FindFirst<IGhostDismissal>()?.DismissGhosts(ActivePlayer);
        GenerateArea((WorldData?)null);

        // The player keeps falling at full speed into the new world, and the camera keeps up.
        ActivePlayer?.FallAtTerminalVelocity();
        Runtime.FindFirst<IRunCamera>()?.SetVelocity();
    }

    /// <summary>
    /// Removes the current world's objects: the world root hidden and reset, the world text, walls,
    /// designed level and special object gone, every child of the root destroyed, the exit trigger
    /// hidden. The grid stays until the next world replaces it.
    /// </summary>
    public void CleanupWorld()
    {
        if (WorldChild != null) WorldChild.SetActive(false);
        IsWorldGenerated = false;
        Builder.ReleaseChunkMeshes(Grid.Chunks);
        Grid.ForgetChunks();
        Culler.ForgetChunks();

        Showing.Clear();
        if (DesignedLevelRef.Exists()) SceneObject.Destroy(DesignedLevelRef);
        if (_specialObject.Exists()) SceneObject.Destroy(_specialObject);
        if (WorldChild != null)
        {
            // The chunks leave first, so that putting the emptied root back moves nothing else.
            Builder.RetireWorld(WorldChild);
            WorldChild.Transform.LocalPosition = Vector3.Zero;
        }

        NewLevelTrigger?.SceneObject.SetActive(false);
        if (GameMode == GameMode.Challenge) TutorialCloud?.SetActive(false);
    }

    /// <summary>Places the designed level to play next below the player and plays it in puzzle mode.</summary>
    public void SpawnDesignedLevel() => DesignedLevels.Spawn();

    /// <summary>Plays a puzzle level of a pack (a puzzle icon calls it).</summary>
    public void PlayPuzzleLevel(SceneObject levelTemplate) => DesignedLevels.Play(levelTemplate);

    /// <summary>Plays the placed puzzle level again from its start (a restart control may be bound to it).</summary>
    public void PuzzleRestart() => DesignedLevels.Restart();

    /// <summary>The progress record of a puzzle level, by its template's name.</summary>
    public PuzzleData? GetPuzzleData(string puzzleName) => DesignedLevels.GetPuzzleData(puzzleName);

    /// <summary>
    /// Measures a piece of ground (a designed level, the house, moved ground) and indexes its tiles
    /// in a new grid. Without changeParentPos (ground that moved) the cloud and exit trigger follow it.
    /// </summary>
    public void UpdateGroundPositions(SceneObject parentGO, bool changeParentPos)
    {
        if (!Grid.Measure(parentGO, SpawnPos, changeParentPos) || changeParentPos) return;
        ActivateCloud();
        if (NewLevelTrigger == null) return;
        NewLevelTrigger.SceneObject.SetActive(true);
        NewLevelTrigger.ResetTrigger(Grid.Origin + new Vector3(0, -(Grid.Height + 20), 0));
    }

    /// <summary>Where the player is: the designed level, the world being played, the first world in the first run, else "House".</summary>
    public string LocationName => LocationNameFor(GameMode, DesignedLevelRef, IsPlaying, CurrentWorld, IsFirstRun, Progress.FirstWorld);

    public static string LocationNameFor(GameMode mode, SceneObject? designedLevel, bool playing, WorldData? currentWorld, bool firstRun, WorldData? firstWorld)
    {
        if (mode == GameMode.Puzzle && designedLevel.Exists()) return designedLevel!.Name;
        if (playing && currentWorld != null) return currentWorld.Name;
        if (firstRun && firstWorld != null) return firstWorld.Name;
        return "House";
    }

    /// <summary>(active player x, origin y, origin z): where the backdrop layers hang.</summary>
    public Vector3 ParallaxOffset => new(ActivePlayerPosition.X, Grid.Origin.Y, Grid.Origin.Z);

    internal Vector3 ActivePlayerPosition => ActivePlayer != null ? ActivePlayer.Transform.Position : Vector3.Zero;

    // The world's records and choice, kept where the rest of the game asks for them.

    public void LoadWorldInfo()
    {
        Progress.Load();
        DesignedLevels.LoadProgress();
    }

    public void SaveWorldInfo() => Progress.Save();
    public WorldInfo? GetWorldInfo(WorldData? worldData) => Progress.GetWorldInfo(worldData);
    public WorldData? GetWorld(string worldName) => Progress.GetWorld(worldName);
    public int GetWorldIndex(WorldData worldData) => Progress.GetWorldIndex(worldData);
    public void SetWorldIndex(int index, bool isSpecial) => Progress.SetWorldIndex(index, isSpecial);
    public WorldData? GetNextWorld() => Progress.GetNextWorld();
    public WorldData? GetRareWorldOf(WorldData? worldData) => Progress.GetRareWorldOf(worldData);
    public bool GetIfUnlockedWorld(WorldData? worldData) => Progress.GetIfUnlockedWorld(worldData);
    public int GetRareWorldProgress(WorldData? worldData) => Progress.GetRareWorldProgress(worldData);
    public void UnlockWorld(WorldData? worldData) => Progress.UnlockWorld(worldData);

    /// <summary>Books a completed world (the completion sequence calls it).</summary>
    public void UpdateLevelProgress() =>
        Progress.UpdateLevelProgress(IsFirstRun, HatSlots.SelectedHatNames, () => Runtime.FindFirst<IHouse>()?.CheckUnlockConditions());

    /// <summary>Counts a death in the current world (the active player dies while its run is recorded).</summary>
    public void AddWorldDeath() => Progress.AddWorldDeath(() => Runtime.FindFirst<IHouse>()?.CheckUnlockConditions());

    // The tile grid's queries, kept where the rest of the game asks for them.

    public void CalculateIndex(Vector3 position, out int indexX, out int indexY) => Grid.CalculateIndex(position, out indexX, out indexY);
    public Vector3 CalculatePosition(int indexX, int indexY) => Grid.CalculatePosition(indexX, indexY);
    public GroundObject? GetGroundObject(int indexX, int indexY) => Grid.TileAt(indexX, indexY);
    public GroundObject? GetGroundObject(Vector3 position) => Grid.TileAt(position);
    public bool GetIsBlockingTile(int indexX, int indexY) => Grid.IsBlocking(indexX, indexY);
    public bool GetIsBlockingTile(Vector3 position) => Grid.IsBlocking(position);
    public bool GetIsBlockingTile(int indexX, int indexY, RunPlayer player) => Grid.IsBlocking(indexX, indexY, player);
    public bool GetIsBlockingTile(Vector3 position, RunPlayer player) => Grid.IsBlocking(position, player);
    public GroundObject? GetNextDropOptimized(int indexX, int indexY) => TileDrops.NextDropOptimized(Grid, indexX, indexY);
    public GroundObject? GetNextDrop(int indexX, int indexY) => TileDrops.NextDrop(Grid, indexX, indexY);
    public bool FindPath(GroundObject? startObject, int depth, List<GroundObject> path) => Grid.FindPath(startObject, depth, path);
    public float GetHeightRatio(SceneObject target) => Grid.GetHeightRatio(target);
    public void DestroyChunk(int indexX, int indexY, bool deleteObj) => Grid.DestroyChunk(indexX, indexY, deleteObj);
    public int GetRandomInt(int min, int max) => Grid.Random!.Next(min, max);
    public Vector3 WorldOffset => Grid.Origin;

    // Culling, kept where the rest of the game asks for it.

    /// <summary>Asks the coins around the active player to rattle in the next step (the player has landed heavily).</summary>
    public void QueueRattle() => Culler.QueueRattle();

    /// <summary>Adds a chasing animal to the players whose surroundings stay active.</summary>
    public void OnAnimalAggroed(RunPlayer pinata) => Culler.TrackedTargets.Add(pinata);
}
