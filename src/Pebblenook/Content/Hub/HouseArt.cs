using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The hub house's meshes, built in code like the ground and the character: bevelled boxes in flat,
/// bright colours under the world light. Every mesh faces the camera (-z) and stands on y = 0 of
/// its object unless said otherwise.
/// </summary>
public static class HouseArt
{
    public const float HouseWidth = 10f;
    public const float WallHeight = 4.6f;
    public const float RoofHeight = 2.4f;

    /// <summary>How round the wall's corners are, seen from the front.</summary>
    private const float WallCorner = 0.25f;

    /// <summary>The roof's eaves overhang the wall, and its gable stands on the wall's top.</summary>
    private const float RoofHalfWidth = HouseWidth / 2f + 0.6f;
    private const float RoofBase = WallHeight - 0.1f;

    public static readonly Color Wall = Color.FromHex("#fff0d4");
    public static readonly Color WallShade = Color.FromHex("#f3d9b1");
    public static readonly Color Roof = Color.FromHex("#f0676a");
    public static readonly Color RoofEdge = Color.FromHex("#c9484f");
    public static readonly Color Wood = Color.FromHex("#9a6440");
    public static readonly Color Glass = Color.FromHex("#9fd8ff");
    public static readonly Color Frame = Color.FromHex("#ffffff");
    public static readonly Color Gold = Color.FromHex("#ffc93c");
    public static readonly Color Steel = Color.FromHex("#8d99ae");
    public static readonly Color Ink = Color.FromHex("#3d3552");

    /// <summary>Each area's colour: costumes, hats, the daily challenge and the puzzle levels.</summary>
    public static readonly Color CostumeColour = Color.FromHex("#ff7aa2");
    public static readonly Color HatColour = Color.FromHex("#8e6cff");
    public static readonly Color ChallengeColour = Color.FromHex("#ff9f1c");
    public static readonly Color PuzzleColour = Color.FromHex("#06d6a0");

