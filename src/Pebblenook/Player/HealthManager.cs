using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Tasks;
using Pebblenook.UI.Navigation;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>
/// Watches for the active player's death to be registered (no hit points and come to rest) and
/// then, after a short wait, opens the revive screen, once per death. Puzzle levels never open it:
/// there the puzzle reviver brings a dead player back by itself.
/// </summary>
public sealed class HealthManager : MonoSingleton<HealthManager>
{
    /// <summary>Seconds between the registered death and the revive screen.</summary>
    [field: Designer] public float ReviveWaitTime { get; set; } = 1.5f;

    /// <summary>The revive screen has been asked for the current death.</summary>
    private bool _died;

    private PlayerController? _player;
    private ChunkManager? _chunkManager;

    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Instance;
        _player = _chunkManager?.ActivePlayer as PlayerController;
    }

    protected override void OnFrame()
    {
        if (_player == null || _chunkManager == null || _chunkManager.IsInPuzzleMode) return;
        if (!_player.IsDying)
        {
            _died = false;
            return;
        }
        if (_died) return;
        _died = true;
        StartTask(OpenReviveScreen());
    }

    private IEnumerator OpenReviveScreen()
    {
        yield return Wait.Seconds(ReviveWaitTime);
        ScreenManager.Instance!.DisplayScreen(ScreenType.Revive);
    }
}
