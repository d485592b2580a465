using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Hats;
using Pebblenook.Hub;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The shopkeeper's dress and manner: a look for each shop area (an apron for the shop, a bow for
/// the costumes, a tall hat for the hats, a beanie with a puzzle piece for the puzzle levels), the
/// "!" when it notices the player, and a squash for every step it takes. The areas along the
/// house front tell it which look to wear.
/// </summary>
public static class ShopkeeperLayout
{
    private const float StepTime = 0.2f;
    private const float HeadTop = 0.34f;

    private static readonly Color s_apron = Color.FromHex("#ffffff");
    private static readonly Color s_pocket = Color.FromHex("#ffd23f");
    private static readonly Color s_band = Color.FromHex("#ffc93c");

    /// <summary>The areas in front of the pads and the door, as (column, shop area); the challenge's area is no shop and takes every look off.</summary>
    private static readonly (int Column, ScreenType Area)[] s_areas =
    [
        (HubLayout.CostumeColumn, ScreenType.Costume), (HubLayout.HatColumn, ScreenType.Hat), (0, ScreenType.Shop),
        (HubLayout.ChallengeColumn, ScreenType.DailyChallenge), (HubLayout.PuzzleColumn, ScreenType.Puzzle),
    ];

    /// <summary>Turns the hub's guide into the shopkeeper; it starts in its shop look.</summary>
    public static ShopKeeper Dress(SceneObject guide, Transform leftmostTile)
    {
        var body = guide.Transform.GetChild(0).SceneObject;
        var keeper = guide.AddComponent<ShopKeeper>();
        keeper.LeftmostTile = leftmostTile;
        keeper.VisualObjects =
        [
            Look(body, "ShopLook", Apron()),
            Look(body, "CostumeLook", Bow()),
            Look(body, "HatLook", TallHat()),
            Look(body, "PuzzleLook", Beanie()),
        ];
        keeper.SetVisuals(ScreenType.Shop);
        var step = guide.AddComponent<Animator>();
        step.Controller = Steps(body.Name);
        keeper.Animator = step;
        var exclamation = SceneParts.Child(guide, "Exclamation", new Vector3(0.1f, 1.15f, -0.3f));
        SceneParts.Visual(exclamation, "Mark", Mark(), Vector3.Zero, ShaderKind.Lit);
        exclamation.AddComponent<Animator>().Controller = Noticed();
        exclamation.SetActive(false);
        keeper.ExclamationAnimator = exclamation.GetComponent<Animator>();
        return keeper;
    }

    /// <summary>One area per pad and one at the door, each two columns wide at the player's height.</summary>
    public static void AddAreas(SceneObject houseGO)
    {
        foreach (var (column, area) in s_areas)
        {
            var zone = SceneParts.Child(houseGO, area + "Area", new Vector3(column, 1f, 0f));
            SceneParts.Trigger(zone, new Vector2(1.6f, 0.8f), Vector2.Zero);
            zone.AddComponent<ShopKeeperVisualTrigger>().ScreenType = area;
        }
    }

    private static SceneObject Look(SceneObject body, string name, Mesh mesh)
    {
        var look = SceneParts.Child(body, name, Vector3.Zero);
        SceneParts.Visual(look, "Visual", mesh, Vector3.Zero, ShaderKind.Lit);
        return look;
    }

