using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// The run manager's designed levels: placing the tutorial level or a puzzle level below the
/// player, registering its tiles in the grid and playing it in puzzle mode, and the levels'
/// progress, which is written only when the player reaches a level's exit.
/// </summary>
public sealed class DesignedLevels
{
    /// <summary>Below the player a level is placed when the game scene opens fresh.</summary>
    public const float FreshDrop = 20f;

    /// <summary>Below the player a level is placed while playing, or after a death reloaded the scene.</summary>
    public const float PlayingDrop = 80f;

    /// <summary>A level's star nearer than this to the start is seen without the camera going to it.</summary>
    private const float IntroDistance = 10f;

    public const string PuzzleCompleteEvent = "PuzzleComplete";
    public const string StarsCollectedEvent = "StarsCollected";
    public const string CoinsCollectedEvent = "CoinsCollected";

    private readonly ChunkManager _manager;

    public DesignedLevels(ChunkManager manager) => _manager = manager;

    /// <summary>The level template to place next.</summary>
    public SceneObject? PuzzleChunkRef { get; set; }

    /// <summary>Every designed puzzle level's template, so a recorded run can name one.</summary>
    public IReadOnlyList<SceneObject> PuzzleLevels { get; set; } = [];

    /// <summary>The placed level, if any.</summary>
    public SceneObject? PlacedLevel { get; private set; }

    public PuzzleProgress Progress { get; } = new();

    private Runtime Runtime => _manager.Runtime;

    /// <summary>Builds the packs' records from the puzzle-pack screen's list and what is stored.</summary>
    public void LoadProgress() =>
        Progress.Load(ScreenManager.Find()?.FindScreen<IPuzzlePacks>()?.PackLevels ?? Runtime.FindFirst<IPuzzlePacks>()?.PackLevels ?? []);

    public PuzzleData? GetPuzzleData(string puzzleName)
    {
        if (!Progress.IsLoaded) LoadProgress();
        return Progress.GetPuzzleData(puzzleName);
    }

    /// <summary>
    /// The level template a recorded run's world name names: the first puzzle level of that name,
    /// or the tutorial level when it has the name; null when none has.
    /// </summary>
    public SceneObject? FindLevel(string? name)
    {
        if (_manager.TutorialPuzzle is { } tutorial && tutorial.Name == name) return tutorial;
        return PuzzleLevels.FirstOrDefault(level => level.Name == name);
    }

    /// <summary>
    /// Places <see cref="PuzzleChunkRef"/>: the previous level and the current world go, the
    /// level stands one world index below the current one, is registered in the grid and shows
    /// the stars collected in earlier plays. Racers just handed over for the level stay when
    /// <paramref name="keepRacers"/> is set; otherwise they go with the world.
    /// </summary>
    public void Spawn(bool keepRacers = false)
    {
        var manager = _manager;
        if (PlacedLevel.Exists()) SceneObject.Destroy(PlacedLevel);
        PlacedLevel = null;
        // A downloaded run being watched keeps its racers and its recording.
        if (!keepRacers && !IReplayBrowser.IsInReplay(manager.Runtime))
        {
            manager.Replays?.EndWithPuzzleReplay();
            Runtime.FindFirst<IRaceReplays>()?.StopRaces();
        }
        manager.Seed = 0;
        if (manager.WorldIndex >= 0) manager.CleanupWorld();
        manager.GameMode = GameMode.Puzzle;
        Runtime.FindFirst<IGhostDismissal>()?.RemoveFollowingGhosts(manager.ActivePlayer);

        manager.IsPlaying = true;
        var player = PlayerPosition;
        var origin = new Vector3(Mathx.RoundHalfToEven(player.X), player.Y - FreshDrop, player.Z);
        manager.Grid.Origin = origin;
        Runtime.FindFirst<IHouse>()?.CloseHouse();
        manager.WorldChild?.SetActive(false);
        if (PuzzleChunkRef == null)
        {
            Log.Error("There is no designed level to place.");
            return;
        }

        var level = SceneObject.Instantiate(PuzzleChunkRef, origin, Quaternion.Identity);
        level.Name = PuzzleChunkRef.Name;
        level.SetActive(true);
        PlacedLevel = level;
        manager.Progress.WorldIndex--;
        manager.MissionProgress?.SetActive(false);
        manager.WallLeft?.SetActive(false);
        manager.WallRight?.SetActive(false);

        manager.GameMode = GameMode.Puzzle;
        Register(level, manager.Progress.DesignedWorld);
        PlayIntro(level);
        if (Progress.GetPuzzleData(level.Name) is { } record) level.GetComponent<PuzzleChunk>()?.UpdatePickups(record);
        manager.WorldChild?.SetActive(true);
    }

