using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// The rectangle of a UI element, laid out from its parent's rectangle (the canvas at the root).
/// Values are in canvas points with y up, as designed: anchors pick a point or span of the parent
/// (0..1), the size adds <see cref="SizeDelta"/> to the anchor span, and <see cref="AnchoredPosition"/>
/// moves the pivot from its anchor reference point. Scale and z rotation come from the object's
/// <see cref="Transform"/>; its position is used only by labels on a world canvas.
/// </summary>
public sealed class RectTransform : Component
{
    [Designer] private Vector2 _anchorMin = new(0.5f);
    [Designer] private Vector2 _anchorMax = new(0.5f);
    [Designer] private Vector2 _pivot = new(0.5f);
    [Designer] private Vector2 _anchoredPosition;
    [Designer] private float _z;
    [Designer] private Vector2 _sizeDelta = new(100);

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _z = value.Z; }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            _sizeDelta = max - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            _sizeDelta = value - min;
            _anchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>Z rotation in degrees (counter-clockwise), kept on the transform.</summary>
    public float ZRotation
    {
        get
        {
            var z = Rotation.ZAngle(Transform.LocalRotation);
            return z > 180f ? z - 360f : z;
        }
        set => Transform.LocalRotation = Rotation.FromZAngle(value);
    }

    /// <summary>The rectangle in its own points, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var canvas = RootCanvasHere();
            return canvas != null ? canvas.RootLocalRect : LocalRectIn(ParentLocalRect(), out _);
        }
    }

    public float Width
    {
        get => Rect.Width;
        set => _sizeDelta.X = value - ParentLocalRect().Width * (_anchorMax.X - _anchorMin.X);
    }

    public float Height
    {
        get => Rect.Height;
        set => _sizeDelta.Y = value - ParentLocalRect().Height * (_anchorMax.Y - _anchorMin.Y);
    }

    public RectTransform? Parent => Transform.Parent is { } p ? Of(p.SceneObject) : null;

    /// <summary>The root canvas this rectangle is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>The unrotated rectangle in window pixels, the world of a screen canvas (rotation is about its centre); empty when not placed.</summary>
    public Rect GetWorldRect() => TryGetFrame(out var frame) ? frame.WindowRect : default;

    /// <summary>The same rectangle in canvas points, origin at the canvas's lower-left, y up.</summary>
    public Rect GetCanvasRect()
    {
        var screen = GetWorldRect();
        if (Canvas is not { } canvas) return screen;
        var min = canvas.ScreenToCanvasPoint(new Vector2(screen.XMin, screen.YMax));
        var max = canvas.ScreenToCanvasPoint(new Vector2(screen.XMax, screen.YMin));
        return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The pivot in window pixels. Setting it moves the anchored position.</summary>
    public Vector2 PivotScreenPosition
    {
        get => TryGetFrame(out var frame) ? frame.Pivot : Vector2.Zero;
        set
        {
            if (TryGetParentFrame(out var parent)) MovePivotTo(parent.ToLocal(value), parent.Local);
        }
    }

    /// <summary>Whether a window point falls inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => TryGetFrame(out var frame) && frame.Contains(screenPoint);

    /// <summary>A window point in this rectangle's own points (relative to the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint) =>
        TryGetFrame(out var frame) ? frame.ToLocal(screenPoint) : new Vector2(float.NaN);

    /// <summary>
    /// Moves under another rectangle (null detaches), as the last child. With <paramref name="keepPlace"/>
    /// the pivot, size and scale on the window stay as they were; rotation is not carried over.
    /// </summary>
    public void SetParent(RectTransform? parent, bool keepPlace = true)
    {
        if (!keepPlace || !TryGetFrame(out var before))
        {
            Transform.SetParent(parent?.Transform, false);
            return;
        }
        var size = Rect.Size;
        Transform.SetParent(parent?.Transform, false);

        var worldCanvas = parent?.RootCanvasHere() is { Mode: CanvasMode.WorldSpace } c ? c : null;
        if (worldCanvas != null)
        {
            if (worldCanvas.ScreenToWorld is { } toWorld) Transform.Position = toWorld(before.Pivot);
            _anchoredPosition = Vector2.Zero;
            _sizeDelta = size;
            SetPlanarScale(before.Scale / worldCanvas.ScaleFactor);
            return;
        }
        if (!TryGetParentFrame(out var parentFrame)) return;
        var span = parentFrame.Local.Size * (_anchorMax - _anchorMin);
        _sizeDelta = size - span;
        MovePivotTo(parentFrame.ToLocal(before.Pivot), parentFrame.Local);
        SetPlanarScale(before.Scale / parentFrame.Scale);
    }

    /// <summary>The rectangle object's RectTransform, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    /// <summary>Lays the rectangle out inside a parent rectangle given in the parent's local points.</summary>
    internal Rect LocalRectIn(Rect parent, out Vector2 pivotInParent)
    {
        var aMin = parent.Min + parent.Size * _anchorMin;
        var aMax = parent.Min + parent.Size * _anchorMax;
        var size = aMax - aMin + _sizeDelta;
        pivotInParent = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        return new Rect(-_pivot * size, size);
    }

    /// <summary>Where this rectangle lands on the window; false for a world label with nowhere to be.</summary>
    internal bool TryGetFrame(out UIFrame frame)
    {
        if (RootCanvasHere() is { } canvas)
        {
            frame = canvas.RootFrame();
            return true;
        }
        if (!TryGetParentFrame(out var parent))
        {
            frame = default;
            return false;
        }
        frame = UIFrame.Child(parent, this);
        return true;
    }

    /// <summary>The frame this rectangle is laid out in: its parent's, or its own anchor point on a world canvas.</summary>
    internal bool TryGetParentFrame(out UIFrame frame)
    {
        var parent = Parent;
        if (parent == null)
        {
            frame = new UIFrame(Matrix3x2.Identity, default, 0, Vector2.One);
            return true;
        }
        if (parent.RootCanvasHere() is { Mode: CanvasMode.WorldSpace } canvas)
            return canvas.TryGetLabelAnchor(this, out frame);
        return parent.TryGetFrame(out frame);
    }

    /// <summary>The canvas on this object when it is a root canvas; its rectangle is then the canvas's.</summary>
    internal Canvas? RootCanvasHere() => SceneObject.GetComponent<Canvas>() is { IsRoot: true } c ? c : null;

    private Rect ParentLocalRect()
    {
        var parent = Parent;
        if (parent == null) return default;
        return parent.RootCanvasHere() is { Mode: CanvasMode.WorldSpace } ? default : parent.Rect;
    }

    private void MovePivotTo(Vector2 pivotInParent, Rect parentRect)
    {
        LocalRectIn(parentRect, out var current);
        _anchoredPosition += pivotInParent - current;
    }

    private void SetPlanarScale(Vector2 scale)
    {
        var local = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathF.CopySign(scale.X, local.X), MathF.CopySign(scale.Y, local.Y), local.Z);
    }
}
