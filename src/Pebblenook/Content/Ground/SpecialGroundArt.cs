using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Ground;

/// <summary>
/// The looks of the special ground and of the geyser, seen from the front like the ground tiles:
/// bevelled blocks, each kind with a mark of its own that reads at a glance on a phone. Ice is
/// pale and glassy with white glints, spectral ground a faint block in a dotted frame, a rhythm
/// block carries beat bars in its beat's colour, and the geyser is a stone mouth of water on its
/// tile with a lily pad on top.
/// </summary>
public static class SpecialGroundArt
{
    public static Color IceBody { get; } = Color.FromHex("#7fe3ff");
    public static Color IceFrost { get; } = Color.FromHex("#e6fbff");
    public static Color IceCold { get; } = Color.FromHex("#2fa6e6");
    public static Color IceCrack { get; } = Color.FromHex("#1f7fc4");

    public static Color SpectralBody { get; } = Color.FromHex("#e9e2ff");
    public static Color SpectralFrame { get; } = Color.FromHex("#9d86e0");

    public static Color RhythmOne { get; } = Color.FromHex("#ff5fa2");
    public static Color RhythmTwo { get; } = Color.FromHex("#35c4c9");

    public static Color Stone { get; } = Color.FromHex("#8f97a3");
    public static Color StoneDark { get; } = Color.FromHex("#5d6570");
    public static Color Water { get; } = Color.FromHex("#4fb7f2");
    public static Color Foam { get; } = Color.FromHex("#e8f8ff");
    public static Color Lily { get; } = Color.FromHex("#5cc26b");
    public static Color LilyDark { get; } = Color.FromHex("#3c9a50");
    public static Color Blossom { get; } = Color.FromHex("#ff9fc8");

    private const float Bevel = 0.12f;
    private const float Front = -0.5f;
    private const float DecalLift = 0.004f;
    private const int Segments = 20;

    /// <summary>Ice: a glassy block under a frosted band, glints across its face and a hairline crack.</summary>
    public static Mesh Ice()
    {
        var builder = new MeshBuilder();
        TileMeshes.AddBevelledTile(builder, Vector3.Zero, 1f, Bevel, IceFrost, IceBody, topBand: 0.06f);
        // Two broad glints catch the light; a zigzag crack says it will not hold for long.
        Stroke(builder, new Vector2(-0.32f, -0.02f), new Vector2(-0.04f, 0.3f), 0.09f, Color.White);
        Stroke(builder, new Vector2(-0.3f, -0.22f), new Vector2(-0.14f, -0.04f), 0.05f, Color.White);
        Stroke(builder, new Vector2(0.04f, -0.36f), new Vector2(0.14f, -0.16f), 0.035f, IceCrack);
        Stroke(builder, new Vector2(0.14f, -0.16f), new Vector2(0.08f, -0.02f), 0.035f, IceCrack);
        Stroke(builder, new Vector2(0.08f, -0.02f), new Vector2(0.3f, 0.14f), 0.035f, IceCrack);
        Stroke(builder, new Vector2(0.14f, -0.16f), new Vector2(0.32f, -0.22f), 0.03f, IceCrack);
        return builder.ToMesh("Ice");
    }

    /// <summary>Spectral ground: a pale block inside a dotted frame, with a few sparks.</summary>
    public static Mesh Spectral()
    {
        var builder = new MeshBuilder();
        TileMeshes.AddBevelledTile(builder, Vector3.Zero, 1f, Bevel, SpectralBody, SpectralBody, topBand: 0f);
        const float edge = 0.3f;
        for (var i = 0; i < 4; i++)
        {
            var along = -edge + i * (2 * edge / 3f);
            Dot(builder, new Vector2(along, edge), 0.05f, SpectralFrame);
            Dot(builder, new Vector2(along, -edge), 0.05f, SpectralFrame);
            if (i is 0 or 3) continue;
            Dot(builder, new Vector2(-edge, along), 0.05f, SpectralFrame);
            Dot(builder, new Vector2(edge, along), 0.05f, SpectralFrame);
        }
        Spark(builder, new Vector2(-0.08f, 0.06f), 0.11f, SpectralFrame);
        Spark(builder, new Vector2(0.12f, -0.1f), 0.07f, SpectralFrame);
        return builder.ToMesh("Spectral");
    }

    /// <summary>A rhythm block in its beat's colour: a light band and three beat bars.</summary>
    public static Mesh Rhythm(Color colour)
    {
        var builder = new MeshBuilder();
        TileMeshes.AddBevelledTile(builder, Vector3.Zero, 1f, Bevel, Color.Lerp(colour, Color.White, 0.45f), colour, topBand: 0.1f);
        var bar = Color.Lerp(colour, Color.Black, 0.45f);
        float[] heights = [0.22f, 0.42f, 0.3f];
        for (var i = 0; i < heights.Length; i++)
        {
            var x = -0.18f + i * 0.18f;
            Rect(builder, new Vector2(x, -0.3f + heights[i] * 0.5f), new Vector2(0.11f, heights[i]), bar);
        }
        return builder.ToMesh("Rhythm");
    }

