using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The game scene: the managers, the player, the world root with its exit trigger, cloud and
/// walls, the interface canvas with its screens, and the worlds. Managers start in the order
/// their objects are made here.
/// </summary>
public static class GameSceneLayout
{
    /// <summary>The camera looks along +z from in front of the world; its size shows about ten tiles across a portrait window.</summary>
    private const float CAMERA_DEPTH = -10f;
    private const float CAMERA_SIZE = 8.5f;

    public static void Build(Scene scene)
    {
        var templates = Make("Templates", scene);
        templates.SetActive(false);
        var worlds = WorldCatalog.Create(GroundTiles.Create(templates.Transform));

        var player = Make("Player", scene);
        player.Tag = "Player";
        var playerController = player.AddComponent<PlayerController>();

        var camera = Make("Camera", scene);
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, CAMERA_DEPTH);
        camera.AddComponent<Camera>().OrthographicSize = CAMERA_SIZE;
        camera.AddComponent<CameraController>();
        var managers = Make("Managers", scene);
        MakeChild("ReplayManager", managers).AddComponent<ReplayManager>();
        MakeChild("HouseManager", managers).AddComponent<HouseManager>();
        MakeChild("CoinManager", managers).AddComponent<CoinManager>();
        MakeChild("PoolManager", managers).AddComponent<PoolManager>();
        MakeChild("UnlockManager", managers).AddComponent<UnlockManager>();

        var canvas = Make("Canvas", scene);
        canvas.AddComponent<ScreenManager>().m_canvasReference = canvas;
        MakeScreen<AdPanel>(canvas);
        MakeScreen<LevelUpPanel>(canvas);
        MakeScreen<HatPanel>(canvas);
        var controls = MakeChild("Controls", canvas);
        MakeChild("PauseButton", canvas).AddComponent<PauseButton>();
        MakeChild("TutorialController", canvas).AddComponent<TutorialController>();
        var updateNotice = MakeChild("UpdateInfoPanel", canvas);
        updateNotice.SetActive(false);

        var runManager = Make("RunManager", scene).AddComponent<ChunkManager>();
        WorldStage.Build(scene, runManager, templates.Transform);
        runManager.m_activePlayer = playerController;
        runManager.m_controlsParent = controls;
        runManager.m_updateInfoPanel = updateNotice;
        runManager.m_worlds = worlds.Worlds;
        runManager.m_specialWorlds = worlds.SpecialWorlds;
        runManager.m_firstWorld = worlds.FirstWorld;
        runManager.m_eventWorlds = worlds.EventWorlds;
        runManager.m_designedWorld = worlds.DesignedWorld;
    }

    private static SceneObject Make(string name, Scene scene) => new(name, scene);

    private static SceneObject MakeChild(string name, SceneObject parent)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        return child;
    }

    /// <summary>Screens start hidden; the screen manager finds them below the canvas.</summary>
    private static void MakeScreen<T>(SceneObject canvas) where T : Component, UIScreen, new()
    {
        var screen = MakeChild(typeof(T).Name, canvas);
        screen.SetActive(false);
        screen.AddComponent<T>();
    }
}
