using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The low-poly shapes behind the worlds: flat cloud banks, floating islands with a landmark of
/// their world on top, and small drifting specks. Each is one flat layer of triangles that never
/// overlap, so it costs one fragment per pixel it covers.
/// </summary>
public static class BackdropArt
{
    /// <summary>What stands on a world's islands and drifts in its air.</summary>
    public enum Theme
    {
        Garden,
        Burrow,
        Frost,
        Dune,
        Ember,
    }

    /// <summary>A cloud bank: a flat bottom under a row of low bumps.</summary>
    public static Mesh CloudBank(float width, Color colour)
    {
        var builder = new MeshBuilder();
        var outline = new List<Vector2>();
        var half = width * 0.5f;
        // Clockwise from the bottom left: up the left end, over the bumps, down the right end.
        outline.Add(new Vector2(-half, 0f));
        var bumps = Math.Max(2, (int)MathF.Round(width / 1.6f));
        for (var b = 0; b < bumps; b++)
        {
            var x0 = -half + width * b / bumps;
            var x1 = -half + width * (b + 1) / bumps;
            var height = 0.55f + 0.35f * MathF.Sin(b * 2.1f + width);
            for (var s = 0; s <= 4; s++)
            {
                var t = s / 4f;
                outline.Add(new Vector2(x0 + (x1 - x0) * t, height * MathF.Sin(MathF.PI * t) + 0.25f));
            }
        }
        outline.Add(new Vector2(half, 0f));
        Fan(builder, new Vector2(0f, 0.2f), outline, colour);
        return builder.ToMesh("CloudBank");
    }

    /// <summary>A floating island: a grassy cap over a jagged underside, with the world's landmark standing on it.</summary>
    public static Mesh Island(Theme theme, float width, Color cap, Color rock, Color landmark, Color trunk)
    {
        var builder = new MeshBuilder();
        var half = width * 0.5f;
        // The underside hangs in a few jagged steps to a point.
        List<Vector2> under =
        [
            new(-half, 0f), new(half, 0f), new(half * 0.7f, -0.5f), new(half * 0.45f, -0.9f), new(half * 0.1f, -1.6f),
            new(-half * 0.2f, -1.1f), new(-half * 0.55f, -0.7f),
        ];
        Fan(builder, new Vector2(0f, -0.5f), under, rock);
        List<Vector2> capOutline = [new(-half - 0.1f, 0f), new(-half + 0.1f, 0.3f), new(half - 0.1f, 0.3f), new(half + 0.1f, 0f)];
        Fan(builder, new Vector2(0f, 0.15f), capOutline, cap);
        Landmark(builder, theme, new Vector2(width * 0.12f, 0.3f), landmark, trunk);
        return builder.ToMesh("Island");
    }

    /// <summary>A band of low hills: rounded tops over a flat bottom <paramref name="depth"/> below them.</summary>
    public static Mesh Hills(float width, float depth, Color colour)
    {
        var builder = new MeshBuilder();
        var half = width * 0.5f;
        var outline = new List<Vector2> { new(-half, -depth) };
        const int steps = 64;
        for (var i = 0; i <= steps; i++)
        {
            var x = -half + width * i / steps;
            outline.Add(new Vector2(x, 0.6f + 0.45f * MathF.Sin(x * 0.55f) + 0.3f * MathF.Sin(x * 1.3f + 1f)));
        }
        outline.Add(new Vector2(half, -depth));
        Fan(builder, new Vector2(0f, -depth * 0.5f), outline, colour);
        return builder.ToMesh("Hills");
    }

    /// <summary>A small speck that drifts in the air: a petal, a mote, a snowflake, a grain or an ember.</summary>
    public static Mesh Speck(Theme theme, Color colour)
    {
        var builder = new MeshBuilder();
        var sides = theme switch
        {
            Theme.Frost => 6,
            Theme.Ember or Theme.Dune => 4,
            _ => 5,
        };
        Fan(builder, Vector2.Zero, Ring(Vector2.Zero, 0.14f, 0.14f, sides, 0.3f), colour);
        return builder.ToMesh("Speck");
    }

