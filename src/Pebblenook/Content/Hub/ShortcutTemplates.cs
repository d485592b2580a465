using System.Numerics;
using Pebblenook.Content.Worlds;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Progression;
using Pebblenook.UI;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The two entrances of the shortcut row, three tiles wide with their origin on the launching
/// tile: a sign with the world's number over it, a spring under the sign that strikes the player
/// down through the tile, and under it the cloud that picks the world. The entrance of a world with
/// a rare twin has the rare tile beside it, padlocked until the rare world opens, with its own
/// spring on an arm from the sign's post.
/// </summary>
public static class ShortcutTemplates
{
    private const float CloudDrop = 2.2f;
    private const float CloudScale = 0.12f;
    private static readonly Vector2 s_launchSize = new(0.6f, 0.8f);
    private static readonly Color s_glow = Color.FromHex("#fff3a3");

    /// <summary>Over the sign, its hats centred over the entrance's three tiles.</summary>
    private static readonly Vector3 s_shelfPlace = new(0.05f, 3.2f, 0.8f);

    /// <summary>Under the sign's board, over the head of a player standing on the tile (from the launcher, in the player's cell).</summary>
    private static readonly Vector3 s_springPlace = new(0f, 0.9f, -0.25f);

    private static readonly Vector2 s_bubbleSize = new(300f, 170f);
    private const float BubbleIconSize = 96f;

    /// <param name="bubbles">The world canvas the rare tiles' mission bubbles stand on.</param>
    public static (SceneObject WithRareWorld, SceneObject WithoutRareWorld) Build(Transform templates, GroundTiles tiles, Transform bubbles) =>
        (Entrance(templates, tiles, withRare: true, bubbles), Entrance(templates, tiles, withRare: false, bubbles));

    private static SceneObject Entrance(Transform templates, GroundTiles tiles, bool withRare, Transform bubbles)
    {
        var root = SceneParts.Root(withRare ? "Shortcut" : "ShortcutWithoutRareWorld", templates);
        var shortcut = root.AddComponent<ShortcutController>();
        var regular = Tile(root, tiles, "RegularTile", 0);
        shortcut.UnlockConditionGround = LaunchTile(regular, "Launch");
        Spring(shortcut.UnlockConditionGround);
        shortcut.RegularWorldTrigger = Cloud(root, 0, isSpecial: false);
        Sign(root, shortcut);
        HatWall.Shelf(root, s_shelfPlace);
        if (withRare)
        {
            var blocker = Tile(root, tiles, "RareTile", 1);
            shortcut.RareWorldBlocker = blocker;
            shortcut.RareUnlockConditionGround = LaunchTile(blocker, "RareLaunch");
            // The arm goes with its spring when the rare side has no tile to launch from.
            var rareSpring = Spring(shortcut.RareUnlockConditionGround);
            SceneParts.Visual(rareSpring, "Arm", HouseArt.SpringArm(), new Vector3(-1f, 0.05f, 0.05f), ShaderKind.Lit);
            shortcut.RareUnlockConditionGround.ConditionPopupRef = MissionBubble(root);
            shortcut.RareUnlockConditionGround.BubbleParent = bubbles;
            shortcut.RareWorldTrigger = Cloud(root, 1, isSpecial: true);
            // On the locked tile's face, below a player standing on it.
            shortcut.LockGO = HubLayout.Padlock(root, "RareLock", new Vector3(1f, -0.1f, -0.6f));
            var rareGround = Tile(root, tiles, "RareGround", 1);
            rareGround.SetActive(false);
            shortcut.RareWorldGround = rareGround;
        }
        else Tile(root, tiles, "Ground", 1);
        shortcut.ShortcutGround = Tile(root, tiles, "ShortcutGround", 2);
        return root;
    }

    private static SceneObject Tile(SceneObject root, GroundTiles tiles, string name, int column)
    {
        var tile = SceneObject.Instantiate(tiles.Top, root.Transform);
        tile.Name = name;
        tile.Transform.LocalPosition = new Vector3(column, 0f, 0f);
        return tile;
    }

