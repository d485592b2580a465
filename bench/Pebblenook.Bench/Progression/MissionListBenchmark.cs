using BenchmarkDotNet.Attributes;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Progression;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Bench.Progression;

/// <summary>
/// What the missions cost at each scene start: the current list (a next world's mission, a rare
/// world's, a pending ticket mission) and both lists of rows of a freshly made between-worlds
/// screen, as the hub's opening builds them; the screen is thrown away after each operation.
/// </summary>
[MemoryDiagnoser]
public class MissionListBenchmark
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host = null!;
    private SceneObject _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_dataPath);
        _host = new HeadlessHost();
        GameScenes.Register(_host.Runtime, new DataFolder(_dataPath));
        // A returning player with one shortcut open and one ticket mission from the daily challenge.
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 4);
        Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, 1);
        Prefs.SetString(DailyMissions.AddedMissionsKey,
            "{\"array\":[{\"m_conditions\":{\"m_conditionOne\":1,\"m_conditionTwo\":6},\"m_unlockableType\":8,\"m_amount\":3}]}");
        _host.Runtime.Scenes.Load(SceneTable.GameScene);
        _host.Step();
        _canvas = Runtime.Current.FindFirst<Canvas>()!.SceneObject;
        if (MissionListAtSceneStart() != 3) throw new InvalidOperationException("The scene does not list three missions.");
    }

    [Benchmark]
    public int MissionListAtSceneStart()
    {
        var (panel, banner) = WorldTransitionLayout.Build(_canvas);
        panel.ShowMissionProgress();
        var rows = panel.MissionRows.Count;
        SceneObject.DestroyImmediate(panel.SceneObject);
        SceneObject.DestroyImmediate(panel.MissionParentHouse!.SceneObject.Transform.Parent!.Parent!.SceneObject);
        SceneObject.DestroyImmediate(banner.Transform.Parent!.SceneObject);
        return rows;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        if (Directory.Exists(_dataPath)) Directory.Delete(_dataPath, recursive: true);
    }
}
