using Pebblenook.World;

namespace Pebblenook.Desktop;

/// <summary>
/// Trims the C heap once as a run ends (its player goes down): what the run freed (its chunks'
/// meshes, the draws' blocks) goes back to the system before the screens after it upload theirs, the
/// level screen's above all, which is a run's highest point. The trim takes under a millisecond.
/// </summary>
internal sealed class RunEndTrim
{
    private bool _playerDown;

    public void Frame(ChunkManager? manager)
    {
        var down = manager is { ActivePlayer.IsAlive: false };
        if (down && !_playerDown) NativeHeap.Trim();
        _playerDown = down;
    }
}
