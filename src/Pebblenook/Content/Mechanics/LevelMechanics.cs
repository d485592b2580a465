using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// The mechanics of designed levels, as templates a level is laid out with: portals (a level
/// pairs two), the level portal, arrow ground pointing either way, the turning arrow, the code
/// lock with its slots, arrows and obstacle block, the checkpoint, the camera pan, the buttons of
/// moving and scrolling ground (a level gives them their tiles, places and body) with the sleepy
/// face of moving ground and the blocks of a lift. Portals and the level portal fill a cell,
/// centred on it; the face and the lift's blocks fill a tile's; the rest stand on a tile's top face.
/// </summary>
public sealed class LevelMechanics
{
    private static readonly Vector2 s_cellTrigger = new(0.7f, 0.7f);
    private static readonly Vector2 s_onTileOffset = new(0f, 0.45f);

    private LevelMechanics(Transform templatesRoot)
    {
        PortalA = Portal("PortalA", MechanicArt.PortalBlue, templatesRoot);
        PortalB = Portal("PortalB", MechanicArt.PortalOrange, templatesRoot);
        LevelPortal = MakeLevelPortal(templatesRoot);
        ArrowGroundRight = ArrowGround("ArrowGroundRight", isRight: true, templatesRoot);
        ArrowGroundLeft = ArrowGround("ArrowGroundLeft", isRight: false, templatesRoot);
        ObstacleBlock = MakeObstacleBlock(templatesRoot);
        CodeLock = MakeCodeLock(templatesRoot);
        Checkpoint = OnTile("Checkpoint", MechanicArt.CheckpointFlag(), templatesRoot);
        Checkpoint.AddComponent<RespawnTrigger>();
        MovingGroundButton = OnTile("MovingGroundButton", MechanicArt.GroundButton(MechanicArt.PortalOrange), templatesRoot);
        MovingGroundButton.AddComponent<MoveGroundTrigger>().TargetRenderer = VisualOf(MovingGroundButton);
        ScrollingButton = OnTile("ScrollingButton", MechanicArt.GroundButton(MechanicArt.PortalBlue), templatesRoot);
        ScrollingButton.AddComponent<ScrollingTrigger>().Renderer = VisualOf(ScrollingButton);
        TurningArrow = MakeTurningArrow(templatesRoot);
        SleepyFace = MakeSleepyFace(templatesRoot);
        CameraPan = SceneParts.Root("CameraPan", templatesRoot);
        SceneParts.Trigger(CameraPan, s_cellTrigger, s_onTileOffset);
        CameraPan.AddComponent<CameraPanTrigger>();
        LiftBlock = SceneParts.Root("LiftBlock", templatesRoot);
        SceneParts.Visual(LiftBlock, "Visual", MechanicArt.LiftBlock(), Vector3.Zero, ShaderKind.Lit);
    }

    /// <summary>The two looks of a pair of portals; a level points each at the other.</summary>
    public SceneObject PortalA { get; }
    public SceneObject PortalB { get; }

    public SceneObject LevelPortal { get; }
    public SceneObject ArrowGroundRight { get; }
    public SceneObject ArrowGroundLeft { get; }

    /// <summary>A code lock that expects nothing yet; a level gives it its sequence and its block.</summary>
    public SceneObject CodeLock { get; }

    public SceneObject ObstacleBlock { get; }
    public SceneObject Checkpoint { get; }
    public SceneObject MovingGroundButton { get; }
    public SceneObject ScrollingButton { get; }

    /// <summary>Pushes a player standing on its tile the way its arrow points, and turns round every little while.</summary>
    public SceneObject TurningArrow { get; }

    /// <summary>The face moving ground wears while it waits: it blinks, and wakes as the ground sets off.</summary>
    public SceneObject SleepyFace { get; }

    /// <summary>Where the sleepy face sits on its tile: on the tile's front.</summary>
    public static Vector3 SleepyFaceOnTile { get; } = new(0f, 0.05f, -0.52f);

