using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// Low-poly round shapes about the y axis for the hats and costumes: faceted bands, domes and
/// caps, lit like the character's own bevelled pebble. Sizes in world units; y is up.
/// </summary>
public static class LatheShapes
{
    public const int Segments = 14;

    /// <summary>
    /// A band from radius <paramref name="r0"/> at <paramref name="y0"/> to <paramref name="r1"/> at
    /// <paramref name="y1"/>, squeezed to <paramref name="depth"/> of its width along z, with caps where asked.
    /// </summary>
    public static void Band(MeshBuilder builder, Vector3 centre, float y0, float r0, float y1, float r1, Color colour,
        bool capBottom = false, bool capTop = false, float depth = 1f, int segments = Segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var (a, b) = (Around(i, segments, depth), Around(i + 1, segments, depth));
            var p0 = centre + new Vector3(a.X * r0, y0, a.Y * r0);
            var p1 = centre + new Vector3(b.X * r0, y0, b.Y * r0);
            var p2 = centre + new Vector3(b.X * r1, y1, b.Y * r1);
            var p3 = centre + new Vector3(a.X * r1, y1, a.Y * r1);
            var mid = Around(i + 0.5f, segments, depth);
            var slope = (r0 - r1) / MathF.Max(0.0001f, MathF.Abs(y1 - y0)) * MathF.Sign(y1 - y0);
            var normal = Vector3.Normalize(new Vector3(mid.X, slope, mid.Y / depth));
            builder.AddQuad(p0, p1, p2, p3, normal, colour);
            if (capBottom && r0 > 0f) builder.AddQuad(centre + new Vector3(0f, y0, 0f), p1, p0, centre + new Vector3(0f, y0, 0f), -Vector3.UnitY, Shade(colour, 0.8f));
            if (capTop && r1 > 0f) builder.AddQuad(centre + new Vector3(0f, y1, 0f), p3, p2, centre + new Vector3(0f, y1, 0f), Vector3.UnitY, Shade(colour, 1.08f));
        }
    }

    /// <summary>A flat disc of some thickness: a brim.</summary>
    public static void Brim(MeshBuilder builder, Vector3 centre, float radius, float thickness, Color colour, float depth = 1f) =>
        Band(builder, centre, 0f, radius, thickness, radius, colour, capBottom: true, capTop: true, depth);

    /// <summary>A rounded top over <paramref name="rings"/> faceted rings, from its base radius up to <paramref name="height"/>.</summary>
    public static void Dome(MeshBuilder builder, Vector3 centre, float radius, float height, Color colour, int rings = 4, float depth = 1f)
    {
        for (var ring = 0; ring < rings; ring++)
        {
            var a0 = ring * MathF.PI * 0.5f / rings;
            var a1 = (ring + 1) * MathF.PI * 0.5f / rings;
            Band(builder, centre, MathF.Sin(a0) * height, MathF.Cos(a0) * radius, MathF.Sin(a1) * height, MathF.Cos(a1) * radius, colour, depth: depth);
        }
    }

    /// <summary>A whole low-poly ball.</summary>
    public static void Ball(MeshBuilder builder, Vector3 centre, float radius, Color colour, int rings = 3)
    {
        Dome(builder, centre, radius, radius, colour, rings);
        Dome(builder, centre, radius, -radius, Shade(colour, 0.9f), rings);
    }

    /// <summary>A colour darker (below 1) or lighter.</summary>
    public static Color Shade(Color colour, float amount) =>
        new(Math.Clamp(colour.R * amount, 0f, 1f), Math.Clamp(colour.G * amount, 0f, 1f), Math.Clamp(colour.B * amount, 0f, 1f), colour.A);

    /// <summary>A point round the circle, the front (towards the camera, −z) first.</summary>
    private static Vector2 Around(float i, int segments, float depth)
    {
        var angle = i * MathF.Tau / segments - MathF.PI * 0.5f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle) * depth);
    }
}
