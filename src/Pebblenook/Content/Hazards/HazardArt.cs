using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Hazards;

/// <summary>
/// The meshes of the hazards, flat and facing the camera like the pickups: a row of sharp steel
/// spikes on a dark rail (faceted, a light and a shaded side, so they read as metal points and never
/// as a ghost or ice), a trap plate with slots for the timed spikes, a fireball of three flame rings,
/// a squat stone furnace that spits them, and the spiked boss: a plum ball ringed with thorns, with
/// angry eyes, spiked fists, a health bar and a red target mark. Objects on tiles stand on their
/// tile with their pivot at the foot; the fireball and the boss are centred.
/// </summary>
public static class HazardArt
{
    public static Color SteelLight { get; } = Color.FromHex("#eef1f6");
    public static Color SteelDark { get; } = Color.FromHex("#8a92a6");
    public static Color Rail { get; } = Color.FromHex("#3b3f4d");
    public static Color RailLight { get; } = Color.FromHex("#5c6273");
    public static Color Slot { get; } = Color.FromHex("#1d1f27");

    public static Color FlameOuter { get; } = Color.FromHex("#e8453c");
    public static Color FlameMid { get; } = Color.FromHex("#ff9a3c");
    public static Color FlameCore { get; } = Color.FromHex("#fff1a0");

    public static Color FurnaceStone { get; } = Color.FromHex("#6b5a66");
    public static Color FurnaceEdge { get; } = Color.FromHex("#3f323c");

    public static Color BossSkin { get; } = Color.FromHex("#7a3a8c");
    public static Color BossEdge { get; } = Color.FromHex("#3a1747");
    public static Color BossThorn { get; } = Color.FromHex("#e3e7f0");
    public static Color BossEye { get; } = Color.FromHex("#ffe14d");
    public static Color Mark { get; } = Color.FromHex("#ff3b3b");

    /// <summary>Width of a spike row: it fills the tile but for a small margin.</summary>
    private const float RowWidth = 0.86f;

    /// <summary>Three steel spikes on a rail along the tile's top face.</summary>
    public static Mesh Spikes()
    {
        var builder = new MeshBuilder();
        AddRail(builder, RailLight);
        AddSpikeRow(builder, 3, 0.06f, 0.46f);
        return builder.ToMesh("Spikes");
    }

    /// <summary>The timed spikes' points alone (four, shorter), which rise out of the plate and sink back.</summary>
    public static Mesh TimedSpikePoints()
    {
        var builder = new MeshBuilder();
        AddSpikeRow(builder, 4, 0.06f, 0.4f);
        return builder.ToMesh("TimedSpikePoints");
    }

    /// <summary>A dark trap plate with four slots, where the timed spikes come out.</summary>
    public static Mesh TrapPlate()
    {
        var builder = new MeshBuilder();
        AddRail(builder, Rail);
        var step = RowWidth / 4f;
        for (var i = 0; i < 4; i++)
        {
            var x = -RowWidth / 2f + step * (i + 0.5f);
            AddRect(builder, x - 0.06f, 0.025f, x + 0.06f, 0.045f, -0.055f, Slot);
        }
        return builder.ToMesh("TrapPlate");
    }

    /// <summary>Three flame rings, hot at the core.</summary>
    public static Mesh Fireball()
    {
        var builder = new MeshBuilder();
        builder.AddDisc(new Vector3(0f, 0f, 0.01f), 0.27f, 18, FlameOuter);
        builder.AddDisc(new Vector3(0.03f, 0.02f, 0f), 0.19f, 16, FlameMid);
        builder.AddDisc(new Vector3(0.05f, 0.03f, -0.01f), 0.1f, 12, FlameCore);
        return builder.ToMesh("Fireball");
    }

    /// <summary>A squat stone furnace whose glowing mouth faces left, where its fireballs fly.</summary>
    public static Mesh Furnace()
    {
        var builder = new MeshBuilder();
        AddRect(builder, -0.4f, 0f, 0.4f, 0.7f, 0.01f, FurnaceEdge);
        AddRect(builder, -0.36f, 0.04f, 0.36f, 0.66f, 0f, FurnaceStone);
        AddRect(builder, -0.44f, 0.62f, 0.44f, 0.74f, -0.005f, FurnaceEdge);
        builder.AddDisc(new Vector3(-0.18f, 0.32f, -0.01f), 0.17f, 16, FurnaceEdge);
        builder.AddDisc(new Vector3(-0.18f, 0.32f, -0.015f), 0.12f, 16, FlameMid);
        builder.AddDisc(new Vector3(-0.2f, 0.3f, -0.02f), 0.06f, 10, FlameCore);
        // Two bricks' seams.
        AddRect(builder, 0.05f, 0.22f, 0.36f, 0.25f, -0.005f, FurnaceEdge);
        AddRect(builder, 0.05f, 0.44f, 0.36f, 0.47f, -0.005f, FurnaceEdge);
        return builder.ToMesh("Furnace");
    }