    /// <summary>Shows the player a point of the level the first time the player walks in; a level gives it its point.</summary>
    public SceneObject CameraPan { get; }

    /// <summary>The look of one cell of a lift; a level makes the lift's body round its blocks.</summary>
    public SceneObject LiftBlock { get; }

    public static LevelMechanics Create(Transform templatesRoot) => new(templatesRoot);

    private static SceneObject Portal(string name, Color rim, Transform templatesRoot)
    {
        var portal = SceneParts.Root(name, templatesRoot);
        SceneParts.Trigger(portal, s_cellTrigger, Vector2.Zero);
        SceneParts.Visual(portal, "Visual", MechanicArt.Portal(rim), Vector3.Zero);
        portal.AddComponent<PortalTrigger>().PlayParticles = TemplateParts.Puff(portal, "Particles", rim, 16);
        return portal;
    }

    /// <summary>The hole, with its black overlay (off until the player falls in) drawn in front of everything.</summary>
    private static SceneObject MakeLevelPortal(Transform templatesRoot)
    {
        var hole = SceneParts.Root("LevelPortal", templatesRoot);
        // Tall enough that a player falling in is still inside it when it passes the spawn height below the rim.
        SceneParts.Trigger(hole, new Vector2(0.9f, 3f), new Vector2(0f, -1.05f));
        SceneParts.Visual(hole, "Visual", MechanicArt.Hole(), Vector3.Zero);
        var overlay = SceneParts.Visual(hole, "Overlay", MechanicArt.Overlay(), new Vector3(0f, 0f, -5f), ShaderKind.Alpha);
        overlay.SortingOrder = 100;
        overlay.SceneObject.SetActive(false);
        var portal = hole.AddComponent<LevelPortal>();
        portal.FadeRenderer = overlay;
        // Dark by the time the player is a tile below the rim, where the level is placed.
        portal.FadeCurve = AnimationCurve.EaseInOut(portal.FadeStart, 1f, 2f, 0f);
        return hole;
    }

    /// <summary>A solid tile with an arrow on its face and, in the cell above, the trigger that pushes the player along.</summary>
    private static SceneObject ArrowGround(string name, bool isRight, Transform templatesRoot)
    {
        var tile = SceneParts.Root(name, templatesRoot);
        tile.AddComponent<BoxCollider>();
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Mesh = MechanicArt.ArrowTile();
        renderer.SharedMaterial = new Material(ShaderKind.Lit, "ArrowGround");
        var ground = tile.AddComponent<DirectionalGround>();
        ground.IsRight = isRight;
        ground.Visual = SceneParts.Visual(tile, "Arrow", MechanicArt.Arrow(MechanicArt.ArrowFill, MechanicArt.ArrowRim, 0.6f, isRight),
            new Vector3(0f, 0f, -0.52f)).SceneObject;
        var push = SceneParts.Child(tile, "Push", Vector3.UnitY);
        SceneParts.Trigger(push, new Vector2(0.6f, 0.6f), Vector2.Zero);
        push.AddComponent<ForcedMoveTrigger>().Direction = isRight ? Vector3.UnitX : -Vector3.UnitX;
        return tile;
    }

    /// <summary>The stone the code lock opens: solid in the cell above its tile while it stands.</summary>
    private static SceneObject MakeObstacleBlock(Transform templatesRoot)
    {
        var block = SceneParts.Root("ObstacleBlock", templatesRoot);
        var collider = block.AddComponent<BoxCollider>();
        collider.Size = new Vector2(0.92f, 0.92f);
        collider.Offset = new Vector2(0f, 0.5f);
        SceneParts.Visual(block, "Visual", MechanicArt.Obstacle(), Vector3.Zero, ShaderKind.Lit);
        block.AddComponent<ObstacleBlock>();
        return block;
    }

