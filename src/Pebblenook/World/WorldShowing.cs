using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Widgets;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// The showing of each generated world, for the run manager: once it is built, the world is placed
/// below the falling player and shown with its number text, exit trigger, missions, side walls and
/// cloud, and a "New Record!" when the run goes further than ever; the text and the walls go with the
/// world.
/// </summary>
public sealed class WorldShowing(ChunkManager manager)
{
    public const string NewRecordTerm = "New Record!";

    private const float NewRecordDelay = 0.35f;
    private const float NewRecordSpeed = 2f;
    private const float NewRecordScale = 0.75f;
    private static readonly Vector3 s_newRecordOffset = new(1.5f, 2f, 0f);

    /// <summary>Where "New Record!" starts rising, from the world's text.</summary>
    public static Vector3 NewRecordOffset => s_newRecordOffset;

    private bool _displayedNewRecord;

    /// <summary>The current world's number text.</summary>
    public SceneObject? WorldTextObject { get; private set; }

    /// <summary>
    /// Waits for generation, then places the world 30 units below the falling player and shows it
    /// with its text, exit trigger, walls and cloud.
    /// </summary>
    public IEnumerator Show()
    {
        while (!manager.IsWorldGenerated) yield return null;
        manager.IsWorldGenerated = false;
        var grid = manager.Grid;

        // Culling switches on the chunks near the players from the next step.
        if (manager.Culler.CullUnusedChunks)
            foreach (var chunk in grid.Chunks)
                if (chunk.Exists()) chunk.SceneObject.SetActive(false);

        grid.Origin = WorldPlacement.ShownOrigin(grid.Origin, manager.ActivePlayerPosition);
        manager.ProgressBar?.SetActive(true);
        manager.NewLevelTrigger?.SceneObject.SetActive(true);
        manager.WorldChild?.SetActive(true);
        var camera = manager.Runtime.FindFirst<IWorldCamera>();
        if (manager.CurrentWorld != null) camera?.SetWorldsColour(manager.CurrentWorld, grid.Origin);

        var banner = manager.WorldBanner;
        var exit = WorldPlacement.ExitTrigger(grid.Origin, grid.Height);
        manager.NewLevelTrigger?.ResetTrigger(exit);
        ShowWorldText(banner.Text);
        if (banner.IsIntroduction)
        {
            manager.IsPlaying = true;
            if (manager.ActivePlayer != null) camera?.PlayCameraDolly(exit, manager.ActivePlayer);
        }
        ShowMissions();
        if (manager.WorldChild != null) manager.WorldChild.Transform.Position = new Vector3(0, grid.Origin.Y, 0);
        if (manager.GameMode == GameMode.Challenge) manager.Runtime.FindFirst<IHighlightRecorder>()?.StartRecording();

        manager.Culler.OnWorldActivated();
        manager.IsWorldActive = true;
        if (manager.CurrentWorld != null) manager.Runtime.FindFirst<IParallaxBackdrop>()?.Initialize(manager.CurrentWorld.ParallaxLayers);
        // A waiting race's racer is loaded first, so the new recording releases it.
        if (manager.Races.RaceReplay != null) manager.StartRace(manager.Races.RaceReplay);
        manager.Replays?.StartNewReplay();
        manager.LocationCount = Prefs.GetInt(ChunkManager.LocationCountKey) + 1;
        Prefs.SetInt(ChunkManager.LocationCountKey, manager.LocationCount);
        Prefs.Save();
        manager.SpawnFinishedEvent?.Invoke();

        if (manager.WorldsCompleted > 0 && (manager.Runtime.FindFirst<IRunWallet>()?.HasFurthestWorld ?? false) && !_displayedNewRecord)
        {
            _displayedNewRecord = true;
            yield return Wait.Seconds(NewRecordDelay);
            ShowNewRecord();
        }

        PlaceWalls();
        ActivateCloud();
        manager.LevelData.Add(new LevelData { Name = manager.LocationName });
        new ShortcutTutorialSign(manager).Show();
    }

    /// <summary>Shows the cloud below the current world and starts it afresh; the backdrop's wall shelf shows the hats that beat this world.</summary>
    public void ActivateCloud()
    {
        if (manager.TutorialCloud is not { } cloud) return;
        cloud.SetActive(true);
        cloud.Transform.Position = WorldPlacement.Cloud(manager.Grid.Origin, manager.Grid.Height);
        cloud.GetComponent<IWorldCloud>()?.Initialize();
        // The backdrop's own wall: the last world's wall still stands until the end of this frame.
        if (manager.CurrentWorld != null)
            manager.Runtime.FindFirst<IParallaxBackdrop>()?.WallController?.Initialize(manager.Progress.GetWorldInfo(manager.CurrentWorld));
    }

    /// <summary>The world's text and its side walls go with the world.</summary>
    public void Clear()
    {
        if (WorldTextObject.Exists()) SceneObject.Destroy(WorldTextObject);
        manager.WallLeft?.SetActive(false);
        manager.WallRight?.SetActive(false);
    }

    /// <summary>"New Record!" rises beside the world's text, once per scene, when the run goes further than ever.</summary>
    private void ShowNewRecord()
    {
        if (manager.PopupTextRef is not { } template) return;
        var popup = PoolManager.Instance!.GetPooledObject(template).GetComponent<ScorePopupText>()!;
        if (manager.WorldCanvas != null) popup.Transform.SetParent(manager.WorldCanvas.Transform);
        var fontSize = WorldTextObject.Exists() && WorldTextObject!.GetComponent<WorldText>() is { } label
            ? label.Size * ScorePopupText.PointsPerUnit
            : popup.GetStartFontSize();
        popup.Reset(ScriptLocalization.Get(NewRecordTerm), fontSize);
        popup.Initialize(NewRecordSpeed, popup.GetStartMoveAmount(), manager.Grid.Origin + manager.TextOffset + s_newRecordOffset,
            template.Transform.LocalScale * NewRecordScale);
    }

    /// <summary>The missions' rows are refreshed and stand over the new world; a first run has none to show.</summary>
    private void ShowMissions()
    {
        ScreenManager.Find()?.FindScreen<IWorldTransition>()?.UpdateMissionProgress();
        if (manager.MissionProgress is not { } missions || manager.IsFirstRun) return;
        missions.SetActive(true);
        missions.Transform.Position = manager.Grid.Origin + manager.MissionOffset;
    }

    private void ShowWorldText(string text)
    {
        if (manager.TextRef == null || manager.WorldCanvas == null) return;
        var shown = SceneObject.Instantiate(manager.TextRef, manager.WorldCanvas.Transform);
        WorldTextObject = shown;
        shown.Transform.LocalScale = Vector3.One;
        shown.Transform.Position = manager.Grid.Origin + manager.TextOffset;
        if (shown.GetComponent<WorldText>() is not { } label) return;
        label.Text = text;
        // World texts are not among the interface texts the wallet swaps, so this one takes the font itself.
        if (ScriptLocalization.IsVietnamese) label.FontName = manager.Runtime.Service<LanguageFonts>().Vietnamese;
    }

    /// <summary>The side walls stand only beside narrow worlds.</summary>
    private void PlaceWalls()
    {
        var small = manager.IsSmall;
        PlaceWall(manager.WallLeft, -1, small);
        PlaceWall(manager.WallRight, 1, small);
    }

    private void PlaceWall(SceneObject? wall, int side, bool shown)
    {
        if (wall == null) return;
        wall.SetActive(shown);
        wall.Transform.Position = WorldPlacement.Wall(manager.Grid.Origin, manager.Grid.Width, side);
    }
}
