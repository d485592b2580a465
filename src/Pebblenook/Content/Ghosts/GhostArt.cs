using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Ghosts;

/// <summary>
/// The meshes of the ghosts and what raises them, flat and facing the camera like the pickups: a
/// pale, round-headed ghost with a wavy hem, big dark eyes and a small round mouth, floating hands,
/// a lilac kin for the turn-based ghost, a grey tombstone with a cross for the grave and a violet
/// hourglass for the turn ghosts' spawner. Ghost parts are centred on the ghost; the grave and the
/// hourglass stand on their tile with their pivot at the foot.
/// </summary>
public static class GhostArt
{
    public static Color Body { get; } = Color.FromHex("#f7f4ff");
    public static Color Outline { get; } = Color.FromHex("#7467bd");
    public static Color Sheen { get; } = Color.White;
    public static Color Eye { get; } = Color.FromHex("#2a2342");
    public static Color Cheek { get; } = Color.FromHex("#ffc2d6");

    public static Color TurnBody { get; } = Color.FromHex("#dcc8ff");
    public static Color TurnOutline { get; } = Color.FromHex("#5a3aa6");

    /// <summary>Tints over the ghost's colours: frozen, chasing a puppy.</summary>
    public static Color Frozen { get; } = Color.FromHex("#8fd6ff");
    public static Color PuppyTint { get; } = Color.FromHex("#ffd9a8");

    public static Color Stone { get; } = Color.FromHex("#c3c7d3");
    public static Color StoneEdge { get; } = Color.FromHex("#6e7388");
    public static Color Moss { get; } = Color.FromHex("#7ccf5a");
    public static Color Wood { get; } = Color.FromHex("#8c5a3a");
    public static Color Glass { get; } = Color.FromHex("#efe8ff");
    public static Color Sand { get; } = Color.FromHex("#9560ff");

    private const int Segments = 24;

    /// <summary>Head, body and wavy hem over a darker outline, with a sheen on the crown.</summary>
    public static Mesh GhostBody(Color body, Color outline)
    {
        var builder = new MeshBuilder();
        AddGhostShape(builder, 0.47f, 0.02f, outline);
        AddGhostShape(builder, 0.42f, 0f, body);
        builder.AddDisc(new Vector3(-0.17f, 0.3f, -0.005f), 0.09f, 12, Sheen);
        return builder.ToMesh("GhostBody");
    }

    /// <summary>The ghost's face: two tall round eyes with a glint each, rosy cheeks and a small round mouth.</summary>
    public static Mesh GhostFace()
    {
        var builder = new MeshBuilder();
        for (var side = -1; side <= 1; side += 2)
        {
            builder.Transform = Matrix4x4.CreateScale(0.8f, 1f, 1f) * Matrix4x4.CreateTranslation(side * 0.16f, 0.12f, 0f);
            builder.AddDisc(Vector3.Zero, 0.11f, Segments, Eye);
            builder.Transform = Matrix4x4.Identity;
            builder.AddDisc(new Vector3(side * 0.16f + 0.03f, 0.17f, -0.004f), 0.035f, 10, Sheen);
            builder.AddDisc(new Vector3(side * 0.27f, -0.02f, 0f), 0.05f, 12, Cheek);
        }
        builder.Transform = Matrix4x4.CreateScale(0.8f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, -0.08f, 0f);
        builder.AddDisc(Vector3.Zero, 0.055f, 14, Eye);
        builder.Transform = Matrix4x4.Identity;
        return builder.ToMesh("GhostFace");
    }

    /// <summary>A round hand with its outline.</summary>
    public static Mesh Hand(Color body, Color outline)
    {
        var builder = new MeshBuilder();
        builder.AddDisc(new Vector3(0f, 0f, 0.01f), 0.15f, 16, outline);
        builder.AddDisc(Vector3.Zero, 0.115f, 16, body);
        return builder.ToMesh("GhostHand");
    }

