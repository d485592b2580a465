using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>Textured quads through raylib's batch (sprites, particles, glyphs, UI), in whatever space is current.</summary>
internal static class QuadBatch
{
    public static void Begin(uint textureId)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Corners a, b, c, d in drawing order, with their texture coordinates.</summary>
    public static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Color32 color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(a, uvA);
        Vertex(b, uvB);
        Vertex(c, uvC);
        Vertex(d, uvD);
    }

    public static void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color32 color) =>
        // A quad whose last corner repeats the third draws one triangle and keeps a single batch.
        Quad(a, b, c, c, uvA, uvB, uvC, uvC, color);

    private static void Vertex(Vector3 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
