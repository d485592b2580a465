using BenchmarkDotNet.Attributes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.WorldTransition;

namespace Pebblenook.Bench.Progression;

/// <summary>
/// What the missions cost at each scene start: the current list (a next world's mission, a rare
/// world's, a pending ticket mission) and both lists of rows of a freshly made between-worlds
/// screen, as the hub's opening builds them; the screen is thrown away after each operation.
/// </summary>
[MemoryDiagnoser]
public class MissionListBenchmark
{
    private BenchGame _game = null!;
    private HeadlessHost _host = null!;
    private SceneObject _canvas = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _host = _game.Host;
        // A returning player with one shortcut open and one ticket mission from the daily challenge.
        BenchGame.ReturningPlayer(4);
        Prefs.SetInt(HouseManager.ShortcutsUnlockedCountKey, 1);
        Prefs.SetString(DailyMissions.AddedMissionsKey,
            "{\"array\":[{\"m_conditions\":{\"m_conditionOne\":1,\"m_conditionTwo\":6},\"m_unlockableType\":8,\"m_amount\":3}]}");
        _game.OpenGameScene();
        _canvas = Runtime.Current.FindFirst<Canvas>()!.SceneObject;
        if (MissionListAtSceneStart() != 3) throw new InvalidOperationException("The scene does not list three missions.");
    }

    [Benchmark]
    public int MissionListAtSceneStart()
    {
        var (panel, banner) = WorldTransitionLayout.Build(_canvas, _canvas, _canvas, RectTransform.Of(_canvas));
        panel.ShowMissionProgress();
        var rows = panel.MissionRows.Count;
        SceneObject.DestroyImmediate(panel.SceneObject);
        SceneObject.DestroyImmediate(panel.MissionParentWorld!.SceneObject.Transform.Parent!.SceneObject);
        SceneObject.DestroyImmediate(panel.MissionParentHouse!.SceneObject.Transform.Parent!.Parent!.SceneObject);
        SceneObject.DestroyImmediate(banner.Transform.Parent!.SceneObject);
        return rows;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
