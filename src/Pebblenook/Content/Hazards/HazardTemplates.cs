/*
 * Assembles one template object per hazard under a given root and hands them out through read-only
 * properties. Create is the way in: it makes the fireball and the boss's burst first, because the
 * furnace's spawner and the boss hold references to them, then builds the rest. Each Make method
 * starts from a named root object, adds its colliders, meshes and components, and wires the
 * references between them by hand. Children moved by an animation take their names from
 * HazardAnimations, which also supplies the controllers, so the two must stay in step.
 */
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Level;
using Pebblenook.World.Meshes;
using static Pebblenook.Content.Mechanics.TemplateParts;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Content.Hazards;

/// <summary>
/// The templates of the deadly hazards, kept under the inactive templates root: spikes and timed
/// spikes (level objects on tiles), the fireball's furnace and its pooled fireball, and the spiked
/// boss with its burst and the tile of its arena, which keeps its own renderer so a tile the boss
/// knocks out goes from the screen with it.
/// </summary>
public sealed class HazardTemplates
{
    /// <summary>Spikes are touched in the cell above their tile, like pickups.</summary>
    private static readonly Vector2 s_spikeTriggerSize = new(0.7f, 0.5f);
    /// <summary>
    /// With a height of 0.5 centred on 0.3, the trigger spans y 0.05 to 0.55, so its lower edge
    /// stays just above the object's origin.
    /// </summary>
    private static readonly Vector2 s_spikeTriggerOffset = new(0f, 0.3f);

    /// <summary>The fireball leaves from the middle of the cell above the furnace's tile, clear of the tile itself.</summary>
    private static readonly Vector3 s_mouth = new(0f, 0.5f, 0f);
    /// <summary>
    /// Centred on the mouth's height of 0.5, a box this tall covers y 0.275 to 0.725 and so starts
    /// above the tile.
    /// </summary>
    private static readonly Vector2 s_fireballSize = new(0.45f, 0.45f);

    /// <summary>The boss floats in front of the tiles.</summary>
    private static readonly Vector3 s_handRest = new(1.35f, -0.5f, -1.05f);

    /// <summary>
    /// All seven parameters have the same type, so two swapped arguments would still compile; keep
    /// their order in step with the call in Create.
    /// </summary>
    private HazardTemplates(SceneObject spikes, SceneObject timedSpikes, SceneObject fireballSpawner, SceneObject fireball, SceneObject boss,
        SceneObject bossBurst, SceneObject arenaTile)
    {
        Spikes = spikes;
        TimedSpikes = timedSpikes;
        FireballSpawner = fireballSpawner;
        Fireball = fireball;
        Boss = boss;
        BossBurst = bossBurst;
        ArenaTile = arenaTile;
    }

    public SceneObject Spikes { get; }
    public SceneObject TimedSpikes { get; }
    public SceneObject FireballSpawner { get; }
    public SceneObject Fireball { get; }
    public SceneObject Boss { get; }
    public SceneObject BossBurst { get; }

    /// <summary>Ground of the boss's arena in designed levels.</summary>
    public SceneObject ArenaTile { get; }

    /// <summary>
    /// The fireball and burst are kept in locals because each is used twice: as a property here,
    /// and as the reference held by the spawner or the boss. Building them again inside those
    /// methods would leave two different templates.
    /// </summary>
    public static HazardTemplates Create(Transform templatesRoot)
    {
        var fireball = MakeFireball(templatesRoot);
        var burst = MakeBurst(templatesRoot);
        return new HazardTemplates(MakeSpikes(templatesRoot), MakeTimedSpikes(templatesRoot), MakeFireballSpawner(templatesRoot, fireball), fireball,
            MakeBoss(templatesRoot, burst), burst, MakeArenaTile(templatesRoot));
    }