    /// <summary>
    /// The camera shows the level's focus star (or its first star) when it lies more than 10 units
    /// from where the player starts; a nearer or missing star gives way to the level's focus target.
    /// The tutorial level has none: its guide speaks from the start and the controls tutorial opens
    /// as the player lands, and a pan's rest would hold both up.
    /// </summary>
    private void PlayIntro(SceneObject level)
    {
        if (_manager.IsInTutorialWorld) return;
        if (_manager.ActivePlayer is not { } player || Runtime.FindFirst<IWorldCamera>() is not { } camera) return;
        var chunk = level.GetComponent<PuzzleChunk>();
        var focus = chunk?.FocusStar ?? level.GetComponentInChildren<IPuzzleStar>()?.SceneObject;
        var start = level.GetComponentInChildren<StartGround>()?.Transform.Position ?? PlayerPosition;
        if (focus != null && Vector2.Distance(Flat(focus.Transform.Position), Flat(start)) > IntroDistance)
            camera.PlayCameraDollyDesigned(focus.Transform.Position, player, true);
        else if (chunk?.FocusTarget is { } target)
            camera.PlayCameraDollyDesigned(target.Transform.Position, player, true);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector3 CameraForward => Runtime.Service<RenderWorld>().MainCamera?.Transform.Forward ?? Vector3.UnitZ;

    /// <summary>
    /// Registers a designed level (with its world's look) or, without a world, the hub's ground:
    /// it stands below the player (or at <paramref name="placedAt"/>, ground that has its own
    /// place), its tiles go into a new grid, its generator is seeded from its name, and a level
    /// gets its cloud, exit trigger and a new recording.
    /// </summary>
    public void Register(SceneObject parent, WorldData? world, Vector3? placedAt = null)
    {
        var manager = _manager;
        var drop = SessionFlags.RespawnFromHeight || manager.IsPlaying ? PlayingDrop : FreshDrop;
        SessionFlags.RespawnFromHeight = false;
        var at = placedAt ?? PlayerPosition - new Vector3(0f, drop, 0f);
        var spawnPos = new Vector3(Mathx.RoundHalfToEven(at.X), Mathx.RoundHalfToEven(at.Y), 0f);
        manager.SpawnPos = spawnPos;
        manager.Grid.Origin = spawnPos;
        parent.Transform.Position = spawnPos;
        manager.UpdateGroundPositions(parent, true);
        manager.Grid.Random = new SeededRandom(StringHash.Of(parent.Name));

        if (world != null)
        {
            Runtime.FindFirst<IWorldCamera>()?.SetWorldsColour(world, manager.Grid.Origin);
            var layers = manager.GameMode == GameMode.Puzzle
                ? DesignedBackdrop.Adapt(world.ParallaxLayers, CameraForward, manager.Grid.Width, manager.Grid.Height)
                : world.ParallaxLayers;
            Runtime.FindFirst<IParallaxBackdrop>()?.Initialize(layers);
            manager.IsPlaying = true;
            manager.ActivateCloud();
            if (manager.NewLevelTrigger is { } exit)
            {
                exit.SceneObject.SetActive(true);
                exit.ResetTrigger(WorldPlacement.ExitTrigger(manager.Grid.Origin, manager.Grid.Height));
            }
            manager.Replays?.StartNewReplay();
        }
        // Rhythm blocks start their clocks when a world or level is shown.
        manager.SpawnFinishedEvent?.Invoke();
        manager.Progress.CurrentWorld = manager.Progress.GetNextWorld();
    }

    /// <summary>
    /// Registers the hub's ground in a new grid, where it stands, as a designed level is registered
    /// but with no world: moves in the hub land on its tiles, and no world left behind answers for its cells.
    /// </summary>
    public void AddHouseObjectsToChunks(SceneObject houseGround) => Register(houseGround, null, houseGround.Transform.Position);

    /// <summary>Plays a puzzle level of a pack: placed at world index 0, without the score text.</summary>
    public void Play(SceneObject levelTemplate)
    {
        PuzzleChunkRef = levelTemplate;
        Spawn();
        _manager.GameMode = GameMode.Puzzle;
        _manager.Progress.WorldIndex = 0;
        Runtime.FindFirst<IRunWallet>()?.SetScoreTextEnabled(false);
        _manager.ActivePlayer?.DisableHats();
    }

    /// <summary>Plays the placed level again from its start: only while the active player is alive in a puzzle level being played; the missions' progress and the run's score start afresh.</summary>
    public void Restart()
    {
        if (_manager.ActivePlayer is not { IsAlive: true } || !_manager.IsPlaying || _manager.GameMode != GameMode.Puzzle) return;
        Runtime.FindFirst<IHouse>()?.ResetProgress();
        Runtime.FindFirst<IRunWallet>()?.ResetScore();
        Spawn();
    }

    /// <summary>
    /// The player reached the placed level's exit: its play is written into its record (a level
    /// of no pack, such as the tutorial, has none), the completion events go out and every pack
    /// is saved. Only the exit writes: a level that is placed again or left is not completed.
    /// </summary>
    public void WriteExitProgress()
    {
        if (!PlacedLevel.Exists() || PlacedLevel!.GetComponent<PuzzleChunk>() is not { } chunk) return;
        if (GetPuzzleData(PlacedLevel.Name) is not { } record) return;
        var coins = Runtime.FindFirst<IRecordedCoins>()?.CoinsPickedUp ?? 0;
        var (stars, coinShare) = chunk.UpdatePuzzleData(record, coins);
        _manager.Replays?.SendGameEvent(PuzzleCompleteEvent, StarsCollectedEvent, stars);
        _manager.Replays?.SendGameEvent(PuzzleCompleteEvent, CoinsCollectedEvent, coinShare);
        Progress.Save();
    }

    /// <summary>
    /// A puzzle level's exit was reached and its play written: the end screen shows the play over
    /// the level's record, the level goes, and the scene closes back to the hub once the player
    /// goes on from the screen, or at once where there is no screen or the level has no record.
    /// </summary>
    public void End()
    {
        var screens = ScreenManager.Find();
        var endScreen = screens?.FindScreen<IPuzzleEndScreen>();
        var level = PlacedLevel.Exists() ? PlacedLevel : null;
        var record = level != null ? GetPuzzleData(level.Name) : null;
        var shown = endScreen != null && record != null;
        if (shown)
        {
            screens!.DisplayScreen(ScreenType.PuzzleEndScreen);
            endScreen!.Initialize(level!, record!);
        }
        _manager.CleanupWorld();
        Runtime.FindFirst<IPauseButton>()?.SceneObject.SetActive(false);
        if (!shown) Runtime.FindFirst<IRunCamera>()?.SetForceSceneTransition(true);
    }

    private Vector3 PlayerPosition => _manager.ActivePlayer != null ? _manager.ActivePlayer.Transform.Position : Vector3.Zero;
}