    /// <summary>The boss's body: a plum ball ringed with pale thorns, with angry yellow eyes.</summary>
    public static Mesh BossBody()
    {
        var builder = new MeshBuilder();
        AddThornRing(builder, 1.05f, 12, 0.32f, 0.02f);
        builder.AddDisc(new Vector3(0f, 0f, 0.01f), 1.08f, 32, BossEdge);
        builder.AddDisc(Vector3.Zero, 1f, 32, BossSkin);
        for (var side = -1; side <= 1; side += 2)
        {
            builder.AddDisc(new Vector3(side * 0.36f, 0.12f, -0.01f), 0.2f, 16, BossEye);
            builder.AddDisc(new Vector3(side * 0.33f, 0.08f, -0.02f), 0.09f, 12, BossEdge);
            // A frowning brow over each eye.
            AddTriangle(builder, new Vector2(side * 0.14f, 0.3f), new Vector2(side * 0.6f, 0.44f), new Vector2(side * 0.58f, 0.3f), -0.025f, BossEdge, side);
        }
        AddRect(builder, -0.3f, -0.42f, 0.3f, -0.34f, -0.01f, BossEdge);
        return builder.ToMesh("BossBody");
    }

    /// <summary>A spiked fist.</summary>
    public static Mesh BossHand()
    {
        var builder = new MeshBuilder();
        AddThornRing(builder, 0.36f, 6, 0.16f, 0.02f);
        builder.AddDisc(new Vector3(0f, 0f, 0.01f), 0.38f, 20, BossEdge);
        builder.AddDisc(Vector3.Zero, 0.33f, 20, BossSkin);
        return builder.ToMesh("BossHand");
    }

    /// <summary>The health bar's fill, one unit wide with its pivot at the left end, so scaling on x empties it to the left.</summary>
    public static Mesh HealthFill()
    {
        var builder = new MeshBuilder();
        AddRect(builder, 0f, -0.07f, 1.2f, 0.07f, 0f, Mark);
        return builder.ToMesh("BossHealthFill");
    }

    public static Mesh HealthBack()
    {
        var builder = new MeshBuilder();
        AddRect(builder, -0.66f, -0.11f, 0.66f, 0.11f, 0.01f, BossEdge);
        return builder.ToMesh("BossHealthBack");
    }

    /// <summary>A red ring with a cross, shown on the tile the boss is about to slam.</summary>
    public static Mesh TargetMark()
    {
        var builder = new MeshBuilder();
        builder.AddRing(Vector3.Zero, 0.3f, 0.4f, 24, Mark);
        AddRect(builder, -0.05f, -0.45f, 0.05f, 0.45f, 0f, Mark);
        AddRect(builder, -0.45f, -0.05f, 0.45f, 0.05f, 0f, Mark);
        return builder.ToMesh("TargetMark");
    }

    /// <summary>The dark rail the spikes stand on, along the tile's top face.</summary>
    private static void AddRail(MeshBuilder builder, Color top)
    {
        AddRect(builder, -RowWidth / 2f, 0f, RowWidth / 2f, 0.07f, -0.05f, Rail);
        AddRect(builder, -RowWidth / 2f, 0.05f, RowWidth / 2f, 0.07f, -0.052f, top);
    }

    /// <summary>Spikes side by side over the rail, each a lit left facet and a shaded right one.</summary>
    private static void AddSpikeRow(MeshBuilder builder, int count, float foot, float height)
    {
        var step = RowWidth / count;
        for (var i = 0; i < count; i++)
        {
            var x = -RowWidth / 2f + step * (i + 0.5f);
            var half = step * 0.48f;
            var tip = new Vector2(x, foot + height);
            AddTriangle(builder, new Vector2(x - half, foot), tip, new Vector2(x, foot), -0.05f, SteelLight, 1);
            AddTriangle(builder, new Vector2(x, foot), tip, new Vector2(x + half, foot), -0.05f, SteelDark, 1);
        }
    }

    /// <summary>Steel thorns with a dark edge, pointing outwards around a circle.</summary>
    private static void AddThornRing(MeshBuilder builder, float radius, int count, float length, float z)
    {
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-dir.Y, dir.X) * (length * 0.45f);
            var baseCentre = dir * (radius * 0.9f);
            var edge = new Vector2(-dir.Y, dir.X) * 0.035f;
            AddTriangle(builder, baseCentre - side - edge, baseCentre + side + edge, dir * (radius + length + 0.05f), z + 0.005f, BossEdge, 1);
            AddTriangle(builder, baseCentre - side, baseCentre + side, dir * (radius + length), z, BossThorn, 1);
        }
    }

    private static void AddRect(MeshBuilder builder, float x0, float y0, float x1, float y1, float z, Color color) =>
        builder.AddQuad(new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), -Vector3.UnitZ, color);

    /// <summary>A flat triangle facing the camera: corners clockwise as seen, or anticlockwise with <paramref name="winding"/> −1 (mirrored shapes).</summary>
    private static void AddTriangle(MeshBuilder builder, Vector2 a, Vector2 b, Vector2 c, float z, Color color, int winding)
    {
        var normal = -Vector3.UnitZ;
        var i0 = builder.AddVertex(new Vector3(a, z), normal, color);
        var i1 = builder.AddVertex(new Vector3(b, z), normal, color);
        var i2 = builder.AddVertex(new Vector3(c, z), normal, color);
        if (winding < 0) builder.AddTriangle(i0, i2, i1);
        else builder.AddTriangle(i0, i1, i2);
    }
}
