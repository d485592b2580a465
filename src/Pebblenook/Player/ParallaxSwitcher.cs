/*
 * Tests one renderer's box against the main camera's view each late frame and switches the
 * decoration's controller on or off to match, so its drift, spin and camera following pause out of
 * sight.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>Lets a floating decoration work only while its drawing is in the camera's view.</summary>
[ExecutionOrder(ExecutionOrders.Parallax - 1)]
public sealed class ParallaxSwitcher : Component
{
    private ParallaxObjController? _controller;
    private Renderer? _renderer;

    protected override void OnStarted()
    {
        _controller = GetComponent<ParallaxObjController>();
        _renderer = GetComponentInChildren<Renderer>();
    }

    protected override void OnLateFrame()
    {
        if (_controller == null || _renderer == null) return;
        var visible = IsInView(_renderer, Runtime.Service<RenderWorld>().MainCamera);
        if (_controller.Enabled != visible) _controller.Enabled = visible;
    }

    /// <summary>Whether the drawing's box overlaps the orthographic camera's view rectangle.</summary>
    public static bool IsInView(Renderer renderer, Camera? camera)
    {
        // With no camera nothing counts as in view, so the caller switches the controller off.
        if (camera == null) return false;
        var bounds = renderer.Bounds;
        if (bounds.IsEmpty) return false;
        var centre = camera.Transform.Position;
        var half = camera.ViewSize * 0.5f;
        // Touching edges count and Z is ignored: with the camera at X 0 and a view 10 wide, a box
        // from X 5 to 6 passes the X test.
        return bounds.Max.X >= centre.X - half.X && bounds.Min.X <= centre.X + half.X
            && bounds.Max.Y >= centre.Y - half.Y && bounds.Min.Y <= centre.Y + half.Y;
    }
}