    private static void Landmark(MeshBuilder builder, Theme theme, Vector2 foot, Color colour, Color trunk)
    {
        switch (theme)
        {
            case Theme.Garden:
                Box(builder, foot + new Vector2(-0.1f, 0f), foot + new Vector2(0.1f, 0.7f), trunk);
                Fan(builder, foot + new Vector2(0f, 1.15f), Ring(foot + new Vector2(0f, 1.15f), 0.6f, 0.55f, 7, 0.2f), colour);
                break;
            case Theme.Burrow:
                Box(builder, foot + new Vector2(-0.12f, 0f), foot + new Vector2(0.12f, 0.55f), trunk);
                Fan(builder, foot + new Vector2(0f, 0.6f), [foot + new Vector2(-0.6f, 0.55f), foot + new Vector2(-0.35f, 0.95f),
                    foot + new Vector2(0f, 1.05f), foot + new Vector2(0.35f, 0.95f), foot + new Vector2(0.6f, 0.55f)], colour);
                break;
            case Theme.Frost:
                for (var tier = 0; tier < 3; tier++)
                {
                    var y = 0.15f + tier * 0.45f;
                    var w = 0.6f - tier * 0.15f;
                    Triangle(builder, foot + new Vector2(-w, y), foot + new Vector2(0f, y + 0.7f), foot + new Vector2(w, y), colour);
                }
                break;
            case Theme.Dune:
                Box(builder, foot + new Vector2(-0.15f, 0f), foot + new Vector2(0.15f, 1.3f), colour);
                Box(builder, foot + new Vector2(-0.5f, 0.5f), foot + new Vector2(-0.15f, 0.68f), colour);
                Box(builder, foot + new Vector2(-0.5f, 0.68f), foot + new Vector2(-0.34f, 1f), colour);
                Box(builder, foot + new Vector2(0.15f, 0.7f), foot + new Vector2(0.45f, 0.86f), colour);
                Box(builder, foot + new Vector2(0.29f, 0.86f), foot + new Vector2(0.45f, 1.15f), colour);
                break;
            case Theme.Ember:
                Triangle(builder, foot + new Vector2(-0.3f, 0f), foot + new Vector2(-0.05f, 1.5f), foot + new Vector2(0.2f, 0f), colour);
                Triangle(builder, foot + new Vector2(0.2f, 0f), foot + new Vector2(0.4f, 0.9f), foot + new Vector2(0.55f, 0f), colour);
                break;
        }
    }

    /// <summary>Points around a centre, clockwise, the radius wobbling a little from point to point.</summary>
    private static List<Vector2> Ring(Vector2 centre, float rx, float ry, int sides, float wobble)
    {
        var points = new List<Vector2>(sides);
        for (var i = 0; i < sides; i++)
        {
            var angle = -MathF.Tau * i / sides + MathF.PI * 0.5f;
            var r = 1f + wobble * ((i % 2 == 0) ? 0.5f : -0.5f);
            points.Add(centre + new Vector2(MathF.Cos(angle) * rx * r, MathF.Sin(angle) * ry * r));
        }
        points.Add(points[0]);
        return points;
    }

    /// <summary>A flat shape over a clockwise outline, closed back to its first point (see <see cref="MeshBuilder.AddFlatFill"/>; a dented one fans from the centre).</summary>
    private static void Fan(MeshBuilder builder, Vector2 centre, List<Vector2> outline, Color colour)
    {
        var count = outline[^1] == outline[0] ? outline.Count - 1 : outline.Count;
        Span<int> corners = stackalloc int[count];
        for (var i = 0; i < count; i++) corners[i] = builder.AddVertex(new Vector3(outline[i], 0f), -Vector3.UnitZ, colour);
        builder.AddFlatFill(corners, new Vector3(centre, 0f), -Vector3.UnitZ, colour);
    }

    private static void Triangle(MeshBuilder builder, Vector2 left, Vector2 top, Vector2 right, Color colour) =>
        Fan(builder, (left + top + right) / 3f, [left, top, right, left], colour);

    private static void Box(MeshBuilder builder, Vector2 min, Vector2 max, Color colour) =>
        Fan(builder, (min + max) * 0.5f, [min, new(min.X, max.Y), max, new(max.X, min.Y), min], colour);
}
