/*
 * Builds the flat coloured meshes that AnimalTemplates hangs on its scene objects. A typical
 * method starts a fresh MeshBuilder, stacks ellipses and boxes through the private helpers and
 * returns a new named mesh, so nothing is cached between calls. The shapes overlap, and their z
 * decides which covers which: a smaller z is nearer the camera, and neighbouring layers lie only
 * about 0.01 apart. Outlines come from the same stacking, with a larger dark shape behind a
 * smaller one in the main colour. A part that is moved must keep its z between those of its
 * neighbours.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Content.Animals;

/// <summary>
/// The meshes of the animals, the key and the chest: flat, bold shapes facing the camera, drawn
/// from the feet (y 0) up, with dark eyes and a light rim so they read on any ground.
/// </summary>
public static class AnimalArt
{
    public static Color RabbitFur { get; } = Color.FromHex("#f4f1ea");
    public static Color RabbitShade { get; } = Color.FromHex("#c9c2d6");
    /// <summary>
    /// Also colours the rabbit's nose, so a change here shows on the face too.
    /// </summary>
    public static Color RabbitEar { get; } = Color.FromHex("#ff9fb8");
    public static Color PuppyFur { get; } = Color.FromHex("#d89a5b");
    public static Color PuppyShade { get; } = Color.FromHex("#8a5a34");
    public static Color PuppyPatch { get; } = Color.FromHex("#fff1dc");
    /// <summary>
    /// Also colours the puppy's nose.
    /// </summary>
    public static Color Eye { get; } = Color.FromHex("#2a2342");
    public static Color Nose { get; } = Color.FromHex("#ef4b5c");
    /// <summary>
    /// Shared by the key, the chest's lock, the god rays and the sparkles of the normal key.
    /// </summary>
    public static Color KeyGold { get; } = Color.FromHex("#ffd23f");
    /// <summary>
    /// Shared by the key's outline and the metal bands on the chest's box and lid.
    /// </summary>
    public static Color KeyRim { get; } = Color.FromHex("#c98a12");
    public static Color ChestWood { get; } = Color.FromHex("#a0623a");
    public static Color ChestDark { get; } = Color.FromHex("#6b3d22");
    public static Color Mark { get; } = Color.FromHex("#ffb627");
    public static Color Spirit { get; } = Color.FromHex("#e8f6ff");

    /// <summary>The rainbow rabbit's fur bands, top to bottom.</summary>
    public static IReadOnlyList<Color> Rainbow { get; } =
        [Color.FromHex("#ef4b5c"), Color.FromHex("#ffb627"), Color.FromHex("#ffe45c"), Color.FromHex("#4fd17a"), Color.FromHex("#5bc0eb"), Color.FromHex("#8a5cf6")];

    /// <summary>
    /// Sides of each round shape drawn here, whatever its size: a glint of radius 0.011 costs as
    /// many triangles as a body.
    /// </summary>
    private const int Segments = 20;
    private static readonly Vector3 s_front = new(0f, 0f, -0.01f);

    /// <summary>A sitting rabbit: round body, head with two tall ears, a puff of tail.</summary>
    public static Mesh Rabbit(Color fur, Color shade)
    {
        var b = new MeshBuilder();
        // The tail's z of 0.01 puts it behind the body, so only the part sticking out on the left
        // is seen.
        Ellipse(b, new Vector3(-0.3f, 0.22f, 0.01f), 0.1f, 0.1f, shade);
        // Centre height and vertical radius are both 0.24, so the body's lowest point is exactly y
        // 0, the feet line.
        Ellipse(b, new Vector3(0f, 0.24f, 0f), 0.3f, 0.24f, shade);
        Ellipse(b, new Vector3(0f, 0.25f, -0.01f), 0.27f, 0.21f, fur);
        Ear(b, -0.09f, fur, shade);
        Ear(b, 0.09f, fur, shade);
        Ellipse(b, new Vector3(0f, 0.5f, -0.02f), 0.2f, 0.17f, shade);
        // At z -0.03 the head's fur lies in front of every ear layer (the nearest is -0.025) and
        // hides the ears' lower ends.
        Ellipse(b, new Vector3(0f, 0.5f, -0.03f), 0.18f, 0.15f, fur);
        Face(b, 0.52f, 0.07f);
        Ellipse(b, new Vector3(0f, 0.46f, -0.05f), 0.035f, 0.025f, RabbitEar);
        return b.ToMesh("Rabbit");
    }

    /// <summary>The rainbow rabbit: the rabbit's shape in stripes of colour.</summary>
    public static Mesh RainbowRabbit()
    {
        var b = new MeshBuilder();
        b.AddMesh(Rabbit(RabbitFur, RabbitShade), Matrix4x4.Identity);
        // The stripes step down 0.045 from y 0.38 to 0.155, each 0.044 tall, so they nearly touch.
        // Their half width follows the round belly: 0.19 for the first and last, 0.23 for the
        // middle two. The 2.5 is the middle index of six colours and must change if Rainbow's
        // length does. At z -0.015 they cover the body's fur (-0.01) but stay behind the head
        // (-0.02).
        for (var i = 0; i < Rainbow.Count; i++)
            Ellipse(b, new Vector3(0f, 0.38f - i * 0.045f, -0.015f), 0.24f - MathF.Abs(i - 2.5f) * 0.02f, 0.022f, Rainbow[i]);
        return b.ToMesh("RainbowRabbit");
    }

    /// <summary>A puppy: a round pup with floppy ears, a pale muzzle and a wagging-ready tail.</summary>
    public static Mesh Puppy()
    {
        var b = new MeshBuilder();
        // The tail, behind the body at z 0.01. Corners run bottom left, top left, top right,
        // bottom right, the same way round as in Box, to suit the normal towards the camera.
        b.AddQuad(new Vector3(0.22f, 0.18f, 0.01f), new Vector3(0.34f, 0.42f, 0.01f), new Vector3(0.39f, 0.4f, 0.01f), new Vector3(0.28f, 0.16f, 0.01f),
            -Vector3.UnitZ, PuppyShade);
        Ellipse(b, new Vector3(0f, 0.22f, 0f), 0.3f, 0.22f, PuppyShade);
        Ellipse(b, new Vector3(0f, 0.23f, -0.01f), 0.27f, 0.19f, PuppyFur);
        Ellipse(b, new Vector3(0f, 0.48f, -0.02f), 0.22f, 0.19f, PuppyShade);
        Ellipse(b, new Vector3(0f, 0.48f, -0.03f), 0.2f, 0.17f, PuppyFur);
        // Unlike the rabbit's, these ears lie in front of the head and hang over its sides. Their
        // inner edge at 0.12 clears the muzzle's 0.1, so sharing z -0.04 with it causes no
        // overlap.
        Ellipse(b, new Vector3(-0.19f, 0.44f, -0.04f), 0.07f, 0.13f, PuppyShade);
        Ellipse(b, new Vector3(0.19f, 0.44f, -0.04f), 0.07f, 0.13f, PuppyShade);
        Ellipse(b, new Vector3(0f, 0.42f, -0.04f), 0.1f, 0.07f, PuppyPatch);
        Face(b, 0.51f, 0.075f);
        Ellipse(b, new Vector3(0f, 0.44f, -0.06f), 0.035f, 0.028f, Eye);
        return b.ToMesh("Puppy");
    }

    /// <summary>A golden key standing on its bow, turned a little so the teeth show.</summary>
    public static Mesh Key()
    {
        // The builder's transform turns every part added below by about 20 degrees around the
        // origin, so the positions are written as if the key stood upright. Unturned it spans y
        // -0.27 to 0.32, with the bow on top, so its origin is near its middle and not at a foot.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(-0.35f) };
        b.AddRing(new Vector3(0f, 0.16f, 0f), 0.07f, 0.16f, Segments, KeyRim);
        b.AddRing(new Vector3(0f, 0.16f, -0.01f), 0.09f, 0.14f, Segments, KeyGold);
        // The shaft's top at y 0.07 ends within the bow's band (0 to 0.09 at the bottom), which
        // joins the two and keeps the hole open.
        Box(b, new Vector3(0f, -0.1f, 0f), 0.08f, 0.34f, KeyRim);
        Box(b, new Vector3(0f, -0.1f, -0.01f), 0.05f, 0.32f, KeyGold);
        // Both teeth start at x 0.01, inside the shaft, so no gap shows between them.
        Box(b, new Vector3(0.06f, -0.22f, -0.01f), 0.1f, 0.05f, KeyGold);
        Box(b, new Vector3(0.05f, -0.12f, -0.01f), 0.08f, 0.04f, KeyGold);
        Ellipse(b, new Vector3(-0.06f, 0.22f, -0.02f), 0.03f, 0.03f, Color.White);
        return b.ToMesh("Key");
    }

    /// <summary>The chest's box, banded and locked; its bottom at y 0.</summary>
    public static Mesh ChestBox()
    {
        var b = new MeshBuilder();
        Box(b, new Vector3(0f, 0.18f, 0f), 0.76f, 0.36f, ChestDark);
        Box(b, new Vector3(0f, 0.18f, -0.01f), 0.7f, 0.3f, ChestWood);
        // These bands sit at the same x and width as those on the lid, so they line up when the
        // chest is closed.
        Box(b, new Vector3(-0.22f, 0.18f, -0.02f), 0.07f, 0.32f, KeyRim);
        Box(b, new Vector3(0.22f, 0.18f, -0.02f), 0.07f, 0.32f, KeyRim);
        Box(b, new Vector3(0f, 0.3f, -0.03f), 0.12f, 0.14f, KeyGold);
        Box(b, new Vector3(0f, 0.28f, -0.04f), 0.03f, 0.06f, ChestDark);
        return b.ToMesh("ChestBox");
    }

    /// <summary>The chest's lid, drawn from its hinge at the back (y 0) up and forwards.</summary>
    public static Mesh ChestLid()
    {
        var b = new MeshBuilder();
        // The ellipse reaches down to y -0.16. AnimalTemplates places the lid slightly behind the
        // box, whose front hides that lower part.
        Ellipse(b, new Vector3(0f, 0.02f, 0f), 0.38f, 0.18f, ChestDark);
        Ellipse(b, new Vector3(0f, 0.02f, -0.01f), 0.35f, 0.15f, ChestWood);
        Box(b, new Vector3(-0.22f, 0.06f, -0.02f), 0.07f, 0.14f, KeyRim);
        Box(b, new Vector3(0.22f, 0.06f, -0.02f), 0.07f, 0.14f, KeyRim);
        return b.ToMesh("ChestLid");
    }

    /// <summary>A bold exclamation mark.</summary>
    public static Mesh Exclamation()
    {
        var b = new MeshBuilder();
        // A white backing that keeps the mark readable on any ground; the bar and the dot lie in
        // front of it with a gap of 0.04 between them.
        Ellipse(b, new Vector3(0f, 0.1f, 0f), 0.2f, 0.26f, Color.White);
        Box(b, new Vector3(0f, 0.15f, -0.01f), 0.07f, 0.22f, Mark);
        Ellipse(b, new Vector3(0f, -0.04f, -0.01f), 0.04f, 0.04f, Mark);
        return b.ToMesh("Exclamation");
    }

    /// <summary>The catch flash: a white diamond.</summary>
    public static Mesh Diamond()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0f, -0.3f, 0f), new Vector3(-0.3f, 0f, 0f), new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0f, 0f), -Vector3.UnitZ, Color.White);
        return b.ToMesh("CatchDiamond");
    }

    /// <summary>A spirit's glowing mote.</summary>
    public static Mesh SpiritMote()
    {
        var b = new MeshBuilder();
        // The halo is see-through, so the mesh needs a material that blends alpha; the solid core
        // lies just in front.
        b.AddDisc(Vector3.Zero, 0.16f, Segments, Spirit.WithAlpha(0.6f));
        b.AddDisc(s_front, 0.09f, Segments, Color.White);
        return b.ToMesh("SpiritMote");
    }

    /// <summary>One god ray: a tall, thin wedge rising from its foot.</summary>
    public static Mesh GodRay()
    {
        var b = new MeshBuilder();
        // The foot is centred on the origin, so turning the object swings the ray around its foot.
        // It widens from 0.1 to 0.44 over a height of 2.2.
        b.AddQuad(new Vector3(-0.05f, 0f, 0f), new Vector3(-0.22f, 2.2f, 0f), new Vector3(0.22f, 2.2f, 0f), new Vector3(0.05f, 0f, 0f), -Vector3.UnitZ,
            KeyGold.WithAlpha(0.55f));
        return b.ToMesh("GodRay");
    }

    /// <summary>The flash behind the opening lid.</summary>
    public static Mesh ChestFlash() => ShapeMeshes.Disc(0.6f, Segments, Color.White);

    private static void Ear(MeshBuilder b, float x, Color fur, Color shade)
    {
        // Outline, fur and pink inside, each 0.005 nearer the camera than the last.
        Ellipse(b, new Vector3(x, 0.75f, -0.015f), 0.065f, 0.2f, shade);
        Ellipse(b, new Vector3(x, 0.75f, -0.02f), 0.05f, 0.18f, fur);
        Ellipse(b, new Vector3(x, 0.74f, -0.025f), 0.025f, 0.13f, RabbitEar);
    }

    /// <summary>Two eyes with a glint.</summary>
    private static void Face(MeshBuilder b, float y, float apart)
    {
        foreach (var x in (ReadOnlySpan<float>)[-apart, apart])
        {
            Ellipse(b, new Vector3(x, y, -0.05f), 0.032f, 0.04f, Eye);
            // The glint is shifted to the same side in both eyes, not mirrored, as if lit by one
            // lamp.
            Ellipse(b, new Vector3(x + 0.01f, y + 0.015f, -0.06f), 0.011f, 0.011f, Color.White);
        }
    }

    /// <summary>
    /// Takes radii, where Box takes full width and height.
    /// </summary>
    private static void Ellipse(MeshBuilder b, Vector3 centre, float rx, float ry, Color colour)
    {
        var keep = b.Transform;
        // The order matters: the unit disc is scaled, then moved to its centre, and only then put
        // through the caller's transform, which is how the key's highlight turns with the key. The
        // old transform is put back below so that later shapes are not squashed.
        b.Transform = Matrix4x4.CreateScale(rx, ry, 1f) * Matrix4x4.CreateTranslation(centre) * keep;
        b.AddDisc(Vector3.Zero, 1f, Segments, colour);
        b.Transform = keep;
    }

    private static void Box(MeshBuilder b, Vector3 centre, float width, float height, Color colour)
    {
        var hx = width * 0.5f;
        var hy = height * 0.5f;
        b.AddQuad(centre + new Vector3(-hx, -hy, 0f), centre + new Vector3(-hx, hy, 0f), centre + new Vector3(hx, hy, 0f), centre + new Vector3(hx, -hy, 0f),
            -Vector3.UnitZ, colour);
    }
}
