/*
 * Each frame Process reads the input state and runs press, move, release and scroll in that order,
 * so a press and release within one frame still pair up. Press raycasts once and remembers up to
 * three targets, for down, click and drag, which later steps use until Release clears them. Bubble
 * finds a target by climbing the parents, and Send delivers to its live handlers through one
 * shared event object.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Turns the mouse (pointer 0) into element events. Each event goes to the nearest object, from
/// the element under the pointer upward, that has a live handler for it, and to every such handler
/// on that object. A click needs the press and the release on the same click handler.
/// </summary>
internal sealed class UIPointerRouter
{
    /// <summary>
    /// Static delegates avoid an allocation per event; their first type argument also tells Send
    /// which handler interface to look for.
    /// </summary>
    private static readonly Action<IPointerDownHandler, UIPointerEvent> s_down = (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, UIPointerEvent> s_up = (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, UIPointerEvent> s_click = (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerDragHandler, UIPointerEvent> s_beginDrag = (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IPointerDragHandler, UIPointerEvent> s_drag = (h, e) => h.OnPointerDrag(e);
    private static readonly Action<IPointerDragHandler, UIPointerEvent> s_endDrag = (h, e) => h.OnEndDrag(e);
    private static readonly Action<IPointerScrollHandler, UIPointerEvent> s_scroll = (h, e) => h.OnPointerScroll(e);

    private readonly UIPointerEvent _event = new();
    private bool _pressing;
    private bool _dragging;
    /// <summary>
    /// Position of the press or of the last drag event sent; it stays put while a drag is still
    /// under the threshold.
    /// </summary>
    private Vector2 _lastDragPosition;
    private SceneObject? _pressed;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;

    public void Process(UIWorld world, InputState input)
    {
        var position = input.PointerPosition;
        if (input.PointerDown) Press(world, position);
        if (_pressing && position != _lastDragPosition) Move(world.DragThreshold, position);
        if (input.PointerUp && _pressing) Release(world, position);
        if (input.ScrollDelta != 0) Scroll(world, position, input.ScrollDelta);
    }

    private void Press(UIWorld world, Vector2 position)
    {
        var hit = world.Raycast(position);
        // Focus changes before any pointer handler hears of the press.
        world.FocusFromPointer(hit);
        _pressing = true;
        _dragging = false;
        _lastDragPosition = position;
        _event.PressPosition = position;
        // The three targets are looked up separately and may differ: with a click handler inside a
        // draggable parent, the click goes to the child and the drag to the parent.
        _pressed = Bubble<IPointerDownHandler>(hit);
        _clickTarget = Bubble<IPointerClickHandler>(hit);
        _dragTarget = Bubble<IPointerDragHandler>(hit);
        Send(_pressed, position, Vector2.Zero, s_down);
    }

    private void Move(float threshold, Vector2 position)
    {
        if (_dragTarget == null) return;
        if (!_dragging)
        {
            // An object that took the press itself drags at once; otherwise the pointer must first
            // travel the threshold from the press point. With a threshold of 10, a move of 6 does
            // nothing and one of 12 starts the drag.
            if (_dragTarget != _pressed && Vector2.Distance(position, _event.PressPosition) < threshold) return;
            _dragging = true;
            Send(_dragTarget, position, Vector2.Zero, s_beginDrag);
            if (_pressed != _dragTarget)
            {
                // The drag takes the pointer over: the pressed object gets its up now, and
                // clearing both targets keeps Release from sending a second up or a click.
                Send(_pressed, position, Vector2.Zero, s_up);
                _pressed = null;
                _clickTarget = null;
            }
        }
        // The first delta covers the whole way since the press, including the part spent under the
        // threshold.
        Send(_dragTarget, position, position - _lastDragPosition, s_drag);
        _lastDragPosition = position;
    }

    private void Release(UIWorld world, Vector2 position)
    {
        Send(_pressed, position, Vector2.Zero, s_up);
        // A fresh raycast must lead to the same click handler object, so sliding off before
        // letting go cancels the click. Up comes before click, and click before the end of a drag.
        if (_clickTarget != null && Bubble<IPointerClickHandler>(world.Raycast(position)) == _clickTarget)
            Send(_clickTarget, position, Vector2.Zero, s_click);
        if (_dragging) Send(_dragTarget, position, Vector2.Zero, s_endDrag);
        _pressing = false;
        _dragging = false;
        _pressed = _clickTarget = _dragTarget = null;
    }

    private void Scroll(UIWorld world, Vector2 position, float delta)
    {
        _event.ScrollDelta = delta;
        Send(Bubble<IPointerScrollHandler>(world.Raycast(position)), position, Vector2.Zero, s_scroll);
        // The event object is reused, so the wheel value is reset to keep it out of later events.
        _event.ScrollDelta = 0;
    }

    private static SceneObject? Bubble<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (HasLive<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasLive<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Send<T>(SceneObject? target, Vector2 position, Vector2 delta, Action<T, UIPointerEvent> call) where T : class
    {
        if (target == null) return;
        _event.Position = position;
        _event.Delta = delta;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Checked again here because a handler may have been disabled since its object was
            // chosen at the press.
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                call(handler, _event);
            }
            catch (Exception e)
            {
                // Logging instead of rethrowing lets the remaining handlers get the event and lets
                // Release go on to reset its state.
                Log.Error($"{components[i]}: {e.GetType().Name} in a pointer handler: {e.Message}", e);
            }
        }
    }
}