    private static SceneObject MakeSpikes(Transform templatesRoot)
    {
        var spikes = Root("Spikes", templatesRoot);
        Trigger(spikes, s_spikeTriggerSize, s_spikeTriggerOffset);
        spikes.AddComponent<SpikeController>();
        Visual(spikes, "Visual", HazardArt.Spikes(), Vector3.Zero);
        return spikes;
    }

    private static SceneObject MakeTimedSpikes(Transform templatesRoot)
    {
        var spikes = Root("TimedSpikes", templatesRoot);
        var trigger = Trigger(spikes, s_spikeTriggerSize, s_spikeTriggerOffset);
        // Off until the animation brings the points out.
        trigger.Enabled = false;
        Visual(spikes, "Plate", HazardArt.TrapPlate(), Vector3.Zero);
        // The name has to be the path the timed spikes' animation drives, or the points would not
        // move. The camera looks along +z, so 0.01 puts the points just behind the plate.
        Visual(spikes, HazardAnimations.PointsPath, HazardArt.TimedSpikePoints(), new Vector3(0f, 0f, 0.01f));
        var animator = spikes.AddComponent<Animator>();
        animator.Controller = HazardAnimations.TimedSpikes();
        var controller = spikes.AddComponent<TimedSpikeController>();
        controller.SpikeAnimator = animator;
        // This is the same trigger that was switched off above, so the controller can reach it
        // without searching for it.
        controller.SpikeTrigger = trigger;
        return spikes;
    }

    private static SceneObject MakeFireballSpawner(Transform templatesRoot, SceneObject fireball)
    {
        var root = Root("FireballSpawner", templatesRoot);
        Visual(root, HazardAnimations.FurnacePath, HazardArt.Furnace(), Vector3.Zero);
        var mouth = Child(root, "Mouth", s_mouth);
        var spawner = mouth.AddComponent<FireballSpawner>();
        var animator = root.AddComponent<Animator>();
        // The furnace's controller is built from the spawner's own ShootAnimTime, so the spawner
        // component must be added before this line. The animator sits on the root, because the
        // furnace mesh it addresses by path is the root's child.
        animator.Controller = HazardAnimations.Furnace(spawner.ShootAnimTime);
        spawner.SpawnerAnimator = animator;
        spawner.FireballRef = fireball;
        return root;
    }

    private static SceneObject MakeFireball(Transform templatesRoot)
    {
        var fireball = Root("Fireball", templatesRoot);
        var trigger = fireball.AddComponent<BoxCollider>();
        trigger.Size = s_fireballSize;
        trigger.IsTrigger = true;
        // Only the picture is moved to z -1, in front of the tiles; the collider stays on the
        // root.
        Visual(fireball, "Visual", HazardArt.Fireball(), new Vector3(0f, 0f, -1f));
        var controller = fireball.AddComponent<Fireball>();
        controller.Particles = Trail(fireball);
        return fireball;
    }

    /// <summary>Embers streaming behind the fireball.</summary>
    private static ParticleEmitter Trail(SceneObject fireball)
    {
        // Embers start 0.15 to the right and drift towards +x, which is behind a fireball flying
        // towards -x. Their z of -0.95 keeps them just behind the picture at -1.
        var emitter = Child(fireball, "Trail", new Vector3(0.15f, 0f, -0.95f)).AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 24f;
        emitter.MinLifetime = 0.25f;
        emitter.MaxLifetime = 0.45f;
        emitter.MinSpeed = 0.4f;
        emitter.MaxSpeed = 1f;
        emitter.Direction = Vector3.UnitX;
        emitter.Spread = 30f;
        emitter.StartColor = HazardArt.FlameMid;
        emitter.EndColor = HazardArt.FlameOuter.WithAlpha(0f);
        emitter.StartSize = 0.16f;
        emitter.EndSize = 0.03f;
        // At 24 embers a second living at most 0.45 seconds, about 11 are alive at once, so a cap
        // of 16 leaves room. Raise it along with the rate or the lifetime.
        emitter.MaxParticles = 16;
        return emitter;
    }