    /// <summary>A white apron over the front with a sunny pocket; the tie shows at the sides.</summary>
    private static Mesh Apron()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, -0.14f, -0.37f), new Vector3(0.56f, 0.46f, 0.06f), 0.12f, 0.03f, s_apron, 3, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, -0.2f, -0.41f), new Vector3(0.26f, 0.16f, 0.04f), 0.05f, 0.02f, s_pocket, 2, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.06f, -0.01f), new Vector3(0.94f, 0.07f, 0.76f), 0.03f, 0.03f, s_apron, 2, 1);
        return b.ToMesh("ShopkeeperApron");
    }

    /// <summary>A pink bow on top, for the costumes.</summary>
    private static Mesh Bow()
    {
        var b = new MeshBuilder();
        var pink = HouseArt.CostumeColour;
        BodyMeshes.AddRoundedBox(b, new Vector3(-0.17f, HeadTop + 0.08f, -0.05f), new Vector3(0.26f, 0.2f, 0.12f), 0.09f, 0.04f, pink, 3, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0.17f, HeadTop + 0.08f, -0.05f), new Vector3(0.26f, 0.2f, 0.12f), 0.09f, 0.04f, pink, 3, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, HeadTop + 0.08f, -0.09f), new Vector3(0.11f, 0.12f, 0.12f), 0.05f, 0.03f, Color.White, 2, 1);
        return b.ToMesh("ShopkeeperBow");
    }

    /// <summary>A tall hat in the hat room's purple with a golden band.</summary>
    private static Mesh TallHat()
    {
        var b = new MeshBuilder();
        var purple = HouseArt.HatColour;
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, HeadTop + 0.02f, 0f), new Vector3(0.72f, 0.06f, 0.62f), 0.03f, 0.03f, purple, 2, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, HeadTop + 0.28f, 0f), new Vector3(0.44f, 0.5f, 0.4f), 0.12f, 0.04f, purple, 3, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, HeadTop + 0.11f, -0.005f), new Vector3(0.45f, 0.08f, 0.41f), 0.12f, 0.02f, s_band, 3, 1);
        return b.ToMesh("ShopkeeperTallHat");
    }

    /// <summary>A teal beanie with a puzzle piece's knob on top.</summary>
    private static Mesh Beanie()
    {
        var b = new MeshBuilder();
        var teal = HouseArt.PuzzleColour;
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, HeadTop + 0.02f, 0f), new Vector3(0.88f, 0.2f, 0.74f), 0.1f, 0.06f, teal, 3, 2);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, HeadTop + 0.2f, 0f), new Vector3(0.16f, 0.16f, 0.16f), 0.08f, 0.04f, Color.White, 3, 1);
        return b.ToMesh("ShopkeeperBeanie");
    }

    /// <summary>A chunky "!" in the hats' purple.</summary>
    private static Mesh Mark()
    {
        var b = new MeshBuilder();
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, 0.12f, 0f), new Vector3(0.16f, 0.42f, 0.1f), 0.07f, 0.03f, HouseArt.HatColour, 3, 1);
        BodyMeshes.AddRoundedBox(b, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.15f, 0.1f), 0.07f, 0.03f, HouseArt.HatColour, 3, 1);
        return b.ToMesh("ShopkeeperMark");
    }

    /// <summary>Each step squashes the body as it sets off and stretches it as it lands.</summary>
    private static AnimatorController Steps(string bodyPath)
    {
        var controller = new AnimatorController("ShopkeeperSteps")
            .AddState("Idle", new AnimationClip("Idle", 0.1f));
        foreach (var state in (string[])[ShopKeeper.MoveLeftState, ShopKeeper.MoveRightState])
            controller.AddState(state, new AnimationClip(state, StepTime)
                .AddTransformCurve(bodyPath, TransformChannel.ScaleX,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(StepTime * 0.3f, 1.12f), new Keyframe(StepTime * 0.7f, 0.92f), new Keyframe(StepTime, 1f)))
                .AddTransformCurve(bodyPath, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(StepTime * 0.3f, 0.86f), new Keyframe(StepTime * 0.7f, 1.1f), new Keyframe(StepTime, 1f))));
        return controller;
    }

    /// <summary>The "!" pops up, wobbles and shrinks away.</summary>
    private static AnimatorController Noticed()
    {
        var pop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1.3f), new Keyframe(0.3f, 1f), new Keyframe(1f, 1f), new Keyframe(1.2f, 0f));
        return new AnimatorController("ShopkeeperNoticed")
            .AddState(ShopKeeper.ExclamationState, new AnimationClip(ShopKeeper.ExclamationState, 1.2f)
                .AddTransformCurve("", TransformChannel.ScaleX, pop)
                .AddTransformCurve("", TransformChannel.ScaleY, pop)
                .AddTransformCurve("", TransformChannel.EulerZ,
                    new AnimationCurve(new Keyframe(0.3f, 0f), new Keyframe(0.45f, 14f), new Keyframe(0.6f, -10f), new Keyframe(0.75f, 0f))));
    }
}
