using System.Globalization;
using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.Transitions;

/// <summary>
/// Times every frame of the real game scene on the headless host around the transitions of a run:
/// the frame the player drops into the hub's start pad, the frame it reaches a world's exit, the
/// frames that build the next world while it falls, and the frame that shows it. The player is the
/// game's own, falling under physics; between transitions it is moved below the world's bottom row
/// so that a run gets through many worlds quickly. Each run after the first starts from a freshly
/// loaded game scene, as after a death. Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- transitions [runs] [worlds]
/// The game is played from a build compiled ahead of time (scripts/build-game.sh); for a first run as cold
/// as the game's, publish the bench the same way and run that:
/// dotnet publish bench/Pebblenook.Bench -c Release --use-current-runtime -p:PublishReadyToRun=true --artifacts-path out/bench -o out/bench/app,
/// then, with the game's collector (the server one, on one heap; see src/Pebblenook.Desktop):
/// DOTNET_gcServer=1 DOTNET_GCHeapCount=1 DOTNET_GCDynamicAdaptationMode=0 out/bench/app/Pebblenook.Bench transitions
/// </summary>
public static class TransitionFrames
{
    public const string Command = "transitions";

    /// <summary>Frames timed after a world is shown (its walls, cloud and the first chunks switched on).</summary>
    private const int FramesAfterShowing = 30;

    private const int MaxFramesPerPhase = 5_000;

    public static void Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4;
        var worlds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 15;
        var dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-transitions-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var cold = new FrameLog();
        var warm = new FrameLog();
        try
        {
            using var host = new HeadlessHost();
            GameScenes.Register(host.Runtime, new DataFolder(dataPath));
            // As the desktop game does.
            SceneLoadCollection.Attach(host.Runtime, SceneTable.GameSceneName);
            // A returning player opens in the hub.
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            Prefs.SetInt(LevelUpPanel.LevelKey, 2);
            for (var run = 0; run < runs; run++)
            {
                host.Runtime.Scenes.Load(SceneTable.GameScene);
                host.Step();
                new RunProbe(host, run == 0 ? cold : warm).Play(worlds);
            }
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
        Console.WriteLine($"Transitions over {runs} runs of {worlds} worlds (frame times in ms; a frame is the whole game logic on the headless host)");
        cold.Print("first run (cold)");
        warm.Print("later runs");
    }

    /// <summary>One run: into the start pad, then from exit to exit through the worlds.</summary>
    private sealed class RunProbe(HeadlessHost host, FrameLog log)
    {
        private readonly ChunkManager _manager = ChunkManager.Instance!;

        private RunPlayer Player => _manager.ActivePlayer!;

        public void Play(int worlds)
        {
            var pad = host.Runtime.FindFirst<StartGameTrigger>()!.Transform.Position;
            Player.Transform.Position = new Vector3(pad.X, pad.Y + 3f, 0f);
            TimeUntil(() => _manager.IsPlaying, "approach");
            log.Add("run start", log.Last);
            ShowNextWorld();
            for (var world = 0; world < worlds; world++)
            {
                var completed = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
                var grid = _manager.Grid;
                Player.Transform.Position = grid.CalculatePosition(grid.Width / 2, grid.Height) - new Vector3(0f, 2f, 0f);
                TimeUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) > completed, "approach");
                log.Add("world end", log.Last);
                // The completion sequence's sting comes a moment before the next world is made.
                TimeUntil(() => !_manager.IsWorldActive, "sequence");
                log.Add("building", log.Last);
                ShowNextWorld();
            }
        }

        /// <summary>Times the building frames, the showing frame and the frames after it.</summary>
        private void ShowNextWorld()
        {
            TimeUntil(() => _manager.IsWorldActive, "building");
            log.Add("world shown", log.Last);
            for (var i = 0; i < FramesAfterShowing; i++)
            {
                TimeFrame();
                log.Add("after shown", log.Last);
            }
        }

        /// <summary>Frames up to the one after which the condition holds; that last one is left to the caller.</summary>
        private void TimeUntil(Func<bool> condition, string phase)
        {
            for (var i = 0; i < MaxFramesPerPhase; i++)
            {
                TimeFrame();
                if (condition()) return;
                log.Add(phase, log.Last);
            }
            throw new InvalidOperationException($"Stuck in {phase} at {Player.Transform.Position} in {_manager.CurrentWorld?.Name}.");
        }

        private void TimeFrame() => log.Time(() => host.Step());
    }
}
