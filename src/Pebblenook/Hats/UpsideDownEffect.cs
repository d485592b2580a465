using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Hats;

/// <summary>
/// On the camera: the world is drawn upside down while it lives. The renderer applies the flag to
/// the projection it builds each frame, so nothing has to be undone by hand.
/// </summary>
public sealed class UpsideDownEffect : Component
{
    private Camera? _camera;

    protected override void OnStarted()
    {
        _camera = GetComponent<Camera>();
        if (_camera != null) _camera.FlipsVertically = true;
    }

    protected override void OnDestroyed()
    {
        if (_camera == null || _camera.IsDestroyed) return;
        // Two upside-down hats flip the view once; it turns back when the last one goes.
        if (SceneObject.GetComponents<UpsideDownEffect>().TrueForAll(effect => effect == this || effect.IsDestroyed)) _camera.FlipsVertically = false;
    }
}
