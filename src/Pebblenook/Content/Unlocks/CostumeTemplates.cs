/*
 * Builds a template object for each costume in the catalogue and stores it in the costume's
 * VisualRef. Dress takes the body colours from CostumeBodies, lets Details choose a callback that
 * adds the costume's mark to the body's own mesh, and then picks the shader and the controller by
 * name. Everything hangs on the costume's name, so CostumeBodies must be filled before Dress runs,
 * and a renamed costume has to be renamed in the switches here as well. The marks are placed from
 * three distances taken from PlayerLook, so they follow the body if its size changes.
 */
using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Player;
using Pebblenook.Progression;
using static Pebblenook.Content.Unlocks.LatheShapes;

namespace Pebblenook.Content.Unlocks;

/// <summary>
/// The costumes as the character wears them: the pebble in the costume's colour with a mark of its
/// own on its belly, sides or back, away from the face and from the hats on top.
/// </summary>
public static class CostumeTemplates
{
    /// <summary>
    /// The front faces −z and the back +z, so adding to Front moves a mark away from the viewer,
    /// while adding to Back lifts it off the body. Side is half of BodySize and serves both as the
    /// half width and as the height of the top edge.
    /// </summary>
    private const float Front = PlayerLook.FaceZ;
    private const float Side = PlayerLook.BodySize * 0.5f;
    private const float Back = PlayerLook.BodyDepth * 0.5f;

    public static void Dress(UnlockCatalogue catalogue, Transform templatesRoot)
    {
        foreach (var entry in catalogue.Unlocks)
        {
            // The catalogue also holds other kinds of unlock, which are passed over untouched.
            if (entry is not UnlockableCostume costume) continue;
            var root = SceneParts.Root("Costume_" + costume.Name, templatesRoot);
            var mesh = PlayerLook.Body(catalogue.CostumeBodies[costume.Name], Details(costume.Name), "Costume_" + costume.Name);
            var stretches = StretchesInFall(costume.Name);
            // The shader and the controller have to agree: a body that stretches gets the
            // FallDeform material, and the controller chosen below is then handed that same
            // material. Each costume gets a new one, so driving it does not touch the others.
            var body = SceneParts.Draw(root, mesh, new Material(stretches ? ShaderKind.FallDeform : ShaderKind.Lit, mesh.Name));
            // The puff is asked about first, so a name listed in both LandingPuff and
            // StretchesInFall would get the puff controller and no stretch controller. The three
            // results share CostumeController as their type, which is why the name can be set once
            // below.
            var controller = LandingPuff(costume.Name) is { } colour ? WithLandingPuff(root, colour)
                : stretches ? WithFallStretch(root, body)
                : root.AddComponent<CostumeController>();
            controller.CostumeName = costume.Name;
            costume.VisualRef = root;
        }
    }

    /// <summary>The costumes whose heavy landings puff specks, and the specks' colour.</summary>
    private static Color? LandingPuff(string name) => name switch
    {
        "Galaxy" => Color.FromHex("#ffd23f"),
        "UnicornOnesy" => Color.FromHex("#ff8fb8"),
        _ => null,
    };

    /// <summary>The soft ones, a drop of water and a custard, that stretch as they fall.</summary>
    private static bool StretchesInFall(string name) => name is "Bluey" or "Custurdy";

    private static FallCostumeController WithFallStretch(SceneObject root, MeshRenderer body)
    {
        var costume = root.AddComponent<FallCostumeController>();
        // Read back from the renderer so that the controller works on the very material the body
        // is drawn with.
        costume.Mat = body.SharedMaterial;
        costume.Renderers.Add(body);
        return costume;
    }

    /// <summary>The puff stays a hidden template on the costume; each landing plays a copy of it at the feet.</summary>
    private static LandParticleCostume WithLandingPuff(SceneObject root, Color colour)
    {
        var costume = root.AddComponent<LandParticleCostume>();
        costume.HeavyLandParticles = TemplateParts.Puff(root, "LandingPuff", colour, 14);
        // Switched off so that the template itself is not seen on the costume.
        costume.HeavyLandParticles.SceneObject.SetActive(false);
        return costume;
    }

