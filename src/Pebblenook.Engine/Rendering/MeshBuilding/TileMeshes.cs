using System.Numerics;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering.MeshBuilding;

/// <summary>
/// The world's square tiles: a closed block whose front edges (toward the camera, -z) are cut at
/// 45°, so the light catches the upper and left cuts and the lower and right ones fall in shade.
/// A strip of the top colour runs along the top of the front face (grass, snow, moss).
/// </summary>
public static class TileMeshes
{
    private const float SideDarkening = 0.8f;

    /// <summary>A tile centred on the origin.</summary>
    /// <param name="bevel">Depth of the edge cut in world units.</param>
    /// <param name="topBand">Height of the top-coloured strip on the front face, in world units; 0 for none.</param>
    public static Mesh BevelledTile(float size, float bevel, Color topColor, Color sideColor, float topBand = 0.2f)
    {
        var builder = new MeshBuilder();
        AddBevelledTile(builder, Vector3.Zero, size, bevel, topColor, sideColor, topBand);
        return builder.ToMesh("BevelledTile");
    }

    public static void AddBevelledTile(MeshBuilder builder, Vector3 center, float size, float bevel,
        Color topColor, Color sideColor, float topBand = 0.2f, int subMesh = 0)
    {
        var s = size * 0.5f;
        var b = Mathx.Clamp(bevel, 0f, s * 0.9f);
        var inner = s - b;
        var bandY = Mathx.Clamp(inner - topBand, -inner, inner);
        var hasBand = bandY < inner;
        var bottomColor = sideColor * SideDarkening;
        bottomColor.A = sideColor.A;
        Color Side(float y) => Color.Lerp(bottomColor, sideColor, Mathx.InverseLerp(-s, bandY, y));
        Vector3 P(float x, float y, float z) => center + new Vector3(x, y, z);

        var front = -Vector3.UnitZ;
        float zf = -s, zc = -s + b;
        var diagonal = 1f / MathF.Sqrt(2f);

        // Front face: the top strip, then the rest shading darker toward the bottom.
        if (hasBand)
            builder.AddQuad(P(-inner, bandY, zf), P(-inner, inner, zf), P(inner, inner, zf), P(inner, bandY, zf), front, topColor, subMesh);
        builder.AddQuad(P(-inner, -inner, zf), P(-inner, bandY, zf), P(inner, bandY, zf), P(inner, -inner, zf), front,
            Side(-inner), Side(bandY), Side(bandY), Side(-inner), subMesh);

        // Cuts along the top and bottom edges.
        builder.AddQuad(P(-inner, inner, zf), P(-s, s, zc), P(s, s, zc), P(inner, inner, zf),
            new Vector3(0, diagonal, -diagonal), topColor, subMesh);
        builder.AddQuad(P(-inner, -inner, zf), P(-s, -s, zc), P(s, -s, zc), P(inner, -inner, zf),
            new Vector3(0, -diagonal, -diagonal), Side(-inner), Side(-s), Side(-s), Side(-inner), subMesh);

        // Cuts along the left and right edges, split where the top strip ends.
        var outerSplitY = hasBand ? bandY : s;
        for (var sign = -1; sign <= 1; sign += 2)
        {
            var normal = new Vector3(sign * diagonal, 0, -diagonal);
            float xi = sign * inner, xo = sign * s;
            if (hasBand)
                builder.AddQuad(P(xi, bandY, zf), P(xi, inner, zf), P(xo, s, zc), P(xo, bandY, zc), normal, topColor, subMesh);
            builder.AddQuad(P(xi, -inner, zf), P(xi, bandY, zf), P(xo, outerSplitY, zc), P(xo, -s, zc), normal,
                Side(-inner), Side(bandY), Side(outerSplitY), Side(-s), subMesh);
        }

        // The sides and back close the block for rotated and merged use.
        builder.AddQuad(P(-s, s, zc), P(-s, s, s), P(s, s, s), P(s, s, zc), Vector3.UnitY, topColor, subMesh);
        builder.AddQuad(P(-s, -s, zc), P(-s, -s, s), P(s, -s, s), P(s, -s, zc), -Vector3.UnitY, bottomColor, subMesh);
        builder.AddQuad(P(-s, -s, zc), P(-s, s, zc), P(-s, s, s), P(-s, -s, s), -Vector3.UnitX, sideColor, subMesh);
        builder.AddQuad(P(s, -s, zc), P(s, s, zc), P(s, s, s), P(s, -s, s), Vector3.UnitX, sideColor, subMesh);
        builder.AddQuad(P(-s, -s, s), P(-s, s, s), P(s, s, s), P(s, -s, s), Vector3.UnitZ, bottomColor, subMesh);
    }
}