    /// <summary>The house front, centred on x = 0, its floor at y = 0, its face at z = 0 and its body behind.</summary>
    public static Mesh House()
    {
        var b = new MeshBuilder();
        var half = HouseWidth / 2f;
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, WallHeight / 2f, 1f), new Vector3(HouseWidth, WallHeight, 2f), WallCorner, 0.2f, Wall, 3, 2);
        // A skirting in a warmer shade where the wall meets the ground.
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.25f, -0.02f), new Vector3(HouseWidth - 0.1f, 0.5f, 0.12f), 0.08f, 0.05f, WallShade, 2, 1);
        AddRoof(b, RoofHalfWidth, RoofBase);
        // The chimney stands on the right slope.
        BodyMeshes.AddRoundedBox(b, new Vector3(half - 2f, WallHeight + RoofHeight * 0.6f, 1.2f), new Vector3(0.8f, 1.6f, 0.8f), 0.1f, 0.08f, RoofEdge, 2, 1);
        // The door, in the middle, with its knob and a little step.
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 1.2f, -0.08f), new Vector3(1.5f, 2.4f, 0.2f), 0.6f, 0.08f, Wood, 6, 2);
        b.AddDisc(new Vector3(0.45f, 1.1f, -0.2f), 0.09f, 10, Gold);
        // A round attic window in the gable.
        b.AddDisc(new Vector3(0f, WallHeight + 0.9f, -0.18f), 0.55f, 20, Frame);
        b.AddDisc(new Vector3(0f, WallHeight + 0.9f, -0.2f), 0.42f, 20, Glass);
        return b.ToMesh("House");
    }

    /// <summary>
    /// What the house front hides for sure, in its mesh's x-y: the wall less its round corners, and
    /// above it the widest box inside the roof's gable (half its width, up to half its height).
    /// </summary>
    public static Rect[] Covers()
    {
        var (half, top) = (HouseWidth / 2f, WallHeight - WallCorner);
        var gable = RoofHalfWidth / 2f;
        return [Rect.FromMinMax(-half, WallCorner, half, top), Rect.FromMinMax(-gable, top, gable, RoofBase + RoofHeight / 2f)];
    }

    /// <summary>A gable roof: a front triangle and two slopes going back, with a darker trim along the eaves.</summary>
    private static void AddRoof(MeshBuilder b, float half, float y)
    {
        var top = new Vector3(0f, y + RoofHeight, -0.3f);
        var left = new Vector3(-half, y, -0.3f);
        var right = new Vector3(half, y, -0.3f);
        var back = new Vector3(0f, 0f, 2.6f);
        b.AddTriangle(b.AddVertex(left, -Vector3.UnitZ, Roof), b.AddVertex(top, -Vector3.UnitZ, Roof), b.AddVertex(right, -Vector3.UnitZ, Roof));
        b.AddQuad(left, left + back, top + back, top, Roof);
        b.AddQuad(top, top + back, right + back, right, Roof);
        // The trim follows both slopes just in front of the face.
        var up = Vector3.Normalize(top - left);
        var normalLeft = new Vector3(-up.Y, up.X, 0f) * 0.22f;
        b.AddQuad(left - normalLeft * 0.3f + new Vector3(0f, 0f, -0.05f), left + normalLeft + new Vector3(0f, 0f, -0.05f),
            top + normalLeft + new Vector3(0f, 0f, -0.05f), top - normalLeft * 0.3f + new Vector3(0f, 0f, -0.05f), -Vector3.UnitZ, RoofEdge);
        var down = Vector3.Normalize(right - top);
        var normalRight = new Vector3(-down.Y, down.X, 0f) * 0.22f;
        b.AddQuad(top - normalRight * 0.3f + new Vector3(0f, 0f, -0.05f), top + normalRight + new Vector3(0f, 0f, -0.05f),
            right + normalRight + new Vector3(0f, 0f, -0.05f), right - normalRight * 0.3f + new Vector3(0f, 0f, -0.05f), -Vector3.UnitZ, RoofEdge);
    }

    /// <summary>A pad: a short round button in the area's colour, standing on a tile's top face.</summary>
    public static Mesh Pad(Color colour)
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.07f, 0f), new Vector3(0.95f, 0.14f, 0.95f), 0.07f, 0.06f, Color.Lerp(colour, Ink, 0.35f), 2, 2);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.17f, 0f), new Vector3(0.8f, 0.1f, 0.8f), 0.05f, 0.04f, colour, 2, 2);
        return b.ToMesh("Pad");
    }

    /// <summary>The marker over a pad: a chevron pointing down at it, its tip at y = 0.</summary>
    public static Mesh Chevron(Color colour)
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.35f, 0.35f, 0f), new Vector3(-0.2f, 0.5f, 0f), new Vector3(0.02f, 0.16f, 0f), new Vector3(0f, 0f, 0f), -Vector3.UnitZ, colour);
        b.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(-0.02f, 0.16f, 0f), new Vector3(0.2f, 0.5f, 0f), new Vector3(0.35f, 0.35f, 0f), -Vector3.UnitZ, colour);
        return b.ToMesh("Chevron");
    }

    /// <summary>A round plaque for the wall over a pad, with the area's picture on it.</summary>
    public static Mesh Plaque(Color colour, Action<MeshBuilder> picture)
    {
        var b = new MeshBuilder();
        b.AddDisc(new Vector3(0f, 0f, 0.02f), 0.78f, 28, Frame);
        b.AddDisc(Vector3.Zero, 0.68f, 28, colour);
        picture(b);
        return b.ToMesh("Plaque");
    }

    public static void HatPicture(MeshBuilder b)
    {
        b.AddQuad(new Vector3(-0.45f, -0.3f, -0.02f), new Vector3(-0.45f, -0.18f, -0.02f), new Vector3(0.45f, -0.18f, -0.02f), new Vector3(0.45f, -0.3f, -0.02f), -Vector3.UnitZ, Ink);
        b.AddQuad(new Vector3(-0.27f, -0.2f, -0.02f), new Vector3(-0.27f, 0.35f, -0.02f), new Vector3(0.27f, 0.35f, -0.02f), new Vector3(0.27f, -0.2f, -0.02f), -Vector3.UnitZ, Ink);
        b.AddQuad(new Vector3(-0.27f, -0.12f, -0.03f), new Vector3(-0.27f, -0.02f, -0.03f), new Vector3(0.27f, -0.02f, -0.03f), new Vector3(0.27f, -0.12f, -0.03f), -Vector3.UnitZ, Roof);
    }

    public static void ShirtPicture(MeshBuilder b)
    {
        b.AddQuad(new Vector3(-0.25f, -0.38f, -0.02f), new Vector3(-0.25f, 0.25f, -0.02f), new Vector3(0.25f, 0.25f, -0.02f), new Vector3(0.25f, -0.38f, -0.02f), -Vector3.UnitZ, Frame);
        b.AddQuad(new Vector3(-0.48f, 0.02f, -0.02f), new Vector3(-0.3f, 0.32f, -0.02f), new Vector3(-0.18f, 0.22f, -0.02f), new Vector3(-0.3f, -0.1f, -0.02f), -Vector3.UnitZ, Frame);
        b.AddQuad(new Vector3(0.3f, -0.1f, -0.02f), new Vector3(0.18f, 0.22f, -0.02f), new Vector3(0.3f, 0.32f, -0.02f), new Vector3(0.48f, 0.02f, -0.02f), -Vector3.UnitZ, Frame);
        b.AddDisc(new Vector3(0f, 0.25f, -0.03f), 0.1f, 10, CostumeColour);
    }

    public static void StarPicture(MeshBuilder b)
    {
        // Its points go round anticlockwise; the outline is taken clockwise, as the camera sees it.
        Span<int> outline = stackalloc int[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            outline[(10 - i) % 10] = b.AddVertex(new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, -0.02f), -Vector3.UnitZ, Gold);
        }
        b.AddFlatFill(outline, new Vector3(0f, 0f, -0.02f), -Vector3.UnitZ, Gold);
    }

    public static void PuzzlePicture(MeshBuilder b)
    {
        b.AddQuad(new Vector3(-0.3f, -0.3f, -0.02f), new Vector3(-0.3f, 0.3f, -0.02f), new Vector3(0.3f, 0.3f, -0.02f), new Vector3(0.3f, -0.3f, -0.02f), -Vector3.UnitZ, Frame);
        b.AddDisc(new Vector3(0f, 0.34f, -0.02f), 0.13f, 12, Frame);
        b.AddDisc(new Vector3(0.34f, 0f, -0.02f), 0.13f, 12, Frame);
        b.AddDisc(new Vector3(-0.3f, 0f, -0.03f), 0.11f, 12, PuzzleColour);
    }

    /// <summary>The padlock's body, centred on its object.</summary>
    public static Mesh LockBody()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, Vector3.Zero, new Vector3(0.62f, 0.5f, 0.3f), 0.12f, 0.08f, Gold, 3, 2);
        b.AddDisc(new Vector3(0f, 0.04f, -0.16f), 0.07f, 10, Ink);
        b.AddQuad(new Vector3(-0.03f, -0.14f, -0.16f), new Vector3(-0.03f, 0.02f, -0.16f), new Vector3(0.03f, 0.02f, -0.16f), new Vector3(0.03f, -0.14f, -0.16f), -Vector3.UnitZ, Ink);
        return b.ToMesh("LockBody");
    }

    /// <summary>The padlock's shackle, an arch standing on y = 0.</summary>
    public static Mesh Shackle()
    {
        var b = new MeshBuilder();
        const int segments = 10;
        for (var i = 0; i < segments; i++)
        {
            float Angle(int k) => MathF.PI * k / segments;
            Vector3 At(int k, float r) => new(MathF.Cos(Angle(k)) * r, 0.12f + MathF.Sin(Angle(k)) * r, 0f);
            b.AddQuad(At(i, 0.15f), At(i, 0.23f), At(i + 1, 0.23f), At(i + 1, 0.15f), -Vector3.UnitZ, Steel);
        }
        foreach (var x in new[] { -0.19f, 0.19f })
            b.AddQuad(new Vector3(x - 0.04f, 0f, 0f), new Vector3(x - 0.04f, 0.12f, 0f), new Vector3(x + 0.04f, 0.12f, 0f), new Vector3(x + 0.04f, 0f, 0f), -Vector3.UnitZ, Steel);
        return b.ToMesh("Shackle");
    }

    /// <summary>A sign board on a post, for a shortcut's number; the board's centre is at y = 0.</summary>
    public static Mesh SignBoard()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, Vector3.Zero, new Vector3(1f, 0.8f, 0.14f), 0.18f, 0.05f, Color.White, 3, 1);
        return b.ToMesh("SignBoard");
    }

    public static Mesh SignPost()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, -0.75f, 0.05f), new Vector3(0.14f, 1.5f, 0.12f), 0.05f, 0.03f, Wood, 2, 1);
        return b.ToMesh("SignPost");
    }

    /// <summary>The spotlight: a soft oval of warm light, centred on its object.</summary>
    public static Mesh Spotlight()
    {
        var b = new MeshBuilder();
        var light = Color.FromHex("#fff6b0");
        b.AddQuad(new Vector3(-1.3f, -1.3f, 0f), new Vector3(-1.3f, 3.5f, 0f), new Vector3(1.3f, 3.5f, 0f), new Vector3(1.3f, -1.3f, 0f), -Vector3.UnitZ, light);
        return b.ToMesh("Spotlight");
    }

    /// <summary>A sparkle burst for the rewards: a ring of diamonds.</summary>
    public static Mesh Sparkle()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var side = new Vector3(-dir.Y, dir.X, 0f) * 0.12f;
            b.AddQuad(dir * 0.5f, dir * 0.8f + side, dir * 1.1f, dir * 0.8f - side, -Vector3.UnitZ, i % 2 == 0 ? Gold : Frame);
        }
        return b.ToMesh("Sparkle");
    }

    /// <summary>The length of a shortcut spring's coil at rest, hanging down from its object.</summary>
    public const float SpringCoilLength = 0.3f;

    /// <summary>A spring's steel coil, a zigzag hanging down from the object's centre, so that scaling it on y stretches it downwards.</summary>
    public static Mesh SpringCoil()
    {
        const int bends = 8;
        const float half = 0.15f;
        var b = new MeshBuilder();
        for (var i = 0; i < bends; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            Strip(b, new Vector3(-half * side, -SpringCoilLength * i / bends, 0f), new Vector3(half * side, -SpringCoilLength * (i + 1) / bends, 0f), 0.045f, Steel);
        }
        return b.ToMesh("SpringCoil");
    }

    /// <summary>The spring's striking pad, red and round-cornered, centred on its object.</summary>
    public static Mesh SpringPad()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, Vector3.Zero, new Vector3(0.5f, 0.12f, 0.12f), 0.05f, 0.02f, Roof, 2, 1);
        return b.ToMesh("SpringPad");
    }

    /// <summary>A wooden arm from a shortcut's sign post out over the rare tile, where the rare tile's spring hangs.</summary>
    public static Mesh SpringArm()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(0.55f, 0f, 0f), new Vector3(1.2f, 0.1f, 0.1f), 0.04f, 0.02f, Wood, 2, 1);
        return b.ToMesh("SpringArm");
    }

    /// <summary>A flat strip of the given width from one point to another, facing the camera.</summary>
    private static void Strip(MeshBuilder b, Vector3 from, Vector3 to, float width, Color colour)
    {
        var along = to - from;
        var across = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f)) * (width / 2f);
        b.AddQuad(from - across, from + across, to + across, to - across, -Vector3.UnitZ, colour);
    }

    /// <summary>A gold key lying across, its ring at the left and its bit at the right, centred on its object.</summary>
    public static Mesh Key()
    {
        var b = new MeshBuilder();
        b.AddRing(new Vector3(-0.22f, 0f, 0f), 0.06f, 0.13f, 14, Gold);
        b.AddQuad(new Vector3(-0.1f, -0.035f, 0f), new Vector3(-0.1f, 0.035f, 0f), new Vector3(0.3f, 0.035f, 0f), new Vector3(0.3f, -0.035f, 0f), -Vector3.UnitZ, Gold);
        foreach (var x in new[] { 0.16f, 0.26f })
            b.AddQuad(new Vector3(x - 0.03f, -0.13f, 0f), new Vector3(x - 0.03f, -0.03f, 0f), new Vector3(x + 0.03f, -0.03f, 0f), new Vector3(x + 0.03f, -0.13f, 0f), -Vector3.UnitZ, Gold);
        return b.ToMesh("Key");
    }

    /// <summary>Two planks nailed across a doorway, crossing at the object's centre.</summary>
    public static Mesh Planks()
    {
        var b = new MeshBuilder();
        foreach (var tilt in new[] { 0.35f, -0.35f })
        {
            var along = new Vector3(MathF.Cos(tilt), MathF.Sin(tilt), 0f) * 0.85f;
            var across = new Vector3(-MathF.Sin(tilt), MathF.Cos(tilt), 0f) * 0.12f;
            b.AddQuad(-along - across, -along + across, along + across, along - across, -Vector3.UnitZ, Wood);
        }
        return b.ToMesh("Planks");
    }

    /// <summary>One god ray: a long, thin wedge from its foot at the object's centre, fading to its tip.</summary>
    public static Mesh GodRay()
    {
        var b = new MeshBuilder();
        var foot = Color.White;
        var tip = Color.White.WithAlpha(0f);
        var start = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, foot);
        var left = b.AddVertex(new Vector3(-0.35f, 3f, 0f), -Vector3.UnitZ, tip);
        var right = b.AddVertex(new Vector3(0.35f, 3f, 0f), -Vector3.UnitZ, tip);
        b.AddTriangle(start, left, right);
        return b.ToMesh("GodRay");
    }
}
