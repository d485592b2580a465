using Pebblenook.World;

namespace Pebblenook.Desktop;

/// <summary>
/// Trims the C heap as a run ends (its player goes down): what the run freed (its chunks' meshes,
/// the draws' blocks) goes back to the system before the screens after it upload theirs. Until the
/// player is up again it trims once more after each frame that uploaded textures: the driver's blocks
/// for the uploads of the level screen's cards and icons (a run's highest point) stay resident, freed,
/// otherwise (some 2-3 MB). A trim takes under a millisecond; play and the start never trim here.
/// </summary>
internal sealed class RunEndTrim
{
    private bool _playerDown;

    public void Frame(ChunkManager? manager, bool uploadedTextures)
    {
        var down = manager is { ActivePlayer.IsAlive: false };
        if (down && (!_playerDown || uploadedTextures)) NativeHeap.Trim();
        _playerDown = down;
    }
}
