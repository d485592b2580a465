using System.Globalization;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.Progression;

/// <summary>
/// Times and weighs every frame of the level-up tally on the headless host, the interface laid out
/// and drawn into the draw list as the window does: a returning player's run of many sources and
/// pickups whose experience crosses two levels, from the tally's opening through its icons' reveal
/// and flight, the bar's fill, each level-up's popup (closed a second after it asks), to the
/// end-run button. Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- levelup [runs]
/// </summary>
public static class LevelUpFrames
{
    public const string Command = "levelup";

    private const int MaxFrames = 20_000;

    public static void Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        var dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-levelup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var log = new FrameLog(decimals: 3);
        var bytes = new Dictionary<string, (int Frames, int Allocating, long Total, long Most)>();
        try
        {
            using var host = new HeadlessHost();
            GameScenes.Register(host.Runtime, new DataFolder(dataPath));
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            var drawList = new UIDrawList();
            var ui = host.Runtime.Service<UIWorld>();
            for (var run = 0; run < runs; run++)
            {
                Prefs.SetInt(LevelUpPanel.LevelKey, 1);
                Prefs.SetInt(LevelUpPanel.XpKey, 100);
                host.Runtime.Scenes.Load(SceneTable.GameScene);
                host.Step();
                var levelUp = ScreenManager.Instance!.GetScreen<LevelUpPanel>()!;
                var popup = levelUp.UnlockableDisplayPanel!;
                ScoreRun(CoinManager.Instance!);
                levelUp.OnFocus();
                var popupFrames = 0;
                for (var frame = 0; frame < MaxFrames && !levelUp.EndRunButton!.ActiveSelf; frame++)
                {
                    var phase = popup.SceneObject.ActiveSelf ? "popup" : levelUp.IsUnlocking ? "level-up" : "tally";
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    log.Time(() =>
                    {
                        host.Step();
                        ui.BuildDrawList(drawList);
                    });
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (run > 0) Note(bytes, phase, allocated);
                    log.Add(run == 0 ? phase + " (cold)" : phase, log.Last);
                    if (popup.SceneObject.ActiveSelf && ++popupFrames % 60 == 0) popup.Close();
                }
            }
        }
        finally
        {
            Directory.Delete(dataPath, recursive: true);
        }
        Console.WriteLine($"Level-up tally over {runs} runs (frame times in ms: the game logic and the interface's draw list on the headless host)");
        log.Print("frames");
        Console.WriteLine("Bytes allocated per frame, runs after the first:");
        foreach (var (phase, b) in bytes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase,-10} frames {b.Frames,6}  allocating {b.Allocating,5}  total {b.Total,9:N0} B  largest {b.Most,7:N0} B"));
    }

    /// <summary>Coins, eggs and a rabbit: three sources, one with more pickups than icons.</summary>
    private static void ScoreRun(CoinManager wallet)
    {
        wallet.ResetScore();
        for (var i = 0; i < 40; i++) wallet.AddCoins(1 + i % 3, false);
        for (var i = 0; i < 5; i++) wallet.AddScore(3, ConditionType.Egg, true);
        wallet.AddScore(4, ConditionType.Rabbit, true);
    }

    private static void Note(Dictionary<string, (int Frames, int Allocating, long Total, long Most)> bytes, string phase, long allocated)
    {
        var b = bytes.GetValueOrDefault(phase);
        bytes[phase] = (b.Frames + 1, b.Allocating + (allocated > 0 ? 1 : 0), b.Total + allocated, Math.Max(b.Most, allocated));
    }
}
