using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// Paints a square icon from simple shapes, each laid over what is there with soft edges worked out
/// from its distance to the edge, so one sample a pixel is enough. Positions and sizes are fractions
/// of the icon (0 to 1), y up; a shape may grow by an outline width to draw its own rim first.
/// </summary>
public sealed class IconPainter
{
    private static readonly Vector3 s_goldShadow = new(0.5f, 0.32f, 0.06f);
    private static readonly Vector3 s_gold = new(0.93f, 0.7f, 0.18f);
    private static readonly Vector3 s_goldShine = new(1f, 0.95f, 0.66f);

    private readonly int _size;
    private readonly Vector4[] _pixels;

    public IconPainter(int size)
    {
        _size = size;
        _pixels = new Vector4[size * size];
    }

    public void Circle(float cx, float cy, float r, Color color, float grow = 0f) =>
        Paint(cx - r - grow, cy - r - grow, cx + r + grow, cy + r + grow, color, grow,
            p => Vector2.Distance(p, new Vector2(cx, cy)) - r);

    /// <summary>An ellipse, by its distance scaled to the shorter radius (exact enough for icons).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color color, float grow = 0f)
    {
        var scale = MathF.Min(rx, ry);
        Paint(cx - rx - grow, cy - ry - grow, cx + rx + grow, cy + ry + grow, color, grow, p =>
        {
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1f) * scale;
        });
    }

    /// <summary>A box from corner (x0, y0) to (x1, y1) with rounded corners.</summary>
    public void Box(float x0, float y0, float x1, float y1, float radius, Color color, float grow = 0f)
    {
        var centre = new Vector2(x0 + x1, y0 + y1) / 2f;
        var half = new Vector2(x1 - x0, y1 - y0) / 2f - new Vector2(radius);
        Paint(x0 - grow, y0 - grow, x1 + grow, y1 + grow, color, grow, p =>
        {
            var d = Vector2.Abs(p - centre) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        });
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color color, float grow = 0f)
    {
        var a = new Vector2(x0, y0);
        var ab = new Vector2(x1, y1) - a;
        var r = width / 2f;
        Paint(MathF.Min(x0, x1) - r - grow, MathF.Min(y0, y1) - r - grow, MathF.Max(x0, x1) + r + grow, MathF.Max(y0, y1) + r + grow, color, grow,
            p =>
            {
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                return Vector2.Distance(p, a + ab * t) - r;
            });
    }

    public void Ring(float cx, float cy, float r, float width, Color color, float grow = 0f) =>
        Paint(cx - r - width - grow, cy - r - width - grow, cx + r + width + grow, cy + r + width + grow, color, grow,
            p => MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - width / 2f);

    /// <summary>A convex polygon, its corners in either winding.</summary>
    public void Polygon(Color color, float grow, params Vector2[] corners)
    {
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        var winding = MathF.Sign(Cross(corners[1] - corners[0], corners[2] - corners[1]));
        Paint(min.X - grow, min.Y - grow, max.X + grow, max.Y + grow, color, grow, p =>
        {
            var inside = float.MinValue;
            var outside = float.MaxValue;
            for (var i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                var edge = b - a;
                inside = MathF.Max(inside, -winding * Cross(edge, p - a) / edge.Length());
                outside = MathF.Min(outside, DistanceToSegment(p, a, b));
            }
            return inside > 0 ? outside : inside;
        });
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(float cx, float cy, float r, Color color, float grow = 0f)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = new Vector2(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
        }
        // A star is not convex: its five points and its inner pentagon, each convex.
        for (var i = 0; i < 10; i += 2)
            Polygon(color, grow, points[(i + 9) % 10], points[i], points[i + 1], new Vector2(cx, cy));
    }

    /// <summary>
    /// Turns what is painted so far into shades of gold by its lightness, keeping its coverage: the
    /// hat's golden version, its shapes and shading still readable.
    /// </summary>
    public void Gild()
    {
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            if (p.W <= 0f) continue;
            var lightness = 0.3f * p.X + 0.59f * p.Y + 0.11f * p.Z;
            var gold = lightness < 0.5f
                ? Vector3.Lerp(s_goldShadow, s_gold, lightness * 2f)
                : Vector3.Lerp(s_gold, s_goldShine, lightness * 2f - 1f);
            _pixels[i] = new Vector4(gold, p.W);
        }
    }

    /// <summary>Clears the icon, for painting another.</summary>
    public void Clear() => Array.Clear(_pixels);

    /// <summary>Writes the painted icon's pixels, row 0 at the bottom, into pixels of its size.</summary>
    public void CopyTo(Span<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.");
        for (var i = 0; i < pixels.Length; i++)
        {
            var p = _pixels[i];
            pixels[i] = (Color32)new Color(p.X, p.Y, p.Z, p.W);
        }
    }

    /// <summary>Lays the colour over every pixel of the bounds by its coverage: 1 well inside, 0 well outside, soft across the edge.</summary>
    private void Paint(float x0, float y0, float x1, float y1, Color color, float grow, Func<Vector2, float> distance)
    {
        var pixel = 1f / _size;
        var left = Math.Max(0, (int)MathF.Floor(x0 * _size) - 1);
        var right = Math.Min(_size - 1, (int)MathF.Ceiling(x1 * _size) + 1);
        var bottom = Math.Max(0, (int)MathF.Floor(y0 * _size) - 1);
        var top = Math.Min(_size - 1, (int)MathF.Ceiling(y1 * _size) + 1);
        for (var y = bottom; y <= top; y++)
            for (var x = left; x <= right; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var coverage = Math.Clamp(0.5f - (distance(p) - grow) / pixel, 0f, 1f);
                if (coverage <= 0f) continue;
                Blend(ref _pixels[y * _size + x], color, coverage * color.A);
            }
    }

    private static void Blend(ref Vector4 under, Color color, float alpha)
    {
        var outAlpha = alpha + under.W * (1f - alpha);
        if (outAlpha <= 0f) return;
        var over = new Vector3(color.R, color.G, color.B) * alpha;
        var below = new Vector3(under.X, under.Y, under.Z) * under.W * (1f - alpha);
        var rgb = (over + below) / outAlpha;
        under = new Vector4(rgb, outAlpha);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
