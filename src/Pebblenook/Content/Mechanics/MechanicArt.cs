using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// The meshes of the level mechanics: flat, bright shapes facing the camera, like the pickups.
/// What stands on a tile has its pivot at its foot, on the tile's top face; what fills a cell has
/// it at the cell's centre.
/// </summary>
public static class MechanicArt
{
    public static Color MushroomCap { get; } = Color.FromHex("#ef4b5c");
    public static Color MushroomSpots { get; } = Color.FromHex("#fff4dc");
    public static Color MushroomStem { get; } = Color.FromHex("#f6e3c2");
    public static Color MushroomGills { get; } = Color.FromHex("#d9b48a");
    public static Color Twin { get; } = Color.FromHex("#8a5cf6");
    public static Color TwinPale { get; } = Color.FromHex("#e4dbff");
    public static Color Stone { get; } = Color.FromHex("#6b6478");
    public static Color StoneLight { get; } = Color.FromHex("#8f88a0");
    public static Color PortalBlue { get; } = Color.FromHex("#3ec8f0");
    public static Color PortalOrange { get; } = Color.FromHex("#ff9a3c");
    public static Color PortalCore { get; } = Color.FromHex("#1c2340");
    public static Color ArrowFill { get; } = Color.FromHex("#ffd23f");
    public static Color ArrowRim { get; } = Color.FromHex("#b07a17");
    public static Color Flag { get; } = Color.FromHex("#4fd17a");
    public static Color Pole { get; } = Color.FromHex("#f2efe8");

    private const int Segments = 24;