    /// <summary>
    /// Names without an arm give null, and the body is then built without a mark; a misspelt name
    /// ends the same way, without an error.
    /// </summary>
    private static Action<MeshBuilder>? Details(string name) => name switch
    {
        "Bluey" => b => Belly(b, Color.FromHex("#bfe3ff")),
        "Custurdy" => Custard,
        "Dusky" => b => Freckles(b, Color.FromHex("#f2e9ff"), (-0.3f, 0.24f), (0.28f, 0.28f), (-0.24f, -0.26f), (0.31f, -0.2f)),
        "Galaxy" => Galaxy,
        "Lavendery" => Lavender,
        "Peachy" => Peach,
        "Pinky" => Heart,
        "Raspberry" => b => Freckles(b, Color.FromHex("#ffe3a3"), (-0.28f, 0.22f), (0.27f, 0.25f), (-0.3f, -0.18f), (0.3f, -0.22f), (-0.12f, -0.3f), (0.12f, -0.31f)),
        "UnicornOnesy" => Unicorn,
        _ => null,
    };

    /// <summary>A paler patch low on the front, under the smile.</summary>
    private static void Belly(MeshBuilder b, Color colour)
    {
        // The scale works from the origin, so it moves the disc as well as flattening it: the
        // centre goes from y -0.3 to -0.24, and the radius of 0.13 becomes 0.182 across and 0.104
        // up. Depth is scaled by 1 and stays put. The transform has to be reset afterwards, or
        // whatever is added next to this builder would be squashed too.
        b.Transform = Matrix4x4.CreateScale(1.4f, 0.8f, 1f);
        b.AddDisc(new Vector3(0f, -0.3f, Front + 0.002f), 0.13f, 16, colour);
        b.Transform = Matrix4x4.Identity;
    }

    /// <summary>
    /// Spots are x and y on the front, measured from the body's centre. They lie 0.004 behind Front
    /// where the belly patch lies 0.002 behind it, so the two never share a depth.
    /// </summary>
    private static void Freckles(MeshBuilder b, Color colour, params (float X, float Y)[] spots)
    {
        foreach (var (x, y) in spots) b.AddDisc(new Vector3(x, y, Front + 0.004f), 0.03f, 8, colour);
    }

    /// <summary>Caramel dripping down the sides from the top.</summary>
    private static void Custard(MeshBuilder b)
    {
        // Each drip's centre is half its length below the top edge, so all four start level at
        // Side however long they are.
        var caramel = Color.FromHex("#b5651d");
        foreach (var (x, length) in new[] { (-0.3f, 0.2f), (-0.16f, 0.12f), (0.2f, 0.16f), (0.33f, 0.24f) })
            BodyMeshes.AddRoundedBox(b, new Vector3(x, Side - length * 0.5f, Front + 0.01f), new Vector3(0.08f, length, 0.02f), 0.04f, 0.005f, caramel, 4, 1);
        // The sheet on top joins the drips. It is 0.05 thick around Side - 0.02, so it rises 0.005
        // above the body's top.
        b.AddBox(new Vector3(0f, Side - 0.02f, 0f), new Vector3(PlayerLook.BodySize * 0.85f, 0.05f, PlayerLook.BodyDepth * 0.85f), caramel);
    }

    private static void Galaxy(MeshBuilder b)
    {
        Freckles(b, Color.White, (-0.3f, 0.25f), (0.3f, -0.15f), (-0.2f, -0.3f), (0.25f, 0.3f), (0.05f, -0.32f));
        // Each sparkle is two thin diamonds crossed, one upright and one flat. With r 0.05 each is
        // 0.2 long and 0.05 wide. Both list their corners in the same turning direction, which
        // should be kept so that they face the same way.
        foreach (var (x, y, r) in new[] { (-0.28f, -0.08f, 0.05f), (0.3f, 0.12f, 0.04f) })
        {
            b.AddQuad(new Vector3(x, y - r * 2f, Front), new Vector3(x - r * 0.5f, y, Front), new Vector3(x, y + r * 2f, Front),
                new Vector3(x + r * 0.5f, y, Front), -Vector3.UnitZ, Color.FromHex("#ffd23f"));
            b.AddQuad(new Vector3(x - r * 2f, y, Front), new Vector3(x, y + r * 0.5f, Front), new Vector3(x + r * 2f, y, Front),
                new Vector3(x, y - r * 0.5f, Front), -Vector3.UnitZ, Color.FromHex("#ffd23f"));
        }
        b.AddRing(new Vector3(0f, 0f, Back + 0.01f), 0.2f, 0.26f, 18, Color.FromHex("#8fd3ff"));
    }

