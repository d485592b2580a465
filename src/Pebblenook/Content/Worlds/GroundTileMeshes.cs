using System.Numerics;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The art of the ground tiles: a one-unit block seen from the front, its edges cut at 45° so the
/// light catches the upper and left cuts. Sub-mesh 0 is the top band (grass, snow, sand: the
/// world's top material), sub-mesh 1 the body (the world's ground material). The vertex colours
/// only shade, so one mesh serves every world's palette. Only the faces the camera can see are
/// built: merged chunks draw every triangle.
/// </summary>
public static class GroundTileMeshes
{
    public const int TopSubMesh = 0;
    public const int BodySubMesh = 1;

    private const float Half = 0.5f;
    private const float Bevel = 0.12f;
    private const float Inner = Half - Bevel;
    private const float Front = -Half;
    private const float CutBack = -Half + Bevel;

    /// <summary>Decals sit this far in front of the face they mark.</summary>
    private const float DecalLift = 0.004f;

    private static readonly float s_diagonal = 1f / MathF.Sqrt(2f);

    /// <summary>The top row's tile: a deep band with drips hanging over the body.</summary>
    public static Mesh Top()
    {
        var builder = new MeshBuilder();
        var bandY = AddBlock(builder, band: 0.3f);
        for (var i = 0; i < 3; i++)
        {
            var x = -0.24f + i * 0.24f;
            AddDecalTriangle(builder, new Vector2(x - 0.09f, bandY), new Vector2(x + 0.09f, bandY), new Vector2(x, bandY - 0.12f), Shade(0.95f), TopSubMesh);
        }
        return builder.ToMesh("GroundTop");
    }

    /// <summary>The common tile: a thin band and a few pebbles in the body.</summary>
    public static Mesh Plain()
    {
        var builder = new MeshBuilder();
        AddBlock(builder, band: 0.16f);
        AddDecalQuad(builder, new Vector2(-0.22f, -0.12f), new Vector2(0.09f, 0.06f), Shade(0.84f));
        AddDecalQuad(builder, new Vector2(0.14f, -0.24f), new Vector2(0.07f, 0.05f), Shade(0.86f));
        return builder.ToMesh("Ground");
    }

    /// <summary>Broken ground: a thinner band and cracks across the body.</summary>
    public static Mesh Rough()
    {
        var builder = new MeshBuilder();
        AddBlock(builder, band: 0.12f);
        var crack = Shade(0.62f);
        AddDecalStroke(builder, new Vector2(-0.3f, 0.12f), new Vector2(-0.05f, -0.02f), 0.03f, crack);
        AddDecalStroke(builder, new Vector2(-0.05f, -0.02f), new Vector2(0.05f, -0.3f), 0.03f, crack);
        AddDecalStroke(builder, new Vector2(-0.05f, -0.02f), new Vector2(0.26f, 0.05f), 0.025f, crack);
        AddDecalQuad(builder, new Vector2(0.22f, -0.22f), new Vector2(0.08f, 0.06f), Shade(0.8f));
        return builder.ToMesh("GroundRough");
    }

    /// <summary>The block with its cuts; returns where the top band ends on the front face.</summary>
    private static float AddBlock(MeshBuilder builder, float band)
    {
        var bandY = Inner - band;
        var front = -Vector3.UnitZ;
        var bandLow = Shade(0.9f);
        var bodyHigh = Shade(1f);
        var bodyLow = Shade(0.76f);
        Color Body(float y) => Color.Lerp(bodyLow, bodyHigh, Mathx.InverseLerp(-Half, bandY, y));

        // Front face: the band, then the body shading darker toward the bottom.
        builder.AddQuad(P(-Inner, bandY, Front), P(-Inner, Inner, Front), P(Inner, Inner, Front), P(Inner, bandY, Front), front,
            bandLow, Color.White, Color.White, bandLow, TopSubMesh);
        builder.AddQuad(P(-Inner, -Inner, Front), P(-Inner, bandY, Front), P(Inner, bandY, Front), P(Inner, -Inner, Front), front,
            Body(-Inner), Body(bandY), Body(bandY), Body(-Inner), BodySubMesh);

        // The top cut belongs to the band, the bottom cut to the body.
        builder.AddQuad(P(-Inner, Inner, Front), P(-Half, Half, CutBack), P(Half, Half, CutBack), P(Inner, Inner, Front),
            new Vector3(0, s_diagonal, -s_diagonal), Color.White, TopSubMesh);
        builder.AddQuad(P(-Inner, -Inner, Front), P(-Half, -Half, CutBack), P(Half, -Half, CutBack), P(Inner, -Inner, Front),
            new Vector3(0, -s_diagonal, -s_diagonal), Body(-Inner), Body(-Half), Body(-Half), Body(-Inner), BodySubMesh);

        // The side cuts, split where the band ends.
        for (var side = -1; side <= 1; side += 2)
        {
            var normal = new Vector3(side * s_diagonal, 0, -s_diagonal);
            float inner = side * Inner, outer = side * Half;
            builder.AddQuad(P(inner, bandY, Front), P(inner, Inner, Front), P(outer, Half, CutBack), P(outer, bandY, CutBack), normal,
                bandLow, Color.White, Color.White, bandLow, TopSubMesh);
            builder.AddQuad(P(inner, -Inner, Front), P(inner, bandY, Front), P(outer, bandY, CutBack), P(outer, -Half, CutBack), normal,
                Body(-Inner), Body(bandY), Body(bandY), Body(-Half), BodySubMesh);
        }
        return bandY;
    }

    private static void AddDecalQuad(MeshBuilder builder, Vector2 center, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        var z = Front - DecalLift;
        builder.AddQuad(P(center.X - h.X, center.Y - h.Y, z), P(center.X - h.X, center.Y + h.Y, z), P(center.X + h.X, center.Y + h.Y, z),
            P(center.X + h.X, center.Y - h.Y, z), -Vector3.UnitZ, color, BodySubMesh);
    }

    /// <summary>A thin band from a to b.</summary>
    private static void AddDecalStroke(MeshBuilder builder, Vector2 a, Vector2 b, float width, Color color)
    {
        var across = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * (width * 0.5f);
        var z = Front - DecalLift;
        builder.AddQuad(P(a.X - across.X, a.Y - across.Y, z), P(a.X + across.X, a.Y + across.Y, z), P(b.X + across.X, b.Y + across.Y, z),
            P(b.X - across.X, b.Y - across.Y, z), -Vector3.UnitZ, color, BodySubMesh);
    }

    private static void AddDecalTriangle(MeshBuilder builder, Vector2 a, Vector2 b, Vector2 c, Color color, int subMesh)
    {
        var z = Front - DecalLift;
        Vector3 pa = P(a.X, a.Y, z), pb = P(b.X, b.Y, z), pc = P(c.X, c.Y, z);
        var normal = -Vector3.UnitZ;
        var ia = builder.AddVertex(pa, normal, color);
        var ib = builder.AddVertex(pb, normal, color);
        var ic = builder.AddVertex(pc, normal, color);
        // Wound to face the camera whichever way the corners were given.
        if (Vector3.Dot(Mesh.FaceNormal(pa, pb, pc), normal) >= 0f) builder.AddTriangle(ia, ib, ic, subMesh);
        else builder.AddTriangle(ia, ic, ib, subMesh);
    }

    private static Vector3 P(float x, float y, float z) => new(x, y, z);

    private static Color Shade(float value) => new(value, value, value);
}
