using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// How a code lock or a row of numbered coins opens its obstacle block: the active player waits
/// while the camera looks at the block between the letterbox bars; a second later the block goes
/// with its effect, and after a further while the particles play, the bars go, the camera follows
/// again with a shake, the player may move, and the opener goes with the effect.
/// </summary>
public static class ObstacleOpening
{
    /// <summary>The camera looks at the block this long before it goes.</summary>
    public const float FocusSeconds = 1f;

    private const float OpenShake = 50f;
    private const float OpenShakeSeconds = 0.45f;

    /// <param name="block">The block to open; without one the sequence still plays.</param>
    /// <param name="scaleAnimRef">An effect made where the block was as it opens; optional.</param>
    /// <param name="particles">Played when the way is open; optional.</param>
    /// <param name="openedSeconds">How long the camera stays after the block went.</param>
    /// <param name="opener">Goes at the end.</param>
    public static IEnumerator Open(ObstacleBlock? block, SceneObject? scaleAnimRef, ParticleEmitter? particles, float openedSeconds, SceneObject opener)
    {
        var manager = ChunkManager.Instance!;
        var player = manager.ActivePlayer;
        manager.SetInputEnabled(false, player);
        var camera = Runtime.Current.FindFirst<ICameraSequence>();
        if (block.Exists()) camera?.FocusOnLocation(block!.Transform.Position);
        camera?.StartLetterboxAnim(true);
        yield return Wait.Seconds(FocusSeconds);

        SceneObject? effect = null;
        if (block.Exists())
        {
            if (scaleAnimRef != null) effect = SceneObject.Instantiate(scaleAnimRef, block!.Transform.Position, Quaternion.Identity);
            block!.SetEnabledState(false);
        }
        yield return Wait.Seconds(openedSeconds);

        if (particles != null)
        {
            particles.SceneObject.SetActive(true);
            particles.Play();
        }
        camera?.StartLetterboxAnim(false);
        camera?.FinishAnimation();
        CameraController.Find()?.Shake(OpenShake, OpenShakeSeconds);
        manager.SetInputEnabled(true, player);
        SceneObject.Destroy(opener);
        if (effect != null) SceneObject.Destroy(effect);
    }
}
