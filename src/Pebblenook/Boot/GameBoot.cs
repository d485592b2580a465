using Pebblenook.Content.Audio;
using Pebblenook.Content.Scenes;
using Pebblenook.Content.Showcase;
using Pebblenook.Core;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Storage;
using Pebblenook.Replay.Requests;
using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>Starts the game on a runtime: the services, the scene list and the first scene.</summary>
public static class GameBoot
{
    /// <summary>Build index of the engine showcase, kept after the game's own scenes.</summary>
    public const int ShowcaseSceneIndex = 3;

    /// <summary>Every scene a host may ask to start in.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [SceneTable.LaunchSceneName, SceneTable.GameSceneName, SceneTable.DeathSceneName, ShowcaseScene.Name];

    /// <summary>
    /// Starts on worker threads what boot would otherwise wait for, for a host to call before it opens
    /// its window: what the runtime needs to know of every component type, and the first
    /// reading and writing of stored JSON, whose contracts take tens of milliseconds to build (the
    /// preferences are read first, as string-keyed groups of each value type, and saved in the launch's
    /// first frame). When the game opens in the launch scene, whose frames come before the game scene,
    /// a warm-up build of the game scene too (null otherwise), for <see cref="GameStartOptions.WarmUp"/>.
    /// </summary>
    public static GameSceneWarmUp? Prepare(string? startScene)
    {
        _ = Task.Run(() =>
        {
            ComponentTypes.Prepare(typeof(Runtime).Assembly);
            ComponentTypes.Prepare(typeof(GameBoot).Assembly);
        });
        _ = Task.Run(() =>
        {
            RecordJson.Deserialize<Dictionary<string, int>>("{\"a\":1}");
            RecordJson.Deserialize<Dictionary<string, float>>("{\"a\":0.5}");
            RecordJson.Deserialize<Dictionary<string, string>>("{\"a\":\"b\"}");
            Preferences.PrepareSaving();
        });
        return OpensInLaunchScene(startScene) ? GameSceneWarmUp.Start() : null;
    }

    /// <summary>
    /// The colour the game opens in when it starts in that scene (null: the launch scene), for a host
    /// to show as soon as its window is open, before the boot: the whole of a returning player's first
    /// frame, the ground under a first start's privacy card. Null for a scene that opens otherwise.
    /// </summary>
    public static Color? OpeningColor(string? startScene) =>
        OpensInLaunchScene(startScene) ? LaunchSceneLayout.OpeningColor : null;

    private static bool OpensInLaunchScene(string? startScene) => startScene is null or SceneTable.LaunchSceneName;

    /// <summary>
    /// For a host to call once the first screen a player acts on (the hub, or the tutorial of a first
    /// start) is on the screen, so that what starts here does not share the machine with its first
    /// showing: the first world's code, and the lengths of sound effects nobody will hear.
    /// </summary>
    public static void FirstScreenShown(Runtime runtime)
    {
        _ = FirstWorldCode.PrepareAhead();
        if (!ReadsSamples(runtime)) _ = GameSounds.PrepareFor(readsSamples: false);
    }

    private static bool ReadsSamples(Runtime runtime) => runtime.Service<AudioSystem>().Backend.ReadsSamples;

    public static void Start(Runtime runtime, GameStartOptions options)
    {
        // Only the game's own runtime knows whether the sounds will be heard; a scratch one would not.
        // Heard ones are made now, after the first frame, so they are ready before the player can act.
        if (ReadsSamples(runtime)) _ = GameSounds.PrepareFor(readsSamples: true);
        GameScenes.Register(runtime, options.DataFolder, options.WarmUp is { } warmUp ? () => warmUp.Wait(runtime.Logger) : null);
        StoredServerAddress.LaunchAddress = options.ServerUrl;
        runtime.Scenes.Register(ShowcaseSceneIndex, ShowcaseScene.Name, ShowcaseScene.Build);
        if (options.StartScene != null) runtime.Scenes.Load(options.StartScene);
        else runtime.Scenes.Load(SceneTable.LaunchScene);
    }
}
