using System.Collections;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Watches for the active player's death to be registered (no hit points and come to rest) and
/// then, after a short wait, opens the revive screen, once per death. Puzzle levels never open it;
/// their own restart of a dying player comes with the designed levels.
/// </summary>
public sealed class HealthManager : MonoSingleton<HealthManager>
{
    /// <summary>Seconds between the registered death and the revive screen.</summary>
    public float m_reviveWaitTime = 1.5f;

    /// <summary>The revive screen has been asked for the current death.</summary>
    private bool m_died;

    private PlayerController? m_player;
    private ChunkManager? m_chunkManager;

    protected override void OnStarted()
    {
        m_chunkManager = ChunkManager.Instance;
        m_player = m_chunkManager?.ActivePlayer as PlayerController;
    }

    protected override void OnFrame()
    {
        if (m_player == null || m_chunkManager == null || m_chunkManager.IsInPuzzleMode) return;
        if (!m_player.GetIsDying())
        {
            m_died = false;
            return;
        }
        if (m_died) return;
        m_died = true;
        StartTask(OpenReviveScreen());
    }

    private IEnumerator OpenReviveScreen()
    {
        yield return Wait.Seconds(m_reviveWaitTime);
        ScreenManager.Instance!.DisplayScreen(ScreenType.REVIVE);
    }
}
