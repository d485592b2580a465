/*
 * Turns a pointer position into a share of the control's width and shows it by moving anchors.
 * Pointer down and drag both end in the Value setter, which clamps, stores, moves the visuals and
 * only then raises the event. Pressed state, tint and focus come from the base class.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Engine.UI;

/// <summary>
/// A left-to-right value from 0 to 1, set by pressing and dragging across its rectangle. The fill
/// rectangle's right anchor and the handle's anchors follow the value.
/// </summary>
public sealed class UISlider : UISelectable, IPointerDragHandler
{
    [Designer] private float _value;
    [Designer] private RectTransform? _fillRect;
    [Designer] private RectTransform? _handleRect;

    public event Action<float>? ValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var clamped = Mathx.Clamp01(value);
            // Dragging on past an end clamps to the same value and stops here, so the event is not
            // raised again.
            if (clamped == _value) return;
            _value = clamped;
            RefreshVisuals();
            ValueChanged?.Invoke(_value);
        }
    }

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; RefreshVisuals(); } }
    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; RefreshVisuals(); } }

    public override void OnPointerDown(UIPointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e);
    }

    public void OnPointerDrag(UIPointerEvent e) => SetFromPointer(e);

    protected internal override void OnEnabled() => RefreshVisuals();

    private void SetFromPointer(UIPointerEvent e)
    {
        if (!IsInteractable) return;
        var rect = RectTransform.Rect;
        var local = RectTransform.ScreenToLocal(e.Position);
        // A zero width would divide by zero. With XMin -100 and width 200, a local X of 50 gives
        // 150 / 200 = 0.75.
        if (rect.Width > 0 && float.IsFinite(local.X)) Value = (local.X - rect.XMin) / rect.Width;
    }

    private void RefreshVisuals()
    {
        if (_fillRect != null) _fillRect.AnchorMax = _fillRect.AnchorMax with { X = _value };
        if (_handleRect != null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = _value };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = _value };
        }
    }
}