    /// <summary>A sprig of lavender tucked in at one side.</summary>
    private static void Lavender(MeshBuilder b)
    {
        var stalk = Color.FromHex("#4f772d");
        b.AddBox(new Vector3(Side + 0.01f, 0.05f, -0.1f), new Vector3(0.02f, 0.34f, 0.03f), stalk);
        // The blossoms are 0.05 apart but 0.06 across, so they overlap into one spike, from y 0.12
        // to 0.32 over the stalk's upper end at 0.22.
        for (var i = 0; i < 5; i++) Ball(b, new Vector3(Side + 0.03f, 0.12f + i * 0.05f, -0.1f), 0.03f, Color.FromHex("#8e6cc9"), rings: 2);
        Belly(b, Color.FromHex("#e6dcff"));
    }

    private static void Peach(MeshBuilder b)
    {
        // The crease down the middle of a peach, and its blush.
        b.AddBox(new Vector3(0f, 0f, Back + 0.005f), new Vector3(0.03f, PlayerLook.BodySize * 0.8f, 0.01f), Color.FromHex("#e8875c"));
        Freckles(b, Color.FromHex("#ff9a76"), (-0.3f, -0.25f), (0.3f, -0.25f));
        // The leaf starts 0.005 inside the body's side, which leaves no gap between them.
        BodyMeshes.AddRoundedBox(b, new Vector3(Side + 0.02f, 0.22f, 0f), new Vector3(0.05f, 0.2f, 0.12f), 0.05f, 0.02f, Color.FromHex("#70c040"), 4, 1);
    }

    private static void Heart(MeshBuilder b)
    {
        var red = Color.FromHex("#e5383b");
        var at = new Vector3(0f, -0.27f, Front + 0.002f);
        // The lobes are 0.09 apart with a radius of 0.055, so they overlap in the middle and reach
        // 0.1 outwards. The quad's corners at 0.098 stay just within that, which lets its edges
        // run on from the lobes down to the tip.
        b.AddDisc(at + new Vector3(-0.045f, 0.02f, 0f), 0.055f, 12, red);
        b.AddDisc(at + new Vector3(0.045f, 0.02f, 0f), 0.055f, 12, red);
        b.AddQuad(at + new Vector3(-0.098f, 0.005f, 0f), at + new Vector3(0f, 0.05f, 0f), at + new Vector3(0.098f, 0.005f, 0f),
            at + new Vector3(0f, -0.1f, 0f), -Vector3.UnitZ, red);
    }

    /// <summary>A rainbow mane down the back and two little hoof-pink ears at the sides.</summary>
    private static void Unicorn(MeshBuilder b)
    {
        var mane = new[] { "#ff8fb8", "#ffc629", "#8fd3ff", "#b9a5e8" };
        // The tufts step 0.08 sideways and 0.12 down, from (0.12, 0.28) to (-0.12, -0.08). Each is
        // 0.16 tall, so neighbours overlap by 0.04 and the mane has no gaps.
        for (var i = 0; i < mane.Length; i++)
            BodyMeshes.AddRoundedBox(b, new Vector3(0.12f - i * 0.08f, 0.28f - i * 0.12f, Back + 0.02f), new Vector3(0.1f, 0.16f, 0.06f), 0.05f, 0.02f,
                Color.FromHex(mane[i]), 4, 1);
        // Steps from -1 straight to 1, one pass per side. The band narrows from 0.07 to nothing
        // over 0.14, which makes it a cone.
        for (var side = -1; side <= 1; side += 2)
            Band(b, new Vector3(side * (Side - 0.02f), 0.3f, 0f), 0f, 0.07f, 0.14f, 0f, Color.FromHex("#ff8fb8"), capBottom: true, segments: 6);
        Belly(b, Color.FromHex("#ffe3f0"));
    }
}
