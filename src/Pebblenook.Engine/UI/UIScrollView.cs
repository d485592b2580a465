using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Scrolls a tall <see cref="Content"/> rectangle (a child of <see cref="Viewport"/>) up and down by
/// dragging and by the mouse wheel, clamped so the content never leaves its range, with optional
/// inertia after a drag. The viewport clips what it shows (it gets a <see cref="UIRectMask"/>), and a
/// control in it that the keyboard focuses is scrolled into view. Scrolling pauses while an enclosing group
/// is not interactable.
/// </summary>
public sealed class UIScrollView : Component, IPointerDragHandler, IPointerScrollHandler
{
    /// <summary>Below this speed (points per second) inertia stops.</summary>
    private const float RestSpeed = 1f;

    [Designer] private RectTransform? _content;
    [Designer] private RectTransform? _viewport;
    [Designer] private bool _inertia = true;
    [Designer] private float _decelerationRate = 0.135f;
    [Designer] private float _wheelStep = 120f;

    private bool _dragging;

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform.Of(SceneObject);
        set { _viewport = value; EnsureMask(); }
    }

    public bool Inertia { get => _inertia; set => _inertia = value; }

    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get => _decelerationRate; set => _decelerationRate = Mathx.Clamp01(value); }

    /// <summary>Points moved per wheel notch.</summary>
    public float WheelStep { get => _wheelStep; set => _wheelStep = value; }

    /// <summary>Vertical speed of the content in points per second (positive moves it up).</summary>
    public float Velocity { get; set; }

    public float ViewportHeight => Viewport.Height;

    public float ContentHeight => _content?.Height ?? 0;

    /// <summary>1 at the top, 0 at the bottom; 1 when the content fits in the viewport.</summary>
    public float NormalizedPosition
    {
        get
        {
            var range = ScrollRange();
            return range <= 0 ? 1f : 1f - Mathx.Clamp01(ScrollOffset() / range);
        }
        set => MoveContent((1f - Mathx.Clamp01(value)) * ScrollRange() - ScrollOffset());
    }

    public void StopMovement() => Velocity = 0;

    /// <summary>
    /// Scrolls the least that shows the element whole with <paramref name="margin"/> points round it, or its top
    /// when that is taller than the viewport.
    /// </summary>
    public void ScrollIntoView(RectTransform element, float margin = 0f)
    {
        if (_content == null || !Viewport.TryGetFrame(out var view) || !element.TryGetFrame(out var target)) return;
        var pixels = PixelsPerPoint();
        var shown = view.WindowBounds;
        var bounds = target.WindowBounds;
        var wanted = Rect.FromMinMax(bounds.XMin, bounds.YMin - margin * pixels, bounds.XMax, bounds.YMax + margin * pixels);
        // Window pixels run down, and moving the content up lifts the element.
        var up = MathF.Max(0, wanted.YMax - shown.YMax) / pixels;
        if (wanted.YMin - up * pixels < shown.YMin) up = (wanted.YMin - shown.YMin) / pixels;
        Velocity = 0;
        MoveContent(up);
    }

    public void OnBeginDrag(UIPointerEvent e)
    {
        _dragging = true;
        Velocity = 0;
    }

    public void OnPointerDrag(UIPointerEvent e)
    {
        if (!CanScroll()) return;
        var points = -e.Delta.Y / PixelsPerPoint();
        var applied = MoveContent(points);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0) Velocity = Mathx.Lerp(Velocity, applied / dt, dt * 10f);
    }

    public void OnEndDrag(UIPointerEvent e)
    {
        _dragging = false;
        if (!_inertia) Velocity = 0;
    }

    public void OnPointerScroll(UIPointerEvent e)
    {
        if (!CanScroll()) return;
        Velocity = 0;
        MoveContent(-e.ScrollDelta * _wheelStep);
    }

    protected internal override void OnCreated() => RectTransform.Of(SceneObject);

    protected internal override void OnStarted() => EnsureMask();

    protected internal override void OnDisabled()
    {
        _dragging = false;
        Velocity = 0;
    }

    /// <summary>Coasts after a drag, then keeps the content in range (rows may have come or gone).</summary>
    protected internal override void OnLateFrame()
    {
        if (!_dragging && Velocity != 0)
        {
            var dt = Time.UnscaledDeltaTime;
            var moved = Velocity * dt;
            Velocity *= MathF.Pow(_decelerationRate, dt);
            var hitEnd = MathF.Abs(MoveContent(moved)) < MathF.Abs(moved) - 1e-3f;
            if (hitEnd || MathF.Abs(Velocity) < RestSpeed) Velocity = 0;
        }
        MoveContent(0);
    }

    /// <summary>How far the content's top sits above the viewport's top, in points.</summary>
    private float ScrollOffset()
    {
        if (_content == null) return 0;
        var view = Viewport.Rect;
        var rect = _content.LocalRectIn(view, out var pivot);
        return pivot.Y + rect.YMax - view.YMax;
    }

    private float ScrollRange() => MathF.Max(0, ContentHeight - ViewportHeight);

    /// <summary>Moves the content up by <paramref name="points"/>, clamped to its range; returns the move made.</summary>
    private float MoveContent(float points)
    {
        if (_content == null) return 0;
        var offset = ScrollOffset();
        var target = Mathx.Clamp(offset + points, 0, ScrollRange());
        var applied = target - offset;
        if (applied != 0) _content.AnchoredPosition += new Vector2(0, applied);
        return applied;
    }

    private float PixelsPerPoint() => Viewport.TryGetFrame(out var frame) && frame.Scale.Y > 0 ? frame.Scale.Y : 1f;

    private bool CanScroll() => _content != null && UIGroup.AllowsInteraction(SceneObject);

    private void EnsureMask()
    {
        var viewport = Viewport.SceneObject;
        if (viewport.GetComponent<UIRectMask>() == null) viewport.AddComponent<UIRectMask>();
    }
}
