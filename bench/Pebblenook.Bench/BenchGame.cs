using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Storage;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench;

/// <summary>A headless host with the game's scenes registered over a data folder of its own, which goes with the host.</summary>
public sealed class BenchGame : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));

    public BenchGame()
    {
        Directory.CreateDirectory(_dataPath);
        Host = new HeadlessHost();
        GameScenes.Register(Host.Runtime, new DataFolder(_dataPath));
    }

    public HeadlessHost Host { get; }

    /// <summary>Makes the player a returning one at a level, so the game opens in the hub.</summary>
    public static void ReturningPlayer(int level)
    {
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, level);
    }

    public void OpenGameScene()
    {
        Host.Runtime.Scenes.Load(SceneTable.GameScene);
        Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
