using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// A run of a returning player on a headless host with a data folder of its own: opened in the hub,
/// started, and led from world to world by putting the player into each world's exit.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    /// <summary>
    /// Frames cost next to nothing while the layout is made on its worker thread, so on a busy machine
    /// a world can take many of them; the bound only stops a run that went wrong.
    /// </summary>
    private const int MaxFramesPerWorld = 1_000_000;

    /// <summary>Showing a world goes on a moment after it is shown (a "New Record!" popup holds the walls and cloud back).</summary>
    private const float SettleSeconds = 0.5f;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "pebblenook-bench-" + Guid.NewGuid().ToString("N"));
    private string _lastError = "none";

    public HeadlessRun()
    {
        Directory.CreateDirectory(_dataPath);
        Host = new HeadlessHost();
        Host.Runtime.Logger.Listener += entry =>
        {
            if (entry.Kind == LogKind.Error) _lastError = entry.Message;
        };
        GameScenes.Register(Host.Runtime, new DataFolder(_dataPath));
        Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 2);
        Host.Runtime.Scenes.Load(SceneTable.GameScene);
        Host.Step();
        Manager = ChunkManager.Instance!;
        Manager.StartGame();
        if (!Host.StepUntil(() => Manager.IsWorldActive, MaxFramesPerWorld)) throw new InvalidOperationException("The first world was never shown.");
        Host.StepSeconds(SettleSeconds);
    }

    public HeadlessHost Host { get; }
    public ChunkManager Manager { get; }

    /// <summary>Puts the player, at rest, at a place.</summary>
    public void PutPlayer(System.Numerics.Vector3 position)
    {
        var player = Manager.ActivePlayer!;
        player.Transform.Position = position;
        player.GetComponent<RigidBody>()!.Velocity = System.Numerics.Vector2.Zero;
    }

    /// <summary>Puts the player into the exit of the world on show and plays on until the next world stands shown.</summary>
    public void NextWorld()
    {
        var completed = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
        var exit = Manager.NewLevelTrigger!.SceneObject.Transform.Position;
        PutPlayer(exit);
        if (!Host.StepUntil(() => Prefs.GetInt(ChunkManager.LevelsCompletedKey) > completed, MaxFramesPerWorld)
            || !Host.StepUntil(() => !Manager.IsWorldActive, MaxFramesPerWorld)
            || !Host.StepUntil(() => Manager.IsWorldActive, MaxFramesPerWorld))
            throw new InvalidOperationException($"World {completed + 1} ({Manager.CurrentWorld?.Name}, shown {Manager.IsWorldActive}) never led on to the next; " +
                                                $"the player is at {Manager.ActivePlayer!.Transform.Position}, the exit at {exit}; the last error: {_lastError}");
        Host.StepSeconds(SettleSeconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }
}