    /// <summary>
    /// The geyser's mouth on the top face of its tile: two stones with a pool of water between
    /// them and a splash of drops over it.
    /// </summary>
    public static Mesh GeyserBase()
    {
        var builder = new MeshBuilder();
        BodyMeshes.AddRoundedBox(builder, new Vector3(-0.31f, 0.16f, -0.05f), new Vector3(0.32f, 0.32f, 0.5f), 0.1f, 0.03f, Stone);
        BodyMeshes.AddRoundedBox(builder, new Vector3(0.31f, 0.13f, -0.05f), new Vector3(0.32f, 0.26f, 0.5f), 0.1f, 0.03f, Stone);
        builder.AddQuad(new Vector3(-0.42f, 0.05f, -0.31f), new Vector3(-0.42f, 0.09f, -0.31f), new Vector3(-0.22f, 0.09f, -0.31f),
            new Vector3(-0.22f, 0.05f, -0.31f), -Vector3.UnitZ, StoneDark);
        builder.AddQuad(new Vector3(0.22f, 0.04f, -0.31f), new Vector3(0.22f, 0.07f, -0.31f), new Vector3(0.38f, 0.07f, -0.31f),
            new Vector3(0.38f, 0.04f, -0.31f), -Vector3.UnitZ, StoneDark);
        builder.AddQuad(new Vector3(-0.16f, 0f, -0.32f), new Vector3(-0.16f, 0.1f, -0.32f), new Vector3(0.16f, 0.1f, -0.32f),
            new Vector3(0.16f, 0f, -0.32f), -Vector3.UnitZ, Water);
        // A splash over the mouth: the geyser is alive.
        builder.AddDisc(new Vector3(-0.06f, 0.28f, -0.33f), 0.06f, 12, Water);
        builder.AddDisc(new Vector3(0.07f, 0.38f, -0.33f), 0.05f, 12, Foam);
        builder.AddDisc(new Vector3(0.12f, 0.24f, -0.33f), 0.045f, 12, Water);
        builder.AddDisc(new Vector3(-0.13f, 0.42f, -0.33f), 0.035f, 10, Foam);
        return builder.ToMesh("GeyserBase");
    }

    /// <summary>The lily pad, seen from the side: a flat leaf filling the mouth, with a blossom.</summary>
    public static Mesh LilyPad()
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(1f, 0.3f, 1f) };
        builder.AddDisc(new Vector3(0f, 0.2f, -0.4f), 0.27f, Segments, Lily);
        builder.AddDisc(new Vector3(0f, 0.14f, -0.41f), 0.21f, Segments, LilyDark);
        builder.Transform = Matrix4x4.Identity;
        builder.AddDisc(new Vector3(0.12f, 0.1f, -0.43f), 0.07f, 10, Blossom);
        builder.AddDisc(new Vector3(0.12f, 0.1f, -0.44f), 0.03f, 8, Color.White);
        return builder.ToMesh("LilyPad");
    }

    /// <summary>One unit of the spout, standing on its foot: a water column with foam streaks (scaled along y).</summary>
    public static Mesh SpoutColumn()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.22f, 0f, -0.34f), new Vector3(-0.22f, 1f, -0.34f), new Vector3(0.22f, 1f, -0.34f), new Vector3(0.22f, 0f, -0.34f),
            -Vector3.UnitZ, Water);
        builder.AddQuad(new Vector3(-0.15f, 0f, -0.35f), new Vector3(-0.15f, 1f, -0.35f), new Vector3(-0.09f, 1f, -0.35f),
            new Vector3(-0.09f, 0f, -0.35f), -Vector3.UnitZ, Foam);
        builder.AddQuad(new Vector3(0.06f, 0f, -0.35f), new Vector3(0.06f, 1f, -0.35f), new Vector3(0.1f, 1f, -0.35f),
            new Vector3(0.1f, 0f, -0.35f), -Vector3.UnitZ, Foam);
        return builder.ToMesh("SpoutColumn");
    }

    private static void Rect(MeshBuilder builder, Vector2 centre, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        var z = Front - DecalLift;
        builder.AddQuad(new Vector3(centre.X - h.X, centre.Y - h.Y, z), new Vector3(centre.X - h.X, centre.Y + h.Y, z),
            new Vector3(centre.X + h.X, centre.Y + h.Y, z), new Vector3(centre.X + h.X, centre.Y - h.Y, z), -Vector3.UnitZ, color);
    }

    private static void Stroke(MeshBuilder builder, Vector2 a, Vector2 b, float width, Color color)
    {
        var across = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * (width * 0.5f);
        var z = Front - DecalLift;
        builder.AddQuad(new Vector3(a - across, z), new Vector3(a + across, z), new Vector3(b + across, z), new Vector3(b - across, z),
            -Vector3.UnitZ, color);
    }

    private static void Dot(MeshBuilder builder, Vector2 centre, float radius, Color color) =>
        builder.AddDisc(new Vector3(centre, Front - DecalLift), radius, 8, color);

    /// <summary>A four-pointed spark.</summary>
    private static void Spark(MeshBuilder builder, Vector2 centre, float size, Color color)
    {
        var z = Front - DecalLift;
        var c = new Vector3(centre, z);
        var thin = size * 0.3f;
        builder.AddQuad(c + new Vector3(0f, -size, 0f), c + new Vector3(-thin, 0f, 0f), c + new Vector3(0f, size, 0f), c + new Vector3(thin, 0f, 0f),
            -Vector3.UnitZ, color);
        builder.AddQuad(c + new Vector3(-size, 0f, 0f), c + new Vector3(0f, thin, 0f), c + new Vector3(size, 0f, 0f), c + new Vector3(0f, -thin, 0f),
            -Vector3.UnitZ, color);
    }
}
