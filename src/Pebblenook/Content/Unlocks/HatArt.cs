/*
 * Builds a hat's mesh from its name, out of boxes, discs and the round bands, domes, balls and
 * brims of LatheShapes. For makes a new MeshBuilder, lets one private method fill it and turns the
 * result into a mesh, while CrownHeight gives the height at which another hat can stand on top.
 * The two are kept in step by hand, so a change to a hat's height may need a change there as well.
 * Methods that set the builder's Transform put it back to identity before they end. Parts are
 * stacked by numbers: one usually starts at the height and radius where the one below stops.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using static Pebblenook.Content.Unlocks.LatheShapes;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// The sixteen hats as meshes, each with its own silhouette and colours so it reads at phone scale
/// on the character (0.8 wide) and on a racer. Every hat stands on its origin, the top of the head;
/// the camera looks at its front (−z).
/// </summary>
public static class HatArt
{
    private static readonly Color s_ink = Color.FromHex("#2b2d42");
    private static readonly Color s_gold = Color.FromHex("#ffc629");
    private static readonly Color s_cream = Color.FromHex("#fff7e6");

    /// <summary>
    /// Names must match exactly, spaces included. An unknown one throws here, whereas CrownHeight
    /// quietly answers 0.3, so a new hat needs a case in this switch and, if it is taller or lower
    /// than that, an arm there.
    /// </summary>
    public static Mesh For(string name)
    {
        var b = new MeshBuilder();
        switch (name)
        {
            case "Crown": Crown(b); break;
            case "Explorers Hat": Explorer(b); break;
            case "Grave Hat": Grave(b); break;
            case "Shifty Hat": Shifty(b); break;
            case "Spooky Hat": Spooky(b); break;
            case "Sun Hat": Sun(b); break;
            case "Top Hat": TopHat(b, Color.FromHex("#34344a"), Color.FromHex("#ef476f")); break;
            case "Pirate Hat": Pirate(b); break;
            case "Chefs Hat": Chef(b); break;
            case "Retro Hat": Retro(b); break;
            case "Headphones Hat": Headphones(b); break;
            case "Miners Hat": Miner(b); break;
            case "UpsideDown Hat": UpsideDown(b); break;
            case "Toadstool Hat": Toadstool(b); break;
            case "Fez Hat": Fez(b); break;
            case "Indie Hat": Indie(b); break;
            default: throw new ArgumentException("No art for the hat " + name, nameof(name));
        }
        return b.ToMesh("Hat_" + name);
    }

    /// <summary>How tall each hat stands, where an indie hat puts the next one of its stack.</summary>
    public static float CrownHeight(string name) => name switch
    {
        "Top Hat" => 0.5f,
        "Chefs Hat" => 0.55f,
        "Spooky Hat" => 0.6f,
        "Indie Hat" => 0.26f,
        _ => 0.3f,
    };

    private static void Crown(MeshBuilder b)
    {
        var gold = s_gold;
        // Starts 0.02 below the origin, so the rim sinks into the head and no gap shows. The
        // Shifty, Chefs, Toadstool and Fez hats do the same.
        Band(b, Vector3.Zero, -0.02f, 0.3f, 0.14f, 0.31f, gold, capBottom: true);
        for (var i = 0; i < 5; i++)
        {
            // Starting at a quarter turn back puts the first point at the front, at z -0.27. The
            // others follow every 72 degrees, the second at about x 0.257, z -0.083.
            var angle = -MathF.PI * 0.5f + i * MathF.Tau / 5f;
            var at = new Vector3(MathF.Cos(angle) * 0.27f, 0.14f, MathF.Sin(angle) * 0.27f);
            // With four segments and an upper radius of 0 the band becomes a small pyramid. It
            // stands on the rim's top edge at 0.14, and its pearl is centred at 0.31, just above
            // the tip at 0.3.
            Band(b, at, 0f, 0.07f, 0.16f, 0f, gold, segments: 4);
            Ball(b, at + new Vector3(0f, 0.17f, 0f), 0.03f, s_cream, rings: 2);
        }
        b.AddBox(new Vector3(0f, 0.06f, -0.31f), new Vector3(0.09f, 0.09f, 0.02f), Color.FromHex("#ef476f"));
        // The side jewels sit further back than the middle one to follow the curve: at x 0.18 and
        // z -0.25 they are about 0.308 from the axis, close to the rim's radius of about 0.305.
        b.AddBox(new Vector3(-0.18f, 0.06f, -0.25f), new Vector3(0.06f, 0.06f, 0.02f), Color.FromHex("#118ab2"));
        b.AddBox(new Vector3(0.18f, 0.06f, -0.25f), new Vector3(0.06f, 0.06f, 0.02f), Color.FromHex("#06d6a0"));
    }

    private static void Explorer(MeshBuilder b)
    {
        var khaki = Color.FromHex("#d8b77a");
        Band(b, Vector3.Zero, 0.02f, 0.46f, 0.07f, 0.3f, Shade(khaki, 0.92f), capBottom: true);
        // The dome begins at 0.06, a little below the brim's inner edge at 0.07, so the two
        // overlap. Its top is at 0.36, where the button goes.
        Dome(b, new Vector3(0f, 0.06f, 0f), 0.3f, 0.3f, khaki, rings: 4, depth: 0.95f);
        // The ribbon is 0.005 wider than the dome's foot, which keeps it outside the dome instead
        // of level with it.
        Band(b, Vector3.Zero, 0.06f, 0.305f, 0.12f, 0.3f, Color.FromHex("#6b4f2a"));
        Ball(b, new Vector3(0f, 0.36f, 0f), 0.04f, Shade(khaki, 0.85f), rings: 2);
    }

    private static void Grave(MeshBuilder b)
    {
        var stone = Color.FromHex("#9aa3b5");
        Dome(b, Vector3.Zero, 0.34f, 0.08f, Color.FromHex("#7a5a3a"), rings: 2);
        // The stone reaches from 0.05 to 0.47, so its foot is buried in the mound, which is 0.08
        // high. Its front lies at z -0.04, and the cross pieces span -0.055 to -0.035, half sunk
        // into it so that they stand out without floating.
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.26f, 0.02f), new Vector3(0.34f, 0.42f, 0.12f), 0.12f, 0.03f, stone, 6, 2);
        b.AddBox(new Vector3(0f, 0.3f, -0.045f), new Vector3(0.04f, 0.2f, 0.02f), Shade(stone, 0.6f));
        b.AddBox(new Vector3(0f, 0.34f, -0.045f), new Vector3(0.14f, 0.04f, 0.02f), Shade(stone, 0.6f));
        Ball(b, new Vector3(0.2f, 0.08f, -0.1f), 0.05f, Color.FromHex("#9dd36a"), rings: 2);
    }

    private static void Shifty(MeshBuilder b)
    {
        var purple = Color.FromHex("#7b5cd6");
        Band(b, Vector3.Zero, -0.02f, 0.33f, 0.08f, 0.33f, Color.FromHex("#ffd23f"), capBottom: true);
        Dome(b, new Vector3(0f, 0.08f, 0f), 0.33f, 0.26f, purple, rings: 4);
        Ball(b, new Vector3(0f, 0.37f, 0f), 0.06f, Color.FromHex("#ffd23f"), rings: 2);
        // Swept wings either side: the shift.
        for (var side = -1; side <= 1; side += 2)
        {
            // The upper feather starts at 0.35, just clear of the band's 0.33, so the wings hover
            // beside the hat. The lower one is shorter and sits further out.
            b.AddBox(new Vector3(side * 0.42f, 0.16f, 0f), new Vector3(0.14f, 0.05f, 0.05f), s_cream);
            b.AddBox(new Vector3(side * 0.47f, 0.08f, 0f), new Vector3(0.1f, 0.04f, 0.05f), s_cream);
        }
    }

    private static void Spooky(MeshBuilder b)
    {
        var purple = Color.FromHex("#5b3fb0");
        Brim(b, Vector3.Zero, 0.46f, 0.04f, Shade(purple, 0.85f));
        Band(b, new Vector3(0f, 0.04f, 0f), 0f, 0.24f, 0.08f, 0.22f, Color.FromHex("#9dd36a"));
        // Starts where the ribbon ends, at the same radius of 0.22, and ends at y 0.4 with radius
        // 0.12. The next two pieces take over at 0.4 and 0.54 with matching radii but shifted 0.04
        // and 0.12 in x, and that shift alone makes the bend. The tip ends at 0.62, slightly above
        // CrownHeight's 0.6.
        Band(b, new Vector3(0f, 0.04f, 0f), 0.08f, 0.22f, 0.36f, 0.12f, purple);
        // The tip bends over to one side.
        Band(b, new Vector3(0.04f, 0.4f, 0f), 0f, 0.12f, 0.14f, 0.06f, purple);
        Band(b, new Vector3(0.12f, 0.54f, 0f), 0f, 0.06f, 0.08f, 0f, purple);
        Ball(b, new Vector3(-0.16f, 0.1f, -0.2f), 0.035f, s_gold, rings: 2);
    }

    private static void Sun(MeshBuilder b)
    {
        var straw = Color.FromHex("#f4d27a");
        Brim(b, Vector3.Zero, 0.56f, 0.035f, straw);
        Band(b, new Vector3(0f, 0.035f, 0f), 0f, 0.27f, 0.08f, 0.26f, Color.FromHex("#ff8c42"));
        // Takes over from the ribbon at radius 0.26 and is closed on top, since the hat would
        // otherwise be open to a view from above.
        Band(b, new Vector3(0f, 0.035f, 0f), 0.08f, 0.26f, 0.18f, 0.22f, straw, capTop: true);
        Ball(b, new Vector3(0.2f, 0.08f, -0.18f), 0.05f, Color.FromHex("#ff5d8f"), rings: 2);
    }

    private static void TopHat(MeshBuilder b, Color felt, Color ribbon)
    {
        Brim(b, Vector3.Zero, 0.4f, 0.04f, felt);
        Band(b, new Vector3(0f, 0.04f, 0f), 0f, 0.24f, 0.1f, 0.245f, ribbon);
        // Widens slightly towards the top. Brim and crown add up to 0.04 + 0.46 = 0.5, the value
        // CrownHeight gives for this hat, so the two have to change together.
        Band(b, new Vector3(0f, 0.04f, 0f), 0.1f, 0.245f, 0.46f, 0.26f, felt, capTop: true);
    }

    private static void Pirate(MeshBuilder b)
    {
        var felt = Color.FromHex("#2b2d42");
        Dome(b, Vector3.Zero, 0.26f, 0.2f, felt, rings: 3);
        // The cocked brim: two raised wings and a gold trim.
        for (var side = -1; side <= 1; side += 2)
        {
            // The rotation comes first in the product and is applied first, so each wing turns
            // about its own centre and is then moved to its side. Swapped, it would swing around
            // the hat's origin. The trim below uses the same transform and so stays on the wing's
            // upper face, which is at 0.08.
            b.Transform = Matrix4x4.CreateRotationZ(side * -0.45f) * Matrix4x4.CreateTranslation(side * 0.22f, 0.12f, 0f);
            BodyMeshes.AddRoundedBox(b, Vector3.Zero, new Vector3(0.3f, 0.16f, 0.36f), 0.06f, 0.02f, felt, 4, 2);
            b.AddBox(new Vector3(0f, 0.085f, 0f), new Vector3(0.28f, 0.025f, 0.34f), s_gold);
        }
        // Needed before the badge, whose numbers are meant from the hat's origin. Without it the
        // badge would take on the second wing's tilt and shift.
        b.Transform = Matrix4x4.Identity;
        b.AddDisc(new Vector3(0f, 0.14f, -0.265f), 0.07f, 10, s_cream);
        b.AddBox(new Vector3(0f, 0.05f, -0.262f), new Vector3(0.15f, 0.025f, 0.01f), s_cream);
    }

    private static void Chef(MeshBuilder b)
    {
        var cloth = Color.White;
        Band(b, Vector3.Zero, -0.02f, 0.27f, 0.22f, 0.29f, Shade(cloth, 0.95f), capBottom: true);
        // Two side puffs and a larger one above overlap into one cloud. The top one reaches 0.4 +
        // 0.2 = 0.6, and CrownHeight says 0.55, so a hat stacked on it sinks in a little instead
        // of balancing on the curve.
        foreach (var (x, y, r) in new[] { (-0.16f, 0.32f, 0.17f), (0.16f, 0.32f, 0.17f), (0f, 0.4f, 0.2f) })
            Ball(b, new Vector3(x, y, 0f), r, cloth, rings: 3);
        for (var i = -1; i <= 1; i++) b.AddBox(new Vector3(i * 0.11f, 0.1f, -0.28f), new Vector3(0.02f, 0.16f, 0.02f), Color.FromHex("#d8dde6"));
    }

    private static void Retro(MeshBuilder b)
    {
        var colours = new[] { Color.FromHex("#118ab2"), Color.FromHex("#06d6a0"), Color.FromHex("#ffd23f"), Color.FromHex("#ef476f") };
        const float pixel = 0.09f;
        for (var row = 0; row < 4; row++)
        {
            // Half the row's width in pixels, counted to the outer pixel's centre. Row 0 runs from
            // -3.5 to 3.5, which is eight pixels, and the rows above have six, four and two. These
            // halves are exact as floats, so the last column is reliably reached. The rows also
            // get shallower, from 0.46 down to 0.22, and there must be a colour for each.
            var half = 3.5f - row;
            for (var col = -half; col <= half; col += 1f)
                b.AddBox(new Vector3(col * pixel, (row + 0.5f) * pixel, 0f), new Vector3(pixel, pixel, 0.46f - row * 0.08f), colours[row]);
        }
        // The peak, a flat slab out to the front.
        b.AddBox(new Vector3(0f, 0.02f, -0.3f), new Vector3(0.5f, 0.04f, 0.2f), s_ink);
    }

    private static void Headphones(MeshBuilder b)
    {
        var red = Color.FromHex("#ef476f");
        const int pieces = 9;
        for (var i = 0; i < pieces; i++)
        {
            // The half step centres the pieces on the arc: 10, 30 and so on to 170 degrees, with
            // the fifth at the very top. They follow a flattened half circle, 0.45 wide and 0.22
            // high, centred 0.2 below the origin, so the top piece lies at y 0.02.
            var angle = MathF.PI * (i + 0.5f) / pieces;
            var at = new Vector3(MathF.Cos(angle) * 0.45f, MathF.Sin(angle) * 0.22f - 0.2f, 0f);
            // Taking a quarter turn off lays each box along the arc: at 90 degrees it is flat. Its
            // length of 0.17 is more than the step of about 0.154 between the top pieces, so they
            // overlap.
            b.Transform = Matrix4x4.CreateRotationZ(angle - MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(at);
            b.AddBox(Vector3.Zero, new Vector3(0.17f, 0.06f, 0.1f), s_ink);
        }
        b.Transform = Matrix4x4.Identity;
        for (var side = -1; side <= 1; side += 2)
        {
            // The cups hang below the origin, at y -0.33, because they belong at the sides of the
            // head rather than on it. The cream plates reach x 0.545, just past the cups' 0.52, so
            // they show.
            BodyMeshes.AddRoundedBox(b, new Vector3(side * 0.45f, -0.33f, 0f), new Vector3(0.14f, 0.28f, 0.28f), 0.07f, 0.03f, red, 4, 2);
            b.AddBox(new Vector3(side * 0.53f, -0.33f, 0f), new Vector3(0.03f, 0.14f, 0.14f), s_cream);
        }
    }

    private static void Miner(MeshBuilder b)
    {
        var yellow = Color.FromHex("#ffc629");
        Band(b, Vector3.Zero, -0.01f, 0.38f, 0.04f, 0.36f, Shade(yellow, 0.9f), capBottom: true);
        Dome(b, new Vector3(0f, 0.04f, 0f), 0.31f, 0.27f, yellow, rings: 4);
        // The ridge runs front to back at y 0.17 to 0.23, below the dome's top at 0.31, so its
        // middle is hidden inside the dome.
        b.AddBox(new Vector3(0f, 0.2f, 0f), new Vector3(0.05f, 0.06f, 0.6f), Shade(yellow, 0.82f));
        // The lamp at the front.
        b.AddBox(new Vector3(0f, 0.14f, -0.3f), new Vector3(0.17f, 0.15f, 0.06f), Color.FromHex("#8d6e54"));
        // Lies 0.005 in front of the lamp box, whose face is at z -0.33, so that the two surfaces
        // do not share a depth.
        b.AddDisc(new Vector3(0f, 0.14f, -0.335f), 0.06f, 12, Color.FromHex("#fff3b0"));
    }

    private static void UpsideDown(MeshBuilder b)
    {
        // A top hat on its head: the crown below, the brim up in the air.
        var felt = Color.FromHex("#2a8c58");
        Band(b, Vector3.Zero, 0f, 0.2f, 0.3f, 0.22f, felt, capBottom: true);
        Band(b, Vector3.Zero, 0.3f, 0.22f, 0.38f, 0.22f, Color.FromHex("#ffd23f"));
        // Sits exactly where the yellow band ends, at 0.38, and reaches 0.14 beyond the band's
        // radius of 0.22.
        Brim(b, new Vector3(0f, 0.38f, 0f), 0.36f, 0.04f, Shade(felt, 0.85f));
    }

    private static void Toadstool(MeshBuilder b)
    {
        var red = Color.FromHex("#e63946");
        Band(b, Vector3.Zero, -0.02f, 0.16f, 0.1f, 0.14f, s_cream, capBottom: true);
        // Closed below because the cap juts out far past the stalk, 0.44 against 0.14, and would
        // look hollow from underneath.
        Band(b, new Vector3(0f, 0.1f, 0f), 0f, 0.44f, 0.03f, 0.45f, Shade(red, 0.85f), capBottom: true);
        Dome(b, new Vector3(0f, 0.13f, 0f), 0.45f, 0.26f, red, rings: 4);
        // Spots away from the middle are set further back to follow the cap's curve: at x 0 the z
        // is -0.26, and at x -0.25 it is -0.26 + 0.0375 = -0.2225.
        foreach (var (x, y, r) in new[] { (0f, 0.3f, 0.07f), (-0.25f, 0.2f, 0.055f), (0.24f, 0.22f, 0.06f), (-0.1f, 0.36f, 0.04f), (0.14f, 0.35f, 0.045f) })
            Ball(b, new Vector3(x, y, -0.26f + MathF.Abs(x) * 0.15f), r, Color.White, rings: 2);
    }

    private static void Fez(MeshBuilder b)
    {
        var red = Color.FromHex("#c1121f");
        Band(b, Vector3.Zero, -0.02f, 0.26f, 0.34f, 0.2f, red, capBottom: true, capTop: true);
        // Stands 0.005 outside the felt at its foot, so the darker hem stays visible.
        Band(b, Vector3.Zero, 0.0f, 0.265f, 0.05f, 0.26f, Shade(red, 0.75f));
        // The tassel hangs from the top's middle over the side.
        b.AddBox(new Vector3(0.1f, 0.345f, -0.05f), new Vector3(0.2f, 0.02f, 0.02f), s_ink);
        // Hangs from y 0.34, level with the top, down to 0.16, where the gold ball at 0.15 closes
        // it off.
        b.AddBox(new Vector3(0.2f, 0.25f, -0.2f), new Vector3(0.02f, 0.18f, 0.02f), s_ink);
        Ball(b, new Vector3(0.2f, 0.15f, -0.2f), 0.045f, s_gold, rings: 2);
    }

    private static void Indie(MeshBuilder b)
    {
        var felt = Color.FromHex("#8a5a33");
        // Leans the whole hat by about 3.4 degrees. The turn is about the origin, so the hat tips
        // but stays on the head, and the parts keep their places relative to each other.
        b.Transform = Matrix4x4.CreateRotationZ(0.06f);
        Brim(b, Vector3.Zero, 0.48f, 0.035f, Shade(felt, 0.9f), depth: 0.85f);
        Band(b, new Vector3(0f, 0.035f, 0f), 0f, 0.26f, 0.07f, 0.255f, s_ink, depth: 0.85f);
        // Ends at 0.035 + 0.22 = 0.255, in line with CrownHeight's 0.26. The brim, ribbon and
        // crown share a depth of 0.85; giving one of them another value would open a gap between
        // them.
        Band(b, new Vector3(0f, 0.035f, 0f), 0.07f, 0.255f, 0.22f, 0.2f, felt, capTop: true, depth: 0.85f);
        // The pinch along the crown's top.
        b.AddBox(new Vector3(0f, 0.26f, 0f), new Vector3(0.05f, 0.02f, 0.24f), Shade(felt, 0.7f));
        // Leaves the builder as it was found, so that anything added later would not lean too.
        b.Transform = Matrix4x4.Identity;
    }
}
