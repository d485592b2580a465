using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Root of a UI tree. A screen canvas is <see cref="ReferenceSize"/> points (1080 x 1920) scaled to
/// the window so that the whole reference area always fits: scale = min(width / 1080, height / 1920),
/// and the spare room on the other axis widens (or heightens) the canvas. Positions in the design
/// therefore keep their meaning on any window, and anchored corners stay in their corners.
/// A world canvas pins each child's pivot to the window point of its transform's world position.
/// Canvases draw in <see cref="SortOrder"/>; a canvas under another canvas is an ordinary element of it.
/// </summary>
public sealed class Canvas : Component
{
    [Designer] private int _sortOrder;
    [Designer] private CanvasMode _mode;
    [Designer] private Vector2 _referenceSize = new(1080, 1920);

    public int SortOrder { get => _sortOrder; set => _sortOrder = value; }
    public CanvasMode Mode { get => _mode; set => _mode = value; }
    public Vector2 ReferenceSize { get => _referenceSize; set => _referenceSize = value; }

    /// <summary>World position to window pixels, set by the camera code; null hides a label (behind the camera).</summary>
    public Func<Vector3, Vector2?>? WorldToScreen { get; set; }

    /// <summary>Window pixels to a world position, so an element moved onto a world canvas keeps its place.</summary>
    public Func<Vector2, Vector3>? ScreenToWorld { get; set; }

    public RectTransform RectTransform => RectTransform.Of(SceneObject);

    /// <summary>Window pixels per canvas point.</summary>
    public float ScaleFactor
    {
        get
        {
            var display = Runtime.Display;
            return MathF.Min(display.Width / _referenceSize.X, display.Height / _referenceSize.Y);
        }
    }

    /// <summary>The window size in pixels.</summary>
    public Vector2 PixelSize => new(Runtime.Display.Width, Runtime.Display.Height);

    /// <summary>The canvas size in points: the window divided by the scale factor.</summary>
    public Vector2 Size => PixelSize / ScaleFactor;

    /// <summary>No canvas above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>A window point (pixels, y down) in canvas points (origin lower-left, y up).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var s = ScaleFactor;
        return new Vector2(screen.X / s, (Runtime.Display.Height - screen.Y) / s);
    }

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var s = ScaleFactor;
        return new Vector2(canvasPoint.X * s, Runtime.Display.Height - canvasPoint.Y * s);
    }

    protected internal override void OnCreated() => RectTransform.Of(SceneObject);

    protected internal override void OnEnabled() => Runtime.Service<UIWorld>().Register(this);

    protected internal override void OnDisabled() => Runtime.Service<UIWorld>().Unregister(this);

    /// <summary>The canvas's own rectangle in its points; a world canvas has none of its own.</summary>
    internal Rect RootLocalRect => _mode == CanvasMode.WorldSpace ? default : RootFrame().Local;

    internal UIFrame RootFrame() => _mode == CanvasMode.WorldSpace
        ? UIFrame.AtWindowPoint(Vector2.Zero, ScaleFactor)
        : UIFrame.ForScreen(Size, RectTransform.Pivot, ScaleFactor, Runtime.Display.Height);

    /// <summary>The zero-size frame a world label is laid out in: the window point of its world position.</summary>
    internal bool TryGetLabelAnchor(RectTransform label, out UIFrame frame)
    {
        if (WorldToScreen?.Invoke(label.Transform.Position) is { } point)
        {
            frame = UIFrame.AtWindowPoint(point, ScaleFactor);
            return true;
        }
        frame = default;
        return false;
    }
}
