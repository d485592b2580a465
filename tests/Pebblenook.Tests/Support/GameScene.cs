using System.Diagnostics;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Tests.Support;

/// <summary>
/// The game scene of a returning player (a world completed, a level reached) or of a new player on
/// a fresh data folder, opened through the real start-up, with analytics on so that design events
/// can be read back, and helpers to start, follow and end a run. The split letter picks the
/// player's test group; new players are in 'L'.
/// </summary>
public sealed class GameScene : IDisposable
{
    private static readonly TimeSpan s_layoutSlack = TimeSpan.FromSeconds(20);

    /// <summary>The watcher's 1.5 s after the kill flash's 0.35 s, and some to spare.</summary>
    private const int ReviveWaitFrames = 150;

    /// <param name="beforeStart">Changes the scene's designer data before its first frame.</param>
    public GameScene(char split = 'L', bool newPlayer = false, Action? beforeStart = null)
    {
        Game = new GameTestHost();
        ReplayManager.SendAnalytics = true;
        if (!newPlayer)
        {
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            Prefs.SetInt(LevelUpPanel.LevelKey, 2);
            // Past the run whose first world teaches the shortcuts, so runs start without the tutorial sign.
            Prefs.SetInt(ChunkManager.RunCountKey, 1);
        }
        Prefs.SetString(ReplayManager.UserIdKey, "ID_T1_1_" + split);
        Manager = Game.StartGameScene(beforeStart);
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public ChunkManager Manager { get; private set; }
    public PlayerController Player => (PlayerController)Manager.ActivePlayer!;
    public CoinManager Wallet => CoinManager.Instance!;
    public ScreenManager Screens => ScreenManager.Instance!;
    public RevivePanel Revive => Screens.GetScreen<RevivePanel>()!;

    public Vector3 PlayerPosition
    {
        get => Player.Transform.Position;
        set => Player.Transform.Position = value;
    }

    /// <summary>
    /// Runs frames until the world being generated is shown, and on until its walls and cloud
    /// stand (a "New Record!" popup holds them back a moment); false when it is never shown.
    /// </summary>
    public bool WaitForWorld(int maxFrames = 5_000)
    {
        if (!StepUntilLaidOut(() => Manager.IsWorldActive, maxFrames)) return false;
        Host.StepSeconds(0.4f);
        return true;
    }

    /// <summary>
    /// Steps until <paramref name="done"/>, for at least <paramref name="maxFrames"/> frames and at
    /// least <see cref="s_layoutSlack"/> of real time: a world's layout is made on a worker thread,
    /// which a busy machine can hold back for more frames than a quiet one takes.
    /// </summary>
    public bool StepUntilLaidOut(Func<bool> done, int maxFrames)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; !done(); frame++)
        {
            if (frame >= maxFrames && clock.Elapsed > s_layoutSlack) return false;
            Host.Step();
        }
        return true;
    }

    /// <summary>The completion sequence of a world: the sting, 1.5 s between worlds, and 1.6 s more for a popping ghost.</summary>
    private const int CompletionFrames = 300;

    /// <summary>Finishes the world and waits through its completion sequence until the next world is shown; false when it never is.</summary>
    public bool FinishWorld()
    {
        Manager.FinishWorld();
        return Host.StepUntil(() => !UnlockManager.Instance!.IsAnimating, CompletionFrames) && WaitForWorld();
    }

    /// <summary>Starts a run from the hub with the player held at a place and waits until its first world is shown.</summary>
    public void StartRun(Vector3 playerAt)
    {
        HoldPlayer();
        PlayerPosition = playerAt;
        Manager.StartGame();
        Assert.True(WaitForWorld());
    }

    /// <summary>Keeps the player where the test puts it, so placements can be read against a known height.</summary>
    public void HoldPlayer() => Player.GetComponent<RigidBody>()!.Simulated = false;

    /// <summary>Every tile of the current world.</summary>
    public IEnumerable<GroundObject> Tiles()
    {
        var grid = Manager.Grid;
        for (var y = 0; y < grid.Height; y++)
            for (var x = 0; x < grid.Width; x++)
                if (grid.TileAt(x, y) is { } tile) yield return tile;
    }

    /// <summary>Takes every hit point the player has.</summary>
    public void KillPlayer()
    {
        while (Player.IsAlive) Player.Kill(DeathCause.Spikes);
    }

    /// <summary>
    /// Kills the player and waits for the health watcher to open the revive screen once the
    /// player rests; a player who never comes to rest gets the screen opened as the watcher would.
    /// </summary>
    public void Die()
    {
        KillPlayer();
        if (!Host.StepUntil(() => Revive.SceneObject.ActiveSelf, maxFrames: ReviveWaitFrames)) Screens.DisplayScreen(ScreenType.Revive);
    }

    /// <summary>Loads the game scene again and takes the new run manager, letting go of the old one meanwhile (so its scene can be collected).</summary>
    public bool Reload(int maxFrames = 600)
    {
        Manager = null!;
        var loading = Game.Runtime.Scenes.LoadAsync(SceneTable.GameSceneName, additive: false);
        var reloaded = Host.StepUntil(() => loading.IsDone, maxFrames);
        if (reloaded) Manager = ChunkManager.Instance!;
        return reloaded;
    }

    /// <summary>Steps until the game scene was loaded again, and takes the new run manager.</summary>
    public bool WaitForReload(int maxFrames = 600)
    {
        var old = Manager;
        var reloaded = Host.StepUntil(() => ChunkManager.Find() is { } current && current != old
            && Game.Runtime.Scenes.GetSceneByName(SceneTable.DeathSceneName) == null, maxFrames);
        if (reloaded) Manager = ChunkManager.Instance!;
        return reloaded;
    }

    public int DesignEventCount(string name) => Game.DesignEvents().Count(e => e == name);

    public void Dispose() => Game.Dispose();
}
