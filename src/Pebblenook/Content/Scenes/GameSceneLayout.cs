using System.Numerics;
using Pebblenook.Content.Audio;
using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Ground;
using Pebblenook.Content.Hub;
using Pebblenook.Content.Missions;
using Pebblenook.Content.Puzzles;
using Pebblenook.Content.Unlocks;
using Pebblenook.Content.Worlds;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Hats;
using Pebblenook.Highlights;
using Pebblenook.Level;
using Pebblenook.Online;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Replay;
using Pebblenook.UI;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Home;
using Pebblenook.UI.Hud;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Pause;
using Pebblenook.UI.Puzzle;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Text;
using Pebblenook.UI.Tutorial;
using Pebblenook.UI.WorldSelect;
using Pebblenook.UI.WorldTransition;
using Pebblenook.World;

namespace Pebblenook.Content.Scenes;

/// <summary>
/// The game scene: the managers, the player, the world root with its exit trigger, cloud and
/// walls, the interface canvas with its screens, and the worlds. Managers start in the order
/// their objects are made here.
/// </summary>
public static class GameSceneLayout
{
    public static void Build(Scene scene)
    {
        SoundLayout.Build(scene);
        var templates = Make("Templates", scene);
        templates.SetActive(false);
        var gameWorlds = GameWorlds.Create(templates.Transform);
        var (tiles, worlds) = gameWorlds;

        var player = Make("Player", scene);
        player.Tag = PlayerTags.Player;
        var playerController = PlayerRig.Build(player);

        // It looks along +z from in front of the world; the camera controller sizes the view.
        var cameraObject = Make("Camera", scene);
        var camera = CameraRig.Build(cameraObject, player.Transform);
        CameraRig.HubSky(Make("HubBackdrop", scene));
        // Two clip recorders, used in turn, so that a new clip never overwrites the kept one.
        cameraObject.AddComponent<Recorder>();
        cameraObject.AddComponent<Recorder>();
        var managers = Make("Managers", scene);
        MakeChild(nameof(ParallaxManager), managers).AddComponent<ParallaxManager>();
        var replays = MakeChild("ReplayManager", managers).AddComponent<ReplayManager>();
        var wallet = MakeChild("CoinManager", managers).AddComponent<CoinManager>();
        MakeChild("PoolManager", managers).AddComponent<PoolManager>();
        var unlockManager = MakeChild("UnlockManager", managers).AddComponent<UnlockManager>();
        var catalogue = UnlockCatalogue.Create();
        HatTemplates.Dress(catalogue, templates.Transform, gameWorlds);
        CostumeTemplates.Dress(catalogue, templates.Transform);
        MakeChild(nameof(SavedLooks), managers).AddComponent<SavedLooks>();
        MakeChild("HealthManager", managers).AddComponent<HealthManager>();
        MakeChild(nameof(PuzzleReviver), managers).AddComponent<PuzzleReviver>();
        SpecialGroundTemplates.Dress(MakeChild("RhythmManager", managers).AddComponent<RhythmManager>());
        MakeChild("GhostDismissal", managers).AddComponent<GhostDismissal>();
        var highlights = MakeChild(nameof(HighlightManager), managers).AddComponent<HighlightManager>();
        highlights.Camera = cameraObject.GetComponent<Camera>();

        var canvas = Make("Canvas", scene);
        canvas.AddComponent<Canvas>();
        var screens = canvas.AddComponent<ScreenManager>();
        screens.CanvasReference = canvas;
        // The ad screen starts shown and hides itself in its first frame, so that its end is seen when the scene goes.
        MakeChild(nameof(AdPanel), canvas).AddComponent<AdPanel>();
        var controls = MakeChild("Controls", canvas);
        ControlsLayout.Build(controls, UnlockIcons.PointingHand(), UIShapes.Ring(64));
        AddLetterbox(canvas, camera);
        // Under every screen, so that its catcher never takes a screen's taps.
        var tutorial = TutorialLayout.Build(canvas, controls);
        var pauseButton = MakeChild("PauseButton", canvas).AddComponent<PauseButton>();
        var hubCards = ScreensLayout.Build(canvas, screens, wallet, pauseButton);
        PauseLayout.AddRaceRestartBacking(canvas, unlockManager);
        var hud = canvas.GetComponentInChildren<HUDScreen>(includeInactive: true)!;
        // Over the HUD and the hub's cards and under every screen; it hangs below what of them is shown at the top.
        var speechBubble = SpeechBubbleLayout.Build(canvas, hud.SceneObject, pauseButton.SceneObject, hubCards, screens.BlackBar!.SceneObject);
        speechBubble.Bounce.Transform.SetSiblingIndex(hubCards.Transform.GetSiblingIndex() + 1);
        var prize = UnlockScreens.MakePrizePanel(canvas, catalogue, wallet.PrizePrice);
        tutorial.Hud = hud.SceneObject;
        tutorial.PauseButton = pauseButton.SceneObject;
        var missionDisplay = MissionDisplay(scene, cameraObject.GetComponent<Camera>()!);
        var (_, missionBanner) = WorldTransitionLayout.Build(canvas, hubCards, missionDisplay, RectTransform.Of(hud.ProgressBar!));
        UnlockScreens.Build(canvas, hubCards, prize, catalogue);
        // The leaderboard's top-50 prize: the costume only the leaderboard gives.
        screens.WhenBuilt<LeaderboardPanel>(board => board.TopFiftyPrize =
            catalogue.Unlocks.OfType<UnlockableCostume>().FirstOrDefault(c => c.CostumeSource == CostumeSource.LeaderboardPrize));
        var designedLevels = DesignedLevelContent.Create(gameWorlds, templates.Transform);
        PuzzleScreens.Build(canvas, prize, catalogue, designedLevels, templates.Transform);
        screens.Later.Add(canvas, () => PuzzleEndLayout.Build(canvas, UnlockIcons.GoalStar(), UnlockIcons.GoalCoin()));
        MakeChild(nameof(PuzzleScreenReturn), canvas).AddComponent<PuzzleScreenReturn>();
        var worldSelect = WorldSelectLayout.Build(canvas);
        ScreenSelectorLayout.Build(canvas,
            new ScreenSelectorLayout.Tab(ScreenSelectorLayout.HomeTab(canvas), ScriptTerms.Home),
            new ScreenSelectorLayout.Tab(worldSelect, ScriptTerms.Play),
            new ScreenSelectorLayout.Tab(canvas.GetComponentInChildren<HatPanel>(includeInactive: true)!, ScriptTerms.Hats),
            new ScreenSelectorLayout.Tab(canvas.GetComponentInChildren<PuzzlePanel>(includeInactive: true)!, ScriptTerms.Puzzles));
        // Over the hub's screens, so that nothing of theirs covers the challenge's controls.
        var challengeHub = ChallengeScreensLayout.Build(canvas);
        // The daily challenge's prizes: the costumes only it gives.
        challengeHub.UnlockablePrizes.AddRange(catalogue.Unlocks.OfType<UnlockableCostume>().Where(c => c.CostumeSource == CostumeSource.Challenge));
        // The banner's word to the player (a challenge sent) shows over whatever screen is left under it.
        canvas.GetComponentInChildren<NotificationBanner>()?.Transform.SetAsLastSibling();
        // The black bar of very tall displays stays over every screen.
        screens.BlackBar?.Transform.SetAsLastSibling();
        var updateNotice = MakeChild("UpdateInfoPanel", canvas);
        updateNotice.SetActive(false);
        ForceUpdateLayout.Build(canvas);
        HighlightLayout.Build(canvas, highlights);

        var runManager = Make("RunManager", scene).AddComponent<ChunkManager>();
        WorldStage.Build(scene, runManager, templates.Transform);
        runManager.MissionProgress = missionDisplay;
        runManager.MissionOffset = s_missionOffset;
        runManager.ProgressBar = hud.ProgressBar;
        hud.PlayerIcon!.Target = player.Transform;
        camera.CoinsText = hud.CoinsText;
        camera.HighscoreText = hud.HighscoreText;
        runManager.PopupTextRef = PopupTextTemplate.Create(templates.Transform);
        runManager.ShortcutTutorialRef = HatWall.Sign(templates.Transform, speechBubble);
        HubLayout.Build(scene, new HubLayout.Parts(tiles, speechBubble, runManager.PopupTextRef, templates.Transform));
        gameWorlds.Ghosts.UseScoreText(runManager.PopupTextRef);
        gameWorlds.Pickups.SpookyCoin.GetComponent<CoinPickup>()!.ScoreTextRef = runManager.PopupTextRef;
        gameWorlds.Animals.UseScoreText(runManager.PopupTextRef);
        unlockManager.TextPopupRef = runManager.PopupTextRef;
        // The challenge world's badge shows on the hub's card and on its pad.
        MissionsLayout.Build(managers, runManager.PopupTextRef, catalogue, worlds.Worlds.Concat(worlds.SpecialWorlds).Concat(worlds.EventWorlds), missionBanner);
        runManager.ActivePlayer = playerController;
        runManager.ControlsParent = controls;
        runManager.UpdateInfoPanel = updateNotice;
        var tutorialLevel = designedLevels.Tutorial;
        TutorialGuides.DressTutorialLevel(tutorialLevel, speechBubble);
        runManager.TutorialPuzzle = tutorialLevel;
        runManager.DesignedLevels.PuzzleLevels = designedLevels.Levels.Values.ToList();
        worlds.AssignTo(runManager.Progress);
        runManager.Races.OfflineReplays = ShippedRaces.Create(worlds.Worlds);
        replays.GhostIconRef = hud.RacerIcon?.SceneObject;
        var marker = Make("RaceMarker", scene);
        SceneParts.Visual(marker, "Visual", GhostArt.RaceMarker(), Vector3.Zero);
        marker.SetActive(false);
        replays.RaceMarker = marker;
        // Ready before a run clones them, so the first chunks into a world do not compile their copies.
        _ = ClonePreparation.PrepareAhead(templates);
    }

