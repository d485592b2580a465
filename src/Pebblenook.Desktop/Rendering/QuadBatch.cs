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

    public static void Quads(ReadOnlySpan<TexturedQuad> quads)
    {
        foreach (ref readonly var q in quads) Quad(q.A, q.B, q.C, q.D, q.UvA, q.UvB, q.UvC, q.UvD, q.Color);
    }

    private static void Vertex(Vector3 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

/// <summary>A quad laid out ahead of its drawing: corners a, b, c, d in drawing order, their texture coordinates and the tint.</summary>
internal readonly record struct TexturedQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector2 UvA, Vector2 UvB, Vector2 UvC, Vector2 UvD, Color32 Color)
{
    /// <summary>A quad whose last corner repeats the third: one triangle that keeps to the quads' batch.</summary>
    public static TexturedQuad Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color32 color) =>
        new(a, b, c, c, uvA, uvB, uvC, uvC, color);
}
