using Pebblenook.Engine;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The game scene of a returning player (a world completed, a level reached), opened in the hub,
/// with analytics on so that design events can be read back. The split letter picks the player's
/// test group; new players are in 'L'.
/// </summary>
public sealed class HubScene : IDisposable
{
    /// <summary>The watcher's 1.5 s after the kill flash's 0.35 s, and some to spare.</summary>
    private const int REVIVE_WAIT_FRAMES = 150;

    public HubScene(char split = 'L')
    {
        Game = new GameTestHost();
        ReplayManager.s_sendAnalytics = true;
        Prefs.SetInt("WorldsCompleted", 1);
        Prefs.SetInt("CurrentLevel", 2);
        Prefs.SetString(ReplayManager.USER_ID_KEY, "ID_T1_1_" + split);
        Manager = Game.StartGameScene();
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public ChunkManager Manager { get; private set; }
    public PlayerController Player => Manager.m_activePlayer!;
    public CoinManager Wallet => CoinManager.Instance!;
    public ScreenManager Screens => ScreenManager.Instance!;
    public RevivePanel Revive => Screens.GetScreen<RevivePanel>()!;

    /// <summary>Takes every hit point the player has.</summary>
    public void KillPlayer()
    {
        while (Player.GetIsAlive()) Player.Kill(DeathCause.SPIKES);
    }

    /// <summary>
    /// Kills the player and waits for the health watcher to open the revive screen once the
    /// player rests; a player who never comes to rest gets the screen opened as the watcher would.
    /// </summary>
    public void Die()
    {
        KillPlayer();
        if (!Host.StepUntil(() => Revive.SceneObject.ActiveSelf, maxFrames: REVIVE_WAIT_FRAMES)) Screens.DisplayScreen(ScreenType.REVIVE);
    }

    /// <summary>Steps until the game scene was loaded again, and takes the new run manager.</summary>
    public bool WaitForReload(int maxFrames = 600)
    {
        var old = Manager;
        var reloaded = Host.StepUntil(() => ChunkManager.exists && ChunkManager.Instance != old
            && Game.Runtime.Scenes.GetSceneByName(GameScenes.DEATH_SCENE_NAME) == null, maxFrames);
        if (reloaded) Manager = ChunkManager.Instance!;
        return reloaded;
    }

    public int DesignEventCount(string name) => Game.DesignEvents().Count(e => e == name);

    public void Dispose() => Game.Dispose();
}
