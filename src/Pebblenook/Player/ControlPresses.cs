using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;

namespace Pebblenook.Player;

/// <summary>
/// Whether a press that reached an on-screen control was meant for the interface instead: the
/// controls lie under every panel, and a panel that lets the pointer through (the objectives, the
/// level badge) still shows where the player pressed, so that press is not a move.
/// </summary>
public static class ControlPresses
{
    public static bool IsTakenByInterface(Component control, UIPointerEvent press) =>
        control.Runtime.Service<UIWorld>().IsCoveredAt(control.SceneObject, press.Position);

    /// <summary>
    /// Whether a move key is meant for the interface: a panel shown over the middle of the controls,
    /// where a tap would not reach them either (an open screen, a card, the pause panel).
    /// </summary>
    public static bool IsKeyTakenByInterface(SceneObject controls) =>
        controls.Runtime.Service<UIWorld>().IsCoveredAt(controls, RectTransform.Of(controls).GetWorldRect().Center);
}
