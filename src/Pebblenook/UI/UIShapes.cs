using System.Collections.Concurrent;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.UI;

/// <summary>
/// White shapes with soft edges, drawn once into textures and tinted by the images that use them:
/// rounded panels and buttons, discs, a heart, a sunburst and a globe. Made on first use and shared.
/// </summary>
public static class UIShapes
{
    /// <summary>Samples per pixel side for the edge's coverage.</summary>
    private const int Supersampling = 4;

    private static readonly ConcurrentDictionary<(string Kind, int W, int H, int R), Texture2D> s_textures = new();

    /// <summary>A rectangle of that many pixels with corners of that radius; draw it at the same aspect so the corners stay round.</summary>
    public static Texture2D RoundedRect(int width, int height, int radius) =>
        s_textures.GetOrAdd(("Rounded", width, height, radius), _ => DrawRounded($"Rounded{width}x{height}r{radius}", width, height, radius));

    public static Texture2D Disc(int size) => RoundedRect(size, size, size / 2);

    /// <summary>A heart filling the square, point down.</summary>
    public static Texture2D Heart(int size) => Icon("Heart", size, InsideHeart);

    /// <summary>A triangle pointing right, the play sign.</summary>
    public static Texture2D Play(int size) => Icon("Play", size, (u, v) => u >= 0.22f && v - 0.5f <= (0.9f - u) * 0.58f && 0.5f - v <= (0.9f - u) * 0.58f);

    /// <summary>A circle's outline, a tenth of its size thick: an empty radio button.</summary>
    public static Texture2D Ring(int size) => Icon("Ring", size, (u, v) => Radius(u, v) is <= 0.5f and >= 0.4f);

    /// <summary>The outline with a dot in the middle: a chosen radio button.</summary>
    public static Texture2D RingWithDot(int size) => Icon("RingWithDot", size, (u, v) => Radius(u, v) is <= 0.5f and >= 0.4f or <= 0.26f);