    /// <summary>The lock's trigger on its tile, with the row of slots hanging over it.</summary>
    private static SceneObject MakeCodeLock(Transform templatesRoot)
    {
        var codeLock = SceneParts.Root("CodeLock", templatesRoot);
        SceneParts.Trigger(codeLock, s_cellTrigger, s_onTileOffset);
        var slots = SceneParts.Child(codeLock, "Slots", new Vector3(0f, 1.45f, -0.1f));
        var trigger = codeLock.AddComponent<DirectionInputTrigger>();
        trigger.BackingParent = slots.Transform;
        trigger.VisualOffset = new Vector3(0.6f, 0f, 0f);
        trigger.BackingVisual = CodeSlot(templatesRoot);
        trigger.LeftInputVisual = CodeArrow("CodeArrowLeft", pointsRight: false, templatesRoot);
        trigger.RightInputVisual = CodeArrow("CodeArrowRight", pointsRight: true, templatesRoot);
        return codeLock;
    }

    private static SceneObject CodeSlot(Transform templatesRoot)
    {
        var slot = SceneParts.Root("CodeSlot", templatesRoot);
        var renderer = slot.AddComponent<MeshRenderer>();
        renderer.Mesh = MechanicArt.Slot();
        renderer.SharedMaterial = new Material(ShaderKind.Unlit, "CodeSlot") { Color = MechanicAnimations.SlotIdle };
        slot.AddComponent<Animator>().Controller = MechanicAnimations.Slot();
        return slot;
    }

    private static SceneObject CodeArrow(string name, bool pointsRight, Transform templatesRoot)
    {
        var arrow = SceneParts.Root(name, templatesRoot);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = MechanicArt.Arrow(Color.White, MechanicAnimations.SlotOff, 0.34f, pointsRight);
        renderer.SharedMaterial = new Material(ShaderKind.Unlit, name);
        return arrow;
    }

    /// <summary>A bare push over its tile (no arrow ground under it) with an arrow that spins round, turning the push with it.</summary>
    private static SceneObject MakeTurningArrow(Transform templatesRoot)
    {
        var turning = SceneParts.Root("TurningArrow", templatesRoot);
        SceneParts.Trigger(turning, new Vector2(0.6f, 0.6f), s_onTileOffset);
        var arrow = SceneParts.Child(turning, "Arrow", new Vector3(0f, 0.35f, -0.3f));
        SceneParts.Visual(arrow, "Shape", MechanicArt.Arrow(MechanicArt.ArrowFill, MechanicArt.ArrowRim, 0.6f, pointsRight: true), Vector3.Zero);
        turning.AddComponent<ForcedMoveTrigger>().Direction = Vector3.UnitX;
        turning.AddComponent<Animator>().Controller = MechanicAnimations.TurningArrow();
        return turning;
    }

    private static SceneObject MakeSleepyFace(Transform templatesRoot)
    {
        var face = SceneParts.Root("SleepyFace", templatesRoot);
        SceneParts.Visual(face, "Eyes", MechanicArt.SleepyEyes(), Vector3.Zero);
        SceneParts.Visual(face, "Mouth", MechanicArt.SleepyMouth(), Vector3.Zero);
        var animator = face.AddComponent<Animator>();
        animator.Controller = MechanicAnimations.SleepyFace("Eyes");
        face.AddComponent<BlinkController>().SpriteAnimator = animator;
        return face;
    }

    /// <summary>The drawn part of a template (templates are out of play, so the search takes inactive ones too).</summary>
    private static MeshRenderer? VisualOf(SceneObject template) => template.GetComponentInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>Something standing on a tile, touched in the cell above it.</summary>
    private static SceneObject OnTile(string name, Mesh mesh, Transform templatesRoot)
    {
        var obj = SceneParts.Root(name, templatesRoot);
        SceneParts.Trigger(obj, s_cellTrigger, s_onTileOffset);
        SceneParts.Visual(obj, "Visual", mesh, Vector3.Zero);
        return obj;
    }
}
