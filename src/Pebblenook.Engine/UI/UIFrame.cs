using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// Where one UI rectangle lands on the window: a map from its local points (relative to its pivot,
/// y up) to window pixels (y down), its local rectangle, and the rotation and scale it picked up
/// from its ancestors.
/// </summary>
internal readonly struct UIFrame
{
    public UIFrame(Matrix3x2 toWindow, Rect local, float angle, Vector2 scale)
    {
        ToWindow = toWindow;
        Local = local;
        Angle = angle;
        Scale = scale;
    }

    public Matrix3x2 ToWindow { get; }
    public Rect Local { get; }

    /// <summary>Rotation in degrees, counter-clockwise as seen on the window.</summary>
    public float Angle { get; }

    /// <summary>Window pixels per local point on each axis.</summary>
    public Vector2 Scale { get; }

    public Vector2 Pivot => Vector2.Transform(Vector2.Zero, ToWindow);

    /// <summary>The unrotated rectangle centred where the rotated one is, in window pixels.</summary>
    public Rect WindowRect
    {
        get
        {
            var centre = Vector2.Transform(Local.Center, ToWindow);
            var size = Local.Size * Scale;
            return new Rect(centre - size * 0.5f, size);
        }
    }

    /// <summary>The axis-aligned window-pixel box around the (possibly rotated) rectangle.</summary>
    public Rect WindowBounds
    {
        get
        {
            var a = Vector2.Transform(new Vector2(Local.XMin, Local.YMin), ToWindow);
            var b = Vector2.Transform(new Vector2(Local.XMax, Local.YMin), ToWindow);
            var c = Vector2.Transform(new Vector2(Local.XMin, Local.YMax), ToWindow);
            var d = Vector2.Transform(new Vector2(Local.XMax, Local.YMax), ToWindow);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    public Vector2 ToLocal(Vector2 window) =>
        Matrix3x2.Invert(ToWindow, out var inverse) ? Vector2.Transform(window, inverse) : new Vector2(float.NaN);

    public bool Contains(Vector2 window) => Local.Contains(ToLocal(window));

    /// <summary>The frame of a screen canvas: its points fill the window, origin bottom-left.</summary>
    public static UIFrame ForScreen(Vector2 canvasSize, Vector2 pivot, float scaleFactor, float windowHeight)
    {
        var pivotPoint = canvasSize * pivot;
        var toWindow = Matrix3x2.CreateTranslation(pivotPoint)
                       * Matrix3x2.CreateScale(scaleFactor, -scaleFactor)
                       * Matrix3x2.CreateTranslation(0, windowHeight);
        return new UIFrame(toWindow, new Rect(-pivotPoint, canvasSize), 0, new Vector2(scaleFactor));
    }

    /// <summary>A zero-size frame at a window point: the parent of a label on a world canvas.</summary>
    public static UIFrame AtWindowPoint(Vector2 window, float scaleFactor) =>
        new(Matrix3x2.CreateScale(scaleFactor, -scaleFactor) * Matrix3x2.CreateTranslation(window),
            default, 0, new Vector2(scaleFactor));

    /// <summary>The frame of a child rectangle laid out inside its parent's frame.</summary>
    public static UIFrame Child(in UIFrame parent, RectTransform child)
    {
        var local = child.LocalRectIn(parent.Local, out var pivotInParent);
        var scale = child.Transform.LocalScale;
        var angle = child.ZRotation;
        var toWindow = Matrix3x2.CreateScale(scale.X, scale.Y)
                       * Matrix3x2.CreateRotation(angle * (MathF.PI / 180f))
                       * Matrix3x2.CreateTranslation(pivotInParent)
                       * parent.ToWindow;
        var absScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new UIFrame(toWindow, local, parent.Angle + angle, parent.Scale * absScale);
    }
}