    /// <summary>A loudspeaker with two sound waves.</summary>
    public static Texture2D Speaker(int size) => Icon("Speaker", size, (u, v) =>
    {
        var dy = MathF.Abs(v - 0.5f);
        if (u is >= 0.08f and <= 0.28f && dy <= 0.14f) return true;
        if (u is >= 0.28f and <= 0.52f && dy <= 0.14f + (u - 0.28f) * 1.1f) return true;
        var r = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + dy * dy);
        return u > 0.6f && dy < (u - 0.5f) * 1.2f && r is >= 0.2f and <= 0.27f or >= 0.35f and <= 0.42f;
    });

    /// <summary>A musical note: a tilted head, its stem and a flag.</summary>
    public static Texture2D Note(int size) => Icon("Note", size, (u, v) =>
    {
        var x = u - 0.36f;
        var y = v - 0.24f;
        var (rx, ry) = (x * 0.87f + y * 0.5f, y * 0.87f - x * 0.5f);
        if (rx * rx / (0.17f * 0.17f) + ry * ry / (0.12f * 0.12f) <= 1f) return true;
        if (u is >= 0.46f and <= 0.54f && v is >= 0.26f and <= 0.88f) return true;
        return u >= 0.5f && u <= 0.8f && v <= 0.88f - (u - 0.5f) * 0.7f && v >= 0.74f - (u - 0.5f) * 0.9f;
    });

    /// <summary>A padlock: a rounded body with a keyhole under a shackle, for privacy.</summary>
    public static Texture2D Padlock(int size) => Icon("Padlock", size, (u, v) =>
    {
        var inBody = u is >= 0.18f and <= 0.82f && v is >= 0.08f and <= 0.52f;
        var keyhole = Radius(u, v + 0.2f) <= 0.07f || (MathF.Abs(u - 0.5f) <= 0.03f && v is >= 0.16f and <= 0.3f);
        var shackleRadius = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.56f) * (v - 0.56f));
        var inShackle = v >= 0.52f && shackleRadius is >= 0.17f and <= 0.26f;
        var shackleLegs = v is >= 0.45f and < 0.56f && MathF.Abs(u - 0.5f) is >= 0.17f and <= 0.26f;
        return (inBody && !keyhole) || inShackle || shackleLegs;
    });

    /// <summary>A five-pointed star, point up, for challenge stars and rewards.</summary>
    public static Texture2D Star(int size) => Icon("Star", size, (u, v) =>
    {
        var angle = MathF.Atan2(v - 0.5f, u - 0.5f) - MathF.PI / 2f;
        var sector = MathF.Abs((angle / (2f * MathF.PI / 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
        var edge = 0.2f + 0.28f * sector * sector;
        return Radius(u, v) <= edge;
    });

    /// <summary>A ticket: a wide card with a notch on each side, for challenge tickets.</summary>
    public static Texture2D Ticket(int size) => Icon("Ticket", size, (u, v) =>
        u is >= 0.08f and <= 0.92f && v is >= 0.25f and <= 0.75f
        && MathF.Sqrt((u - 0.08f) * (u - 0.08f) + (v - 0.5f) * (v - 0.5f)) > 0.1f
        && MathF.Sqrt((u - 0.92f) * (u - 0.92f) + (v - 0.5f) * (v - 0.5f)) > 0.1f);

    /// <summary>Three blocks of a podium, the middle one highest, for the leaderboard.</summary>
    public static Texture2D Podium(int size) => Icon("Podium", size, (u, v) =>
        (u is >= 0.08f and < 0.36f && v is >= 0.15f and <= 0.55f)
        || (u is >= 0.36f and <= 0.64f && v is >= 0.15f and <= 0.8f)
        || (u is > 0.64f and <= 0.92f && v is >= 0.15f and <= 0.45f));

    /// <summary>Two heads and shoulders side by side, for friends.</summary>
    public static Texture2D Friends(int size) => Icon("Friends", size, (u, v) =>
    {
        bool Person(float cx) =>
            MathF.Sqrt((u - cx) * (u - cx) + (v - 0.66f) * (v - 0.66f)) <= 0.13f
            || (v <= 0.45f && v >= 0.12f && MathF.Sqrt((u - cx) * (u - cx) + (v - 0.12f) * (v - 0.12f) * 0.6f) <= 0.22f);
        return Person(0.33f) || Person(0.67f);
    });

    /// <summary>A cog with eight teeth round a hole, for the settings.</summary>
    public static Texture2D Gear(int size) => Icon("Gear", size, (u, v) =>
    {
        var r = Radius(u, v);
        if (r < 0.15f) return false;
        if (r <= 0.34f) return true;
        var tooth = MathF.Cos(MathF.Atan2(v - 0.5f, u - 0.5f) * 8f);
        return r <= 0.47f && tooth > 0.3f;
    });

    /// <summary>A film camera: a body with two reels on top and the lens to the right, for the highlight clips.</summary>
    public static Texture2D Camera(int size) => Icon("Camera", size, (u, v) =>
    {
        var body = u is >= 0.08f and <= 0.66f && v is >= 0.18f and <= 0.56f;
        var reels = MathF.Sqrt((u - 0.22f) * (u - 0.22f) + (v - 0.7f) * (v - 0.7f)) <= 0.13f
            || MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.7f) * (v - 0.7f)) <= 0.13f;
        var lens = u is >= 0.66f and <= 0.94f && MathF.Abs(v - 0.37f) <= 0.06f + (u - 0.66f) * 0.6f;
        return body || reels || lens;
    });

    /// <summary>A globe drawn in lines: its rim, the equator, two parallels and three meridians; the sign of the language screen.</summary>
    public static Texture2D Globe(int size) =>
        s_textures.GetOrAdd(("Globe", size, size, 0), _ => Draw($"Globe{size}", size, size, (x, y) => OnGlobe(x / size, y / size)));

    /// <summary>
    /// Soft rays from the centre: wedges that fade out towards the edge, for the warm glow behind
    /// a reward.
    /// </summary>
    public static Texture2D Sunburst(int size, int rays) =>
        s_textures.GetOrAdd(("Sunburst", size, size, rays), _ => Shade($"Sunburst{size}x{rays}", size, (u, v) =>
        {
            var x = u - 0.5f;
            var y = v - 0.5f;
            var r = MathF.Sqrt(x * x + y * y) * 2f;
            if (r >= 1f) return 0f;
            var wedge = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(y, x) * rays);
            var falloff = (1f - r) * (1f - r);
            return falloff * (0.35f + 0.65f * wedge * wedge);
        }));

    /// <summary>Opaque along one edge (the top, or the bottom) and fading to clear towards the other, for darkening a screen's edges.</summary>
    public static Texture2D EdgeFade(int size, bool top) =>
        s_textures.GetOrAdd(("EdgeFade", size, size, top ? 1 : 0), _ => Shade($"EdgeFade{size}{(top ? "Top" : "Bottom")}", size, (_, v) => top ? v * v : (1f - v) * (1f - v)));

    private static float Radius(float u, float v) => MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f));

    /// <summary>A square shape given over the unit square, row 0 at the bottom.</summary>
    private static Texture2D Icon(string kind, int size, Func<float, float, bool> inside) =>
        s_textures.GetOrAdd((kind, size, size, 0), _ => Draw($"{kind}{size}", size, size, (x, y) => inside(x / size, y / size)));

    /// <summary>A square whose alpha is worked out per pixel centre (for soft shapes without hard edges).</summary>
    private static Texture2D Shade(string name, int size, Func<float, float, float> alphaAt) =>
        Painted(name, size, size, pixels =>
        {
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                    pixels[y * size + x] = new Color32(255, 255, 255, (byte)(255f * Math.Clamp(alphaAt((x + 0.5f) / size, (y + 0.5f) / size), 0f, 1f)));
        });

    private static Texture2D Draw(string name, int width, int height, Func<float, float, bool> inside) =>
        Painted(name, width, height, pixels =>
        {
            for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    pixels[y * width + x] = new Color32(255, 255, 255, SampledAlpha(x, y, inside));
        });

    /// <summary>
    /// A rounded rectangle, drawn as <see cref="Draw"/> would draw it from its shape, but sampling only
    /// where the corners' arcs pass: the straight bands are filled whole, and a corner pixel wholly
    /// inside or outside its arc is known without sampling. Big panels are hundreds of thousands of
    /// pixels, and the game scene has some dozens of them, most never shown in a session.
    /// </summary>
    private static Texture2D DrawRounded(string name, int width, int height, int radius) =>
        Painted(name, width, height, pixels =>
        {
            var white = new Color32(255, 255, 255, 255);
            // One delegate for the whole painting: a local function passed on makes a new one each call.
            Func<float, float, bool> inside = (x, y) => InsideRounded(x, y, width, height, radius);
            for (var y = 0; y < height; y++)
            {
                var row = pixels.Slice(y * width, width);
                if (y >= radius && y < height - radius)
                {
                    row.Fill(white);
                    continue;
                }
                row[radius..(width - radius)].Fill(white);
                for (var x = 0; x < width; x = x == radius - 1 ? width - radius : x + 1)
                    row[x] = new Color32(255, 255, 255, KnownCornerAlpha(x, y, width, height, radius) ?? SampledAlpha(x, y, inside));
            }
        });

    /// <summary>
    /// A shape painted when it is first drawn (or read), not when it is asked for, and let go of once
    /// the backend holds it: the screens ask for many panels that a session never shows.
    /// </summary>
    private static Texture2D Painted(string name, int width, int height, PixelPainting paint) =>
        new(width, height, paint) { Name = name, Filter = TextureFilterMode.Bilinear };

    /// <summary>The pixel's share of samples inside the shape, as an alpha.</summary>
    private static byte SampledAlpha(int x, int y, Func<float, float, bool> inside)
    {
        const float step = 1f / Supersampling;
        var hits = 0;
        for (var sy = 0; sy < Supersampling; sy++)
            for (var sx = 0; sx < Supersampling; sx++)
                if (inside(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step)) hits++;
        return (byte)(255 * hits / (Supersampling * Supersampling));
    }

    /// <summary>
    /// A corner pixel's alpha when its square lies wholly inside (255) or outside (0) the corner's arc;
    /// null for a pixel the arc passes through or near, which is left to the samples.
    /// </summary>
    private static byte? KnownCornerAlpha(int x, int y, int width, int height, int radius)
    {
        // Every sample of a corner pixel is clamped to the same centre, the corner's.
        var (nearX, farX) = Reach(x, x < radius ? radius : width - radius);
        var (nearY, farY) = Reach(y, y < radius ? radius : height - radius);
        var squared = (float)radius * radius;
        if (farX * farX + farY * farY < squared - 1f) return 255;
        if (nearX * nearX + nearY * nearY > squared + 1f) return 0;
        return null;
    }

    /// <summary>The nearest and farthest distances from a centre line to the pixel [at, at + 1].</summary>
    private static (float Near, float Far) Reach(int at, int centre)
    {
        var a = Math.Abs(at - centre);
        var b = Math.Abs(at + 1 - centre);
        return (at <= centre && centre <= at + 1 ? 0f : Math.Min(a, b), Math.Max(a, b));
    }

    private static bool InsideRounded(float x, float y, int width, int height, int radius)
    {
        var cx = Math.Clamp(x, radius, width - radius);
        var cy = Math.Clamp(y, radius, height - radius);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static bool OnGlobe(float u, float v)
    {
        const float half = 0.05f;
        var x = (u - 0.5f) * 2f;
        var y = (v - 0.5f) * 2f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return false;
        if (r >= 1f - 2f * half) return true;
        if (MathF.Abs(y) < half || MathF.Abs(MathF.Abs(y) - 0.5f) < half || MathF.Abs(x) < half) return true;
        // The two side meridians: an ellipse half as wide as the globe.
        const float a = 0.5f;
        var e = MathF.Sqrt(x * x / (a * a) + y * y);
        return MathF.Abs(e - 1f) * a < half;
    }

    /// <summary>The heart curve (x² + y² − 1)³ ≤ x²y³ over the unit square, row 0 at the bottom.</summary>
    private static bool InsideHeart(float u, float v)
    {
        var x = (u - 0.5f) * 2.6f;
        var y = (v - 0.45f) * 2.6f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }
}