    private static SceneObject MakeBoss(Transform templatesRoot, SceneObject burst)
    {
        var boss = Root("SpikeyBoss", templatesRoot);
        var controller = boss.AddComponent<SpikeyBoss>();
        var body = Visual(boss, "Body", HazardArt.BossBody(), new Vector3(0f, 0f, -1f));
        controller.BodyRenderer = body;
        // The left hand mirrors the right one's rest position, x -1.35 against 1.35, and the
        // phases 0 and 1 set their animations apart.
        controller.LeftHandAnimator = Hand(boss, "LeftHand", s_handRest with { X = -s_handRest.X }, 0f);
        controller.RightHandAnimator = Hand(boss, "RightHand", s_handRest, 1f);
        controller.HitGO = Child(boss, "HitPoint", new Vector3(0f, 0f, -1f));
        var bar = Child(boss, "HealthBar", new Vector3(0f, 1.6f, -1.1f));
        Visual(bar, "Back", HazardArt.HealthBack(), Vector3.Zero);
        var fill = Child(bar, "Fill", new Vector3(-0.6f, 0f, -0.01f));
        Visual(fill, "Bar", HazardArt.HealthFill(), Vector3.Zero);
        // The controller gets the pivot and not the bar's mesh. The pivot lies 0.6 left of the
        // health bar's centre, so scaling it on x works from that end.
        controller.HealthbarParent = fill.Transform;
        var mark = Visual(boss, "TargetMark", HazardArt.TargetMark(), Vector3.Zero).SceneObject;
        mark.SetActive(false);
        controller.HurtVisualIndicator = mark;
        controller.FlashRef = burst;
        // A slow wind-up and then a strike: the first three quarters of the time cover only 0.08
        // of the way, the last quarter the other 0.92.
        controller.AttackCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.75f, 0.08f), new Keyframe(1f, 1f));
        return boss;
    }

    /// <summary>
    /// The animator sits on the hand and drives the fist, a child of it, so the hand itself keeps
    /// its rest position and both sides can use the same kind of controller.
    /// </summary>
    private static Animator Hand(SceneObject boss, string name, Vector3 rest, float phase)
    {
        var hand = Child(boss, name, rest);
        var animator = hand.AddComponent<Animator>();
        animator.Controller = HazardAnimations.BossHand(phase);
        Visual(hand, HazardAnimations.FistPath, HazardArt.BossHand(), Vector3.Zero);
        return animator;
    }

    /// <summary>Thorn-coloured specks flying apart, gone once they fade.</summary>
    private static SceneObject MakeBurst(Transform templatesRoot)
    {
        var burst = Root("BossBurst", templatesRoot);
        var emitter = Puff(burst, "Specks", HazardArt.BossThorn, 24);
        emitter.PlayOnEnable = true;
        // Nearer the camera than the boss's body at -1 and its hands at -1.05, so the specks show
        // in front of both.
        emitter.Transform.LocalPosition = new Vector3(0f, 0f, -1.2f);
        burst.AddComponent<AutoDestroyParticles>();
        return burst;
    }

    /// <summary>A plain tile of the arena that keeps its own renderer: the boss paints it red, and knocked out it vanishes at once.</summary>
    private static SceneObject MakeArenaTile(Transform templatesRoot)
    {
        var tile = Root("BossArenaTile", templatesRoot);
        tile.Tag = TriangleMesh.DoNotMergeTag;
        // Keeps the ground object from applying a material of its own over the one set below.
        tile.AddComponent<Pebblenook.World.GroundObject>().ApplyMaterial = false;
        tile.AddComponent<BoxCollider>();
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Mesh = TileMeshes.BevelledTile(1f, 0.1f, HazardArt.RailLight, HazardArt.Rail);
        renderer.SharedMaterial = new Material(ShaderKind.Lit, "BossArenaTile");
        return tile;
    }
}
