using Pebblenook.Desktop.Rendering;
using Pebblenook.World;

namespace Pebblenook.Desktop.Memory;

/// <summary>
/// The trims of the C heap between frames, beside those at the scene loads: the C library gives back
/// only what is free at the heap's top, so what the driver frees stays resident otherwise. A trim takes
/// under a millisecond.
/// - As a run ends (its player goes down): what the run freed (its chunks' meshes, the draws' blocks)
///   goes back before the screens after it upload theirs.
/// - Until the player is up again, after each frame that uploaded textures: the driver's blocks for the
///   uploads of the level screen's cards and icons (a run's highest point), some 2-3 MB.
/// - After a sweep that freed meshes or textures that went unused: the last run's, freed in the middle
///   of the next run, some 3 MB.
/// </summary>
internal sealed class HeapTrims(RaylibRenderer renderer)
{
    private bool _playerDown;
    private int _textureUploads = renderer.TextureUploads;

    /// <summary>After each frame, with the game scene's run manager (null outside the game scene).</summary>
    public void Frame(ChunkManager? manager)
    {
        var uploads = renderer.TextureUploads;
        var uploadedTextures = uploads != _textureUploads;
        _textureUploads = uploads;
        var down = manager is { ActivePlayer.IsAlive: false };
        if ((down && (!_playerDown || uploadedTextures)) || renderer.SweptAway) NativeHeap.Trim();
        _playerDown = down;
    }
}