    /// <summary>The race marker under the leading racer: a glowing ring on the ground and a little arrow pointing down at it.</summary>
    public static Mesh RaceMarker()
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(1f, 0.35f, 1f) };
        var glow = new Color(0.86f, 0.84f, 1f, 1f);
        builder.AddRing(Vector3.Zero, 0.3f, 0.42f, 24, glow);
        builder.Transform = Matrix4x4.Identity;
        builder.AddQuad(new Vector3(-0.12f, 2.1f, -0.02f), new Vector3(0f, 1.9f, -0.02f), new Vector3(0.12f, 2.1f, -0.02f), new Vector3(0f, 2.15f, -0.02f),
            -Vector3.UnitZ, glow);
        return builder.ToMesh("RaceMarker");
    }

    /// <summary>The square the pop's smoke draws its soft puff on.</summary>
    public static Mesh SmokePuff() => ShapeMeshes.Quad(new Vector2(1f, 1f), Color.White);

    /// <summary>A tombstone: a round-topped slab with a dark edge, a cross cut into it and a tuft of moss at its foot.</summary>
    public static Mesh Grave()
    {
        var builder = new MeshBuilder();
        AddSlab(builder, 0.29f, 0.02f, StoneEdge);
        AddSlab(builder, 0.24f, 0f, Stone);
        AddRect(builder, -0.03f, 0.17f, 0.03f, 0.49f, -0.005f, StoneEdge);
        AddRect(builder, -0.11f, 0.35f, 0.11f, 0.41f, -0.005f, StoneEdge);
        for (var i = -1; i <= 1; i++) builder.AddDisc(new Vector3(i * 0.17f, 0.03f, -0.01f), 0.07f, 10, Moss);
        return builder.ToMesh("Grave");
    }

    /// <summary>An hourglass of violet sand between two wooden bars, for the ghosts that keep time with the player's steps.</summary>
    public static Mesh Hourglass()
    {
        var builder = new MeshBuilder();
        AddRect(builder, -0.26f, 0f, 0.26f, 0.08f, 0f, Wood);
        AddRect(builder, -0.26f, 0.64f, 0.26f, 0.72f, 0f, Wood);
        for (var side = -1; side <= 1; side += 2) AddRect(builder, side * 0.22f - 0.025f, 0.08f, side * 0.22f + 0.025f, 0.64f, 0f, Wood);
        AddTriangle(builder, new Vector2(-0.17f, 0.62f), new Vector2(0.17f, 0.62f), new Vector2(0f, 0.36f), 0.01f, Glass);
        AddTriangle(builder, new Vector2(-0.17f, 0.1f), new Vector2(0f, 0.36f), new Vector2(0.17f, 0.1f), 0.01f, Glass);
        AddTriangle(builder, new Vector2(-0.09f, 0.5f), new Vector2(0.09f, 0.5f), new Vector2(0f, 0.38f), 0f, Sand);
        AddTriangle(builder, new Vector2(-0.15f, 0.11f), new Vector2(0f, 0.25f), new Vector2(0.15f, 0.11f), 0f, Sand);
        return builder.ToMesh("Hourglass");
    }

    /// <summary>A ghost's silhouette of that half-width: a round head, straight sides and three bumps along the hem.</summary>
    private static void AddGhostShape(MeshBuilder builder, float halfWidth, float depth, Color color)
    {
        const float shoulder = 0.12f;
        var hem = -0.36f - (halfWidth - 0.42f);
        builder.AddDisc(new Vector3(0f, shoulder, depth), halfWidth, Segments, color);
        AddRect(builder, -halfWidth, hem, halfWidth, shoulder, depth, color);
        var bump = halfWidth / 3f;
        for (var i = -1; i <= 1; i++) builder.AddDisc(new Vector3(i * bump * 2f, hem, depth), bump, 14, color);
    }

    /// <summary>The tombstone's slab of that half-width, standing on the tile.</summary>
    private static void AddSlab(MeshBuilder builder, float halfWidth, float depth, Color color)
    {
        var top = 0.36f + (halfWidth - 0.24f);
        builder.AddDisc(new Vector3(0f, top, depth), halfWidth, Segments, color);
        AddRect(builder, -halfWidth, 0f, halfWidth, top, depth, color);
    }

    private static void AddRect(MeshBuilder builder, float x0, float y0, float x1, float y1, float z, Color color) =>
        builder.AddQuad(new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), -Vector3.UnitZ, color);

    private static void AddTriangle(MeshBuilder builder, Vector2 a, Vector2 b, Vector2 c, float z, Color color)
    {
        var normal = -Vector3.UnitZ;
        var i0 = builder.AddVertex(new Vector3(a, z), normal, color);
        var i1 = builder.AddVertex(new Vector3(b, z), normal, color);
        var i2 = builder.AddVertex(new Vector3(c, z), normal, color);
        builder.AddTriangle(i0, i1, i2);
    }
}