    /// <summary>The bounce pad: a spotted red cap on a short stem.</summary>
    public static Mesh Mushroom()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.11f, 0f, 0f), new Vector3(-0.12f, 0.26f, 0f), new Vector3(0.12f, 0.26f, 0f), new Vector3(0.11f, 0f, 0f),
            -Vector3.UnitZ, MushroomStem);
        builder.AddQuad(new Vector3(-0.34f, 0.2f, -0.005f), new Vector3(-0.34f, 0.27f, -0.005f), new Vector3(0.34f, 0.27f, -0.005f),
            new Vector3(0.34f, 0.2f, -0.005f), -Vector3.UnitZ, MushroomGills);
        AddHalfEllipse(builder, new Vector3(0f, 0.24f, -0.01f), 0.42f, 0.36f, MushroomCap);
        builder.AddDisc(new Vector3(-0.18f, 0.38f, -0.02f), 0.07f, 12, MushroomSpots);
        builder.AddDisc(new Vector3(0.06f, 0.5f, -0.02f), 0.08f, 12, MushroomSpots);
        builder.AddDisc(new Vector3(0.25f, 0.33f, -0.02f), 0.055f, 12, MushroomSpots);
        return builder.ToMesh("Mushroom");
    }

    /// <summary>The twin trigger: a stone with two pebbles on it, one solid and its pale double, side by side.</summary>
    public static Mesh TwinStone()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.42f, 0f, 0f), new Vector3(-0.36f, 0.13f, 0f), new Vector3(0.36f, 0.13f, 0f), new Vector3(0.42f, 0f, 0f),
            -Vector3.UnitZ, Stone);
        AddPebble(builder, new Vector3(-0.19f, 0.36f, -0.01f), TwinPale, Twin);
        AddPebble(builder, new Vector3(0.19f, 0.36f, -0.03f), Twin, Color.White);
        return builder.ToMesh("TwinStone");
    }

    /// <summary>A round pebble with two eyes in front of it.</summary>
    private static void AddPebble(MeshBuilder builder, Vector3 centre, Color body, Color eyes)
    {
        builder.AddDisc(centre, 0.23f, Segments, body);
        builder.AddDisc(centre + new Vector3(-0.07f, 0.04f, -0.01f), 0.05f, 10, eyes);
        builder.AddDisc(centre + new Vector3(0.07f, 0.04f, -0.01f), 0.05f, 10, eyes);
    }

    /// <summary>A portal: a bright rim round a dark core, centred on its cell.</summary>
    public static Mesh Portal(Color rim)
    {
        var builder = new MeshBuilder();
        builder.AddDisc(Vector3.Zero, 0.36f, Segments, PortalCore);
        builder.AddRing(new Vector3(0f, 0f, -0.01f), 0.33f, 0.45f, Segments, rim);
        builder.AddRing(new Vector3(0f, 0f, -0.02f), 0.16f, 0.2f, Segments, Color.Lerp(rim, PortalCore, 0.5f));
        return builder.ToMesh("Portal");
    }

    /// <summary>The level portal: a wide dark hole with a pale rim, centred on its cell.</summary>
    public static Mesh Hole()
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(1.25f, 0.5f, 1f) };
        builder.AddDisc(Vector3.Zero, 0.45f, Segments, Color.Black);
        builder.AddRing(new Vector3(0f, 0f, -0.01f), 0.42f, 0.5f, Segments, StoneLight);
        return builder.ToMesh("Hole");
    }

    /// <summary>A flat arrow pointing right (+x), or left, centred on the origin.</summary>
    public static Mesh Arrow(Color fill, Color rim, float length, bool pointsRight)
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(pointsRight ? 1f : -1f, 1f, 1f) };
        AddArrow(builder, Vector3.Zero, length * 1.15f, 0.06f, rim);
        AddArrow(builder, new Vector3(0f, 0f, -0.01f), length, 0f, fill);
        return builder.ToMesh("Arrow");
    }

    /// <summary>A square slot of a code lock, white so that its material tints it.</summary>
    public static Mesh Slot() => BodyMeshes.RoundedBox(new Vector3(0.5f, 0.5f, 0.04f), 0.1f, 0.01f, Color.White);

    /// <summary>The obstacle a code lock opens: a stone block with a keyhole, filling the cell above its tile.</summary>
    public static Mesh Obstacle()
    {
        var builder = new MeshBuilder();
        TileMeshes.AddBevelledTile(builder, new Vector3(0f, 0.5f, 0f), 0.92f, 0.1f, StoneLight, Stone, topBand: 0.15f);
        builder.AddDisc(new Vector3(0f, 0.6f, -0.5f), 0.11f, 16, PortalCore);
        builder.AddQuad(new Vector3(-0.05f, 0.3f, -0.5f), new Vector3(-0.05f, 0.58f, -0.5f), new Vector3(0.05f, 0.58f, -0.5f),
            new Vector3(0.05f, 0.3f, -0.5f), -Vector3.UnitZ, PortalCore);
        return builder.ToMesh("Obstacle");
    }

    /// <summary>Arrow ground: a sandy tile filling its cell, centred on the origin.</summary>
    public static Mesh ArrowTile() => TileMeshes.BevelledTile(1f, 0.1f, Color.FromHex("#f6d98a"), Color.FromHex("#d99a55"));

    /// <summary>The checkpoint: a flag on a pole.</summary>
    public static Mesh CheckpointFlag()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.2f, 0f, 0f), new Vector3(-0.2f, 0.8f, 0f), new Vector3(-0.15f, 0.8f, 0f), new Vector3(-0.15f, 0f, 0f),
            -Vector3.UnitZ, Pole);
        builder.AddQuad(new Vector3(-0.15f, 0.48f, -0.01f), new Vector3(-0.15f, 0.8f, -0.01f), new Vector3(0.3f, 0.7f, -0.01f),
            new Vector3(0.3f, 0.58f, -0.01f), -Vector3.UnitZ, Flag);
        builder.AddDisc(new Vector3(-0.175f, 0.82f, -0.02f), 0.05f, 10, ArrowFill);
        return builder.ToMesh("CheckpointFlag");
    }

    /// <summary>The button that sets moving or scrolling ground off: a round pad with a mark, on its tile.</summary>
    public static Mesh GroundButton(Color mark)
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.3f, 0f, 0f), new Vector3(-0.26f, 0.1f, 0f), new Vector3(0.26f, 0.1f, 0f), new Vector3(0.3f, 0f, 0f),
            -Vector3.UnitZ, Stone);
        AddHalfEllipse(builder, new Vector3(0f, 0.09f, -0.01f), 0.22f, 0.14f, mark);
        return builder.ToMesh("GroundButton");
    }

    /// <summary>The sleepy eyes of moving ground: two flat ovals, centred on the origin.</summary>
    public static Mesh SleepyEyes()
    {
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(1f, 0.45f, 1f) };
        builder.AddDisc(new Vector3(-0.17f, 0f, 0f), 0.08f, 12, PortalCore);
        builder.AddDisc(new Vector3(0.17f, 0f, 0f), 0.08f, 12, PortalCore);
        return builder.ToMesh("SleepyEyes");
    }

    /// <summary>The small mouth under the sleepy eyes.</summary>
    public static Mesh SleepyMouth()
    {
        var builder = new MeshBuilder();
        builder.AddDisc(new Vector3(0f, -0.16f, 0f), 0.05f, 10, PortalCore);
        return builder.ToMesh("SleepyMouth");
    }

    /// <summary>A block of a lift: a planked tile filling its cell, centred on the origin.</summary>
    public static Mesh LiftBlock()
    {
        var builder = new MeshBuilder();
        TileMeshes.AddBevelledTile(builder, Vector3.Zero, 1f, 0.1f, Color.FromHex("#c9a27e"), Color.FromHex("#8a5a3c"), topBand: 0.2f);
        builder.AddQuad(new Vector3(-0.45f, -0.05f, -0.51f), new Vector3(-0.45f, 0.02f, -0.51f), new Vector3(0.45f, 0.02f, -0.51f),
            new Vector3(0.45f, -0.05f, -0.51f), -Vector3.UnitZ, Color.FromHex("#8a5a3c"));
        return builder.ToMesh("LiftBlock");
    }

    /// <summary>The black overlay of the level portal, wide enough to cover the view.</summary>
    public static Mesh Overlay() => ShapeMeshes.Quad(new Vector2(40f, 60f), Color.White);

    /// <summary>The upper half of an ellipse standing on its flat side.</summary>
    private static void AddHalfEllipse(MeshBuilder builder, Vector3 centre, float radiusX, float radiusY, Color color)
    {
        // Clockwise as the camera sees it: from the middle of the flat side to the left end, over the top to the right.
        Span<int> outline = stackalloc int[Segments + 2];
        outline[0] = builder.AddVertex(centre, -Vector3.UnitZ, color);
        for (var i = Segments; i >= 0; i--)
        {
            var angle = MathF.PI * i / Segments;
            outline[Segments + 1 - i] = builder.AddVertex(centre + new Vector3(MathF.Cos(angle) * radiusX, MathF.Sin(angle) * radiusY, 0f), -Vector3.UnitZ, color);
        }
        builder.AddFlatFill(outline, centre, -Vector3.UnitZ, color);
    }

    /// <summary>A right-pointing arrow: a shaft and a head, grown by <paramref name="grow"/> on every side.</summary>
    private static void AddArrow(MeshBuilder builder, Vector3 centre, float length, float grow, Color color)
    {
        var half = length * 0.5f;
        var shaft = 0.09f + grow;
        var headStart = half - length * 0.42f;
        builder.AddQuad(centre + new Vector3(-half, -shaft, 0f), centre + new Vector3(-half, shaft, 0f), centre + new Vector3(headStart, shaft, 0f),
            centre + new Vector3(headStart, -shaft, 0f), -Vector3.UnitZ, color);
        var a = builder.AddVertex(centre + new Vector3(headStart, length * 0.3f + grow, 0f), -Vector3.UnitZ, color);
        var b = builder.AddVertex(centre + new Vector3(half + grow, 0f, 0f), -Vector3.UnitZ, color);
        var c = builder.AddVertex(centre + new Vector3(headStart, -length * 0.3f - grow, 0f), -Vector3.UnitZ, color);
        builder.AddTriangle(a, b, c);
    }
}
