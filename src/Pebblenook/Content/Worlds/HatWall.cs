using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Hats;
using Pebblenook.Hub;
using Pebblenook.UI.Tutorial;
using Pebblenook.World;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The wall behind the top of every world: two wooden posts planted in the ground with a beam
/// across, the shelf of the hats that beat the world low between them and, for a new player, the
/// tutorial sign hanging from the beam. It stands still in the world, so the camera can pan to it.
/// </summary>
public static class HatWall
{
    /// <summary>
    /// Around the backdrop's anchor (the player's column on the world's top row): a little to the left, just
    /// behind the tiles, and low enough that the run's mission card, held under the HUD over a player landing in
    /// a short window, leaves the beam and the sign hung from it in view.
    /// </summary>
    public static readonly Vector3 Place = new(-2f, -0.5f, 1.4f);

    /// <summary>Hats stand this much smaller on a shelf than on a head, so five fit side by side.</summary>
    public const float ShelfScale = 0.8f;

    private const float PostHeight = 7.6f;
    private const float PostDepthBelow = 1.5f;
    private const float LeftPost = -0.4f;
    private const float RightPost = 4.4f;

    private static readonly Color s_wood = Color.FromHex("#9a6440");
    private static readonly Color s_woodLight = Color.FromHex("#c28a5c");
    private static readonly Color s_cap = Color.FromHex("#f0676a");
    private static readonly Color s_paper = Color.FromHex("#fff0d4");
    private static readonly Color s_ink = Color.FromHex("#8e6cff");

    /// <summary>The wall as one backdrop layer of a single object that does not follow the camera.</summary>
    public static ParallaxLayer Layer(SceneObject wall) => new()
    {
        ParallaxType = ParallaxType.Wall,
        ObjectRefs = [wall],
        SpawnCount = 1,
        ParallaxStrength = 0f,
        SpawnBounds = Bounds.FromMinMax(Place, Place),
    };

    public static SceneObject Template(Transform templates)
    {
        var wall = SceneParts.Root("HatWall", templates);
        SceneParts.Visual(wall, "Frame", Frame(), Vector3.Zero, ShaderKind.Lit);
        wall.AddComponent<WallController>().HatShelf = Shelf(wall, new Vector3(0.8f, 2.4f, -0.25f));
        return wall;
    }

    /// <summary>A shelf board with two brackets; its first hat stands over its left end.</summary>
    public static HatShelf Shelf(SceneObject parent, Vector3 localPosition)
    {
        var shelf = SceneParts.Child(parent, "HatShelf", localPosition);
        shelf.Transform.LocalScale = new Vector3(ShelfScale, ShelfScale, ShelfScale);
        SceneParts.Visual(shelf, "Board", ShelfBoard(), Vector3.Zero, ShaderKind.Lit);
        return shelf.AddComponent<HatShelf>();
    }

    /// <summary>
    /// The tutorial sign: a paper board with a "!" hung from the beam. Its texts show in the
    /// speech bubble on the screen, which it shares with the other speakers.
    /// </summary>
    public static SceneObject Sign(Transform templates, SpeechBubbleLayout.SpeechBubble bubble)
    {
        var sign = SceneParts.Root("ShortcutTutorialSign", templates);
        SceneParts.Visual(sign, "Board", SignBoard(), Vector3.Zero, ShaderKind.Lit);
        var tutorial = sign.AddComponent<ShortcutTutorialController>();
        tutorial.TextAnimator = bubble.Bounce;
        tutorial.TextParent = bubble.Bounce.SceneObject;
        tutorial.TypewriterText = bubble.Text;
        return sign;
    }

    private static Mesh Frame()
    {
        var b = new MeshBuilder();
        foreach (var x in (float[])[LeftPost, RightPost])
        {
            var height = PostHeight + PostDepthBelow;
            BodyMeshes.AddRoundedBox(b, new Vector3(x, PostHeight - height / 2f, 0f), new Vector3(0.34f, height, 0.34f), 0.08f, 0.06f, s_wood, 2, 1);
            BodyMeshes.AddRoundedBox(b, new Vector3(x, PostHeight + 0.12f, 0f), new Vector3(0.48f, 0.24f, 0.48f), 0.1f, 0.06f, s_cap, 2, 1);
        }
        BodyMeshes.AddRoundedBox(b, new Vector3((LeftPost + RightPost) / 2f, PostHeight - 0.45f, -0.05f),
            new Vector3(RightPost - LeftPost + 0.6f, 0.36f, 0.3f), 0.1f, 0.06f, s_woodLight, 2, 1);
        // Two ropes down to where the sign hangs.
        foreach (var x in (float[])[1.45f, 2.55f])
            BodyMeshes.AddRoundedBox(b, new Vector3(x, 6.85f, -0.1f), new Vector3(0.05f, 0.75f, 0.05f), 0.02f, 0.01f, s_woodLight, 1, 1);
        return b.ToMesh("HatWallFrame");
    }

    private static Mesh ShelfBoard()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(1.2f, -0.08f, 0f), new Vector3(3.5f, 0.16f, 0.9f), 0.06f, 0.05f, s_woodLight, 2, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(1.2f, -0.2f, -0.02f), new Vector3(3.4f, 0.08f, 0.85f), 0.03f, 0.03f, s_wood, 2, 1);
        foreach (var x in (float[])[-0.2f, 2.6f])
            BodyMeshes.AddRoundedBox(b, new Vector3(x, -0.45f, 0.2f), new Vector3(0.16f, 0.5f, 0.3f), 0.05f, 0.03f, s_wood, 2, 1);
        return b.ToMesh("HatShelfBoard");
    }

    /// <summary>A paper board in a wooden frame with a purple "!", centred on its object.</summary>
    private static Mesh SignBoard()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0f, 0.04f), new Vector3(1.7f, 1.3f, 0.14f), 0.22f, 0.05f, s_wood, 4, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0f, -0.02f), new Vector3(1.45f, 1.05f, 0.1f), 0.16f, 0.04f, s_paper, 4, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.12f, -0.09f), new Vector3(0.2f, 0.55f, 0.06f), 0.08f, 0.02f, s_ink, 3, 1);
        b.AddDisc(new Vector3(0f, -0.32f, -0.1f), 0.11f, 14, s_ink);
        return b.ToMesh("TutorialSignBoard");
    }
}