    /// <summary>The top of the missions' card, over each world's title, so a falling player reads them before the world's number.</summary>
    private static readonly Vector3 s_missionOffset = new(0f, 11f, 0f);

    /// <summary>
    /// The holder of the run's mission card: a label on a world canvas of its own, drawn under the
    /// interface, that the run manager places over each world.
    /// </summary>
    private static SceneObject MissionDisplay(Scene scene, Camera camera)
    {
        var worldCanvas = Make("MissionCanvas", scene).AddComponent<Canvas>();
        worldCanvas.Mode = CanvasMode.WorldSpace;
        worldCanvas.SortOrder = -1;
        worldCanvas.WorldToScreen = world =>
        {
            var point = camera.WorldToScreen(world);
            return new Vector2(point.X, point.Y);
        };
        var display = UIBuild.Child(worldCanvas.SceneObject, "MissionProgress");
        display.SetActive(false);
        return display;
    }

    /// <summary>The camera sequences' bars, over the world and the controls, under every screen; hidden until a sequence brings them in.</summary>
    private static void AddLetterbox(SceneObject canvas, CameraController camera)
    {
        camera.TopBar = UIBuild.TopBar(canvas, "LetterboxTop", 0f, Color.Black);
        camera.BotBar = UIBuild.BottomBar(canvas, "LetterboxBottom", 0f, Color.Black);
        camera.TopBar.SceneObject.SetActive(false);
        camera.BotBar.SceneObject.SetActive(false);
    }

    private static SceneObject Make(string name, Scene scene) => new(name, scene);

    private static SceneObject MakeChild(string name, SceneObject parent)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }
}