    /// <summary>The tile's launcher stands where the player does, with its glow and countdown ring in front.</summary>
    private static UnlockConditionGround LaunchTile(SceneObject tile, string name)
    {
        var launch = SceneParts.Child(tile, name, Vector3.UnitY);
        SceneParts.Trigger(launch, s_launchSize, Vector2.Zero);
        var ground = launch.AddComponent<UnlockConditionGround>();
        var glowMesh = new MeshBuilder();
        glowMesh.AddRing(Vector3.Zero, 0.36f, 0.46f, 28, s_glow);
        var glow = SceneParts.Visual(launch, "Glow", glowMesh.ToMesh("ShortcutGlow"), new Vector3(0f, -0.45f, -0.55f));
        glow.SceneObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2.4f);
        glow.SceneObject.AddComponent<Animator>().Controller = HubAnimations.Glow();
        glow.SceneObject.SetActive(false);
        ground.GlowAnimator = glow.SceneObject.GetComponent<Animator>();
        var tick = SceneParts.Visual(launch, "Tick", ShapeMeshes.Quad(new Vector2(1.4f, 1.4f), Color.White), new Vector3(0f, 0f, -0.6f), ShaderKind.Ring);
        tick.SharedMaterial!.Color = s_glow;
        tick.SceneObject.SetActive(false);
        ground.TickRenderer = tick;
        return ground;
    }

    /// <summary>
    /// The spring hanging over the tile's player, which strikes to throw them down; its impact star
    /// is its first child, shown as it launches, and its hit event tells the tile the moment.
    /// </summary>
    private static SceneObject Spring(UnlockConditionGround ground)
    {
        var spring = SceneParts.Child(ground.SceneObject, "Spring", s_springPlace);
        var impact = SceneParts.Child(spring, HubAnimations.SpringImpactName, new Vector3(0f, HubAnimations.SpringPadY(2.3f), -0.1f));
        SceneParts.Visual(impact, "Star", HouseArt.Sparkle(), Vector3.Zero, ShaderKind.Lit).Transform.LocalScale = new Vector3(0.45f, 0.3f, 1f);
        impact.SetActive(false);
        SceneParts.Visual(spring, HubAnimations.SpringCoilName, HouseArt.SpringCoil(), Vector3.Zero, ShaderKind.Lit);
        SceneParts.Visual(spring, HubAnimations.SpringPadName, HouseArt.SpringPad(), new Vector3(0f, HubAnimations.SpringPadY(1f), 0f), ShaderKind.Lit);
        var animator = spring.AddComponent<Animator>();
        animator.Controller = HubAnimations.Spring();
        spring.AddComponent<SpringAnimatorController>().UnlockCondition = ground;
        ground.SpringAnimator = animator;
        return spring;
    }

    /// <summary>
    /// The bubble over a rare tile still closed, standing over the player: the mission's icons and its
    /// amount on a white speech bubble whose tail points down at the tile.
    /// </summary>
    private static SceneObject MissionBubble(SceneObject entrance)
    {
        var root = new SceneObject("MissionBubble", entrance.Scene);
        root.Transform.SetParent(entrance.Transform, keepWorld: false);
        var rect = RectTransform.Of(root);
        rect.SizeDelta = s_bubbleSize;
        rect.Pivot = new Vector2(0.5f, 0f);
        root.AddComponent<WorldTextFollow>().Offset = new Vector3(0f, 0.9f, 0f);
        var tail = UIBuild.Child(root, "Tail");
        UIBuild.Place(tail, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(44f, 44f));
        tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        UIBuild.Image(tail, Color.White, UIBuild.Rounded(new Vector2(44f, 44f), 6f));
        var bubble = UIBuild.Child(root, "Bubble");
        var bubbleRect = UIBuild.Stretch(bubble);
        bubbleRect.OffsetMin = new Vector2(0f, 20f);
        UIBuild.Image(bubble, Color.White, UIBuild.Rounded(s_bubbleSize, 44f));
        var conditions = bubble.AddComponent<ConditionBubble>();
        conditions.ImageOne = BubbleIcon(bubble, "IconOne", -70f);
        conditions.ImageTwo = BubbleIcon(bubble, "IconTwo", 20f);
        var amount = UIBuild.Child(bubble, "Amount");
        UIBuild.Place(amount, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 70f));
        conditions.Text = UIBuild.Text(amount, "", UIStyle.BodySize + 4f, UIStyle.Ink);
        conditions.TextOffset = new Vector2(78f, -28f);
        root.SetActive(false);
        return root;
    }

    private static UIImage BubbleIcon(SceneObject bubble, string name, float x)
    {
        var icon = UIBuild.Child(bubble, name);
        UIBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(x, 6f), new Vector2(BubbleIconSize, BubbleIconSize));
        return UIBuild.Image(icon, Color.White);
    }

    private static SetWorldTrigger Cloud(SceneObject root, int column, bool isSpecial)
    {
        var cloudTrigger = SceneParts.Child(root, isSpecial ? "RareCloud" : "Cloud", new Vector3(column, -CloudDrop, 0f));
        SceneParts.Trigger(cloudTrigger, new Vector2(0.9f, 0.8f), Vector2.Zero);
        var trigger = cloudTrigger.AddComponent<SetWorldTrigger>();
        trigger.IsSpecial = isSpecial;
        var puff = SceneParts.Visual(cloudTrigger, "Puff", WorldProps.Cloud(), new Vector3(0f, 0f, 0.3f), ShaderKind.Lit);
        puff.Transform.LocalScale = new Vector3(CloudScale, CloudScale, 1f);
        trigger.Cloud = puff.SceneObject;
        return trigger;
    }

    /// <summary>A board on a post behind the launching tile, in the world's colour, with its number.</summary>
    private static void Sign(SceneObject root, ShortcutController shortcut)
    {
        var sign = SceneParts.Child(root, "Sign", new Vector3(0f, 2.3f, 0.7f));
        SceneParts.Visual(sign, "Post", HouseArt.SignPost(), Vector3.Zero, ShaderKind.Lit);
        shortcut.SignRenderer = SceneParts.Visual(sign, "Board", HouseArt.SignBoard(), Vector3.Zero, ShaderKind.Lit);
        var number = SceneParts.Child(sign, "Number", new Vector3(0f, 0f, -0.12f)).AddComponent<WorldText>();
        number.Size = 0.6f;
        number.Color = Color.White;
        number.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        number.SortingOrder = 4;
        shortcut.NumberText = number;
    }
}
