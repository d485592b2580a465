using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.Progression;

/// <summary>
/// One headless frame of the game scene with a progression screen shown, its interface laid out
/// and drawn into the draw list as the window does, for its time and its allocations (which should
/// be none once the screen is shown): the level-up screen at the end of its tally, the hat list and
/// the mechanic screen with its countdown running. Each operation is one frame; an invoke runs 600.
/// </summary>
[MemoryDiagnoser]
public class ProgressionScreenBenchmark
{
    private const int FramesPerInvoke = 600;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private readonly UIDrawList _drawList = new();
    private HeadlessHost _host = null!;
    private UIWorld _ui = null!;

    public enum Shown { LevelUpTallyDone, HatList, MechanicCountdown }

    [Params(Shown.LevelUpTallyDone, Shown.HatList, Shown.MechanicCountdown)]
    public Shown Screen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataPath);
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime, new DataFolder(_dataPath));
        // A returning player at level 4 in the hub, a mechanic drawn an hour ago.
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 4);
        Prefs.SetInt(LevelUpPanel.XpKey, 120);
        MechanicTimestamp.Store(DateTime.UtcNow.AddHours(-1));
        _host.Runtime.Scenes.Load(SceneTable.GameScene);
        _host.Step();
        _ui = _host.Runtime.Service<UIWorld>();
        var screens = ScreenManager.Instance!;
        switch (Screen)
        {
            case Shown.LevelUpTallyDone:
                screens.GetScreen<LevelUpPanel>()!.OnFocus();
                break;
            case Shown.HatList:
                screens.DisplayScreen(ScreenType.Hat);
                break;
            case Shown.MechanicCountdown:
                screens.DisplayScreen(ScreenType.Mechanic);
                break;
        }
        // Long enough for the tally (which has no points to count here) to reach its end-run button and every first-time path to run.
        for (var i = 0; i < 600; i++) Frame1();
        if (Screen == Shown.LevelUpTallyDone && !screens.GetScreen<LevelUpPanel>()!.EndRunButton!.ActiveSelf)
            throw new InvalidOperationException("The tally never reached its end.");
    }

    private void Frame1()
    {
        _host.Step();
        _ui.BuildDrawList(_drawList);
    }

    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void Frame()
    {
        for (var i = 0; i < FramesPerInvoke; i++) Frame1();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
