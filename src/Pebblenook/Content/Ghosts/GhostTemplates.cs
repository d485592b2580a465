/*
 * Builds the ghost objects in code: each template is a root object fitted with meshes, colliders,
 * animators and emitters, plus a behaviour component whose references are filled in on the spot.
 * Create works from the leaves up, smoke and wisp first, then the ghosts that refer to them, then
 * the grave and the spawner that refer to the ghosts. Both kinds of ghost get their hierarchy from
 * Build, which hands back the parts that MakeGhost and MakeTurnGhost wire into their different
 * controllers. The score text comes from outside, so UseScoreText sets it on the finished ghosts
 * afterwards. Depth matters throughout: a more negative Z is nearer the camera.
 */
using System.Numerics;
using Pebblenook.Content.Pickups;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Level;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Content.Ghosts;

/// <summary>
/// The templates of the ghosts and of what raises them, kept under the inactive templates root:
/// the grave and the turn ghosts' spawner (level objects on tiles), the chasing ghost, the
/// turn-based ghost, the wisp and the pop's smoke.
/// </summary>
public sealed class GhostTemplates
{
    /// <summary>Graves and spawners are set off by touching the cell above their tile, like pickups.</summary>
    private static readonly Vector2 s_triggerSize = new(0.7f, 0.7f);
    /// <summary>
    /// With the size above, a box centred here spans 0.1 to 0.8 above the pivot, which is the foot
    /// of the mesh; the grave is 0.70 high and the hourglass 0.72.
    /// </summary>
    private static readonly Vector2 s_triggerOffset = new(0f, 0.45f);

    /// <summary>The ghosts float in front of the tiles.</summary>
    private static readonly Vector3 s_modelOffset = new(0f, 0f, -1f);
    /// <summary>
    /// The right hand's place; Build mirrors X for the left. The hands hang from the ghost and not
    /// from its model, so they carry their own depth, 0.05 nearer the camera than the body at -1.
    /// </summary>
    private static readonly Vector3 s_handRest = new(0.52f, -0.12f, -1.05f);

    /// <summary>
    /// All six parameters have the same type, so the compiler won't notice two swapped arguments;
    /// keep this order and the call in Create in step.
    /// </summary>
    private GhostTemplates(SceneObject grave, SceneObject turnGhostSpawner, SceneObject ghost, SceneObject turnGhost, SceneObject wisp,
        SceneObject smoke)
    {
        Grave = grave;
        TurnGhostSpawner = turnGhostSpawner;
        Ghost = ghost;
        TurnGhost = turnGhost;
        Wisp = wisp;
        Smoke = smoke;
    }

    public SceneObject Grave { get; }
    public SceneObject TurnGhostSpawner { get; }
    public SceneObject Ghost { get; }
    public SceneObject TurnGhost { get; }
    /// <summary>
    /// The same object serves as the grave's SmallGhostRef and the chasing ghost's GhostPowerupRef,
    /// so a change to it shows in both uses.
    /// </summary>
    public SceneObject Wisp { get; }
    public SceneObject Smoke { get; }

    /// <summary>
    /// Each call builds a complete new set under the root; nothing here looks for an earlier one.
    /// </summary>
    public static GhostTemplates Create(Transform templatesRoot)
    {
        var smoke = MakeSmoke(templatesRoot);
        var wisp = MakeWisp(templatesRoot);
        var ghost = MakeGhost(templatesRoot, smoke, wisp);
        var turnGhost = MakeTurnGhost(templatesRoot, smoke);

        var grave = Make("Grave", templatesRoot, trigger: true);
        var graveTrigger = grave.AddComponent<GraveTrigger>();
        graveTrigger.GhostRef = ghost;
        graveTrigger.SmallGhostRef = wisp;
        graveTrigger.GraveVisual = Visual(grave, "Visual", GhostArt.Grave(), Vector3.Zero).SceneObject;

        var spawner = Make("TurnGhostSpawner", templatesRoot, trigger: true);
        var turnSpawner = spawner.AddComponent<TurnGhostSpawner>();
        turnSpawner.TurnGhostRef = turnGhost;
        turnSpawner.Visual = Visual(spawner, "Visual", GhostArt.Hourglass(), Vector3.Zero).SceneObject;
        return new GhostTemplates(grave, spawner, ghost, turnGhost, wisp, smoke);
    }

    /// <summary>The floating score text both ghosts show when popped.</summary>
    public void UseScoreText(SceneObject? textRef)
    {
        // Relies on MakeGhost and MakeTurnGhost having added these components; without them this
        // throws. A null text is passed on as it is.
        Ghost.GetComponent<GhostController>()!.TextRef = textRef;
        TurnGhost.GetComponent<TurnBasedGhost>()!.TextRef = textRef;
    }

    private static SceneObject MakeGhost(Transform templatesRoot, SceneObject smoke, SceneObject wisp)
    {
        var ghost = Make("Ghost", templatesRoot, trigger: false);
        // Not made through Make's trigger, whose box is raised for things standing on a tile: a
        // ghost's parts are centred on the ghost, so its box gets no offset.
        var trigger = ghost.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(0.8f, 0.8f);
        trigger.IsTrigger = true;
        var parts = Build(ghost, GhostArt.Body, GhostArt.Outline);
        var controller = ghost.AddComponent<GhostController>();
        controller.FlipVisual = PickupTemplates.FlipCopy("Ghost", PoppedGhost(), templatesRoot);
        controller.ModelGO = parts.Model;
        controller.ModelOffsetPosition = s_modelOffset;
        controller.GhostAnimator = parts.Model.GetComponent<Animator>();
        controller.LeftHandAnimator = parts.LeftHand;
        controller.RightHandAnimator = parts.RightHand;
        controller.Renderers = parts.Renderers;
        controller.Eyes = [parts.Face];
        controller.ParticlesParent = parts.Trail.SceneObject;
        controller.ParticlesToReset = [parts.Trail];
        controller.ExplodeParticle = Burst(ghost);
        controller.HandCurve = HandCurve();
        // Whatever the field's name suggests, the object it receives is the smoke puff.
        controller.DiamondRef = smoke;
        controller.GhostPowerupRef = wisp;
        controller.FlashMat = FlashMaterial("GhostFlash");
        // This and the puppy material use the same shader kind as the ghost's everyday one, so
        // only the tint sets them apart.
        controller.FrozenMat = new Material(ShaderKind.Unlit, "GhostFrozen") { Color = GhostArt.Frozen };
        controller.PuppyMat = new Material(ShaderKind.Unlit, "GhostPuppy") { Color = GhostArt.PuppyTint };
        return ghost;
    }

    private static SceneObject MakeTurnGhost(Transform templatesRoot, SceneObject smoke)
    {
        var ghost = Make("TurnGhost", templatesRoot, trigger: false);
        var parts = Build(ghost, GhostArt.TurnBody, GhostArt.TurnOutline);
        // Build leaves the model at zero. Here the offset is written straight to the transform,
        // while the chasing ghost hands the same offset to its controller.
        parts.Model.Transform.LocalPosition = s_modelOffset;
        var controller = ghost.AddComponent<TurnBasedGhost>();
        controller.ModelGO = parts.Model;
        controller.LeftHandAnimator = parts.LeftHand;
        controller.RightHandAnimator = parts.RightHand;
        controller.Renderers = parts.Renderers;
        controller.Eyes = [parts.Face];
        controller.ParticlesParent = parts.Trail.SceneObject;
        controller.HandCurve = HandCurve();
        controller.DiamondRef = smoke;
        controller.FlashMat = FlashMaterial("TurnGhostFlash");
        return ghost;
    }

    /// <summary>
    /// What the two makers need from Build. Renderers holds the body and both palms, which share
    /// one material; the face is kept apart and goes to the controllers as Eyes.
    /// </summary>
    private sealed record GhostParts(SceneObject Model, List<MeshRenderer> Renderers, MeshRenderer Face, Animator LeftHand, Animator RightHand,
        ParticleEmitter Trail);

    /// <summary>The ghost with its face in one mesh, for the small copy a pop hands to the backpack.</summary>
    private static Mesh PoppedGhost()
    {
        var builder = new MeshBuilder();
        builder.AddMesh(GhostArt.GhostBody(GhostArt.Body, GhostArt.Outline), Matrix4x4.Identity);
        // The body's sheen lies at -0.005, so the face at -0.02 clears it. Build uses the same
        // gap, which keeps the copy looking like the ghost.
        builder.AddMesh(GhostArt.GhostFace(), Matrix4x4.CreateTranslation(0f, 0f, -0.02f));
        return builder.ToMesh("PoppedGhost");
    }

    /// <summary>Model (body animator) → Bob → body and face; two hands, each moved by its own object with the drawn palm below; the trail.</summary>
    private static GhostParts Build(SceneObject ghost, Color body, Color outline)
    {
        var material = new Material(ShaderKind.Unlit, ghost.Name);
        var model = Child(ghost, "Model", Vector3.Zero);
        model.AddComponent<Animator>().Controller = GhostAnimations.Body();
        // The clips find this child by its path below the animator's object, so its name and its
        // place directly under the model must match BobPath.
        var bob = Child(model, GhostAnimations.BobPath, Vector3.Zero);
        var bodyRenderer = Visual(bob, "Body", GhostArt.GhostBody(body, outline), Vector3.Zero);
        bodyRenderer.SharedMaterial = material;
        // Hung from Bob so that the face bobs and flattens with the body.
        var face = Visual(bob, "Face", GhostArt.GhostFace(), new Vector3(0f, 0f, -0.02f));
        var handMesh = GhostArt.Hand(body, outline);
        // Phase 0 moves the left palm through 0, 0.04, 0 over 1.2 seconds and phase 1 moves the
        // right through 0.04, 0, 0.04, so one is up while the other is down. It is a blend, not a
        // time: 0.5 would give three equal keys and no bob.
        var (left, leftPalm) = Hand(ghost, "LeftHand", s_handRest with { X = -s_handRest.X }, handMesh, material, 0f);
        var (right, rightPalm) = Hand(ghost, "RightHand", s_handRest, handMesh, material, 1f);
        return new GhostParts(model, [bodyRenderer, leftPalm, rightPalm], face, left, right, Trail(ghost, body));
    }

    private static (Animator Hand, MeshRenderer Palm) Hand(SceneObject ghost, string name, Vector3 rest, Mesh mesh, Material material, float phase)
    {
        var hand = Child(ghost, name, rest);
        var animator = hand.AddComponent<Animator>();
        animator.Controller = GhostAnimations.Hand(phase);
        // The clips move and scale only this child, which leaves the outer object's position free
        // for whatever makes the hand reach out.
        var palm = Visual(hand, GhostAnimations.PalmPath, mesh, Vector3.Zero);
        palm.SharedMaterial = material;
        return (animator, palm);
    }

    /// <summary>Near the player (in half-sizes of the ghost) the hands reach out; beyond three they rest.</summary>
    private static AnimationCurve HandCurve() => new(new Keyframe(0f, 0.85f), new Keyframe(1.5f, 0.55f), new Keyframe(3f, 0f));

    /// <summary>A white flash over the whole body.</summary>
    private static Material FlashMaterial(string name)
    {
        var flash = new Material(ShaderKind.Flash, name);
        flash.SetColor(Shaders.ColorTwoProperty, Color.White);
        flash.SetFloat(Shaders.FillAmountProperty, 1f);
        return flash;
    }

    /// <summary>Faint motes trailing behind the ghost as it floats.</summary>
    private static ParticleEmitter Trail(SceneObject ghost, Color colour)
    {
        // Starts near the hem, and at -0.95 sits just behind the body.
        var emitter = Child(ghost, "Trail", new Vector3(0f, -0.35f, -0.95f)).AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 10f;
        emitter.MinLifetime = 0.5f;
        emitter.MaxLifetime = 0.9f;
        emitter.MinSpeed = 0.2f;
        emitter.MaxSpeed = 0.6f;
        emitter.Direction = -Vector3.UnitY;
        emitter.Spread = 40f;
        emitter.SpawnSize = new Vector2(0.6f, 0.1f);
        emitter.StartColor = colour.WithAlpha(0.8f);
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.14f;
        emitter.EndSize = 0.02f;
        // Ten motes a second living at most 0.9 seconds make about 9 at once, so the cap is not
        // reached; raise it along with the rate or lifetime.
        emitter.MaxParticles = 16;
        return emitter;
    }

    /// <summary>The burst as a ghost sinks away; hidden until then.</summary>
    private static ParticleEmitter Burst(SceneObject ghost)
    {
        var obj = Child(ghost, "Explode", new Vector3(0f, 0f, -1.1f));
        var burst = obj.AddComponent<ParticleEmitter>();
        burst.Looping = false;
        burst.PlayOnEnable = false;
        burst.Duration = 0.5f;
        // No steady stream: the particles come only from the burst of 16 below, and MaxParticles
        // has to allow at least that many.
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 16));
        burst.MinLifetime = 0.3f;
        burst.MaxLifetime = 0.6f;
        burst.MinSpeed = 2f;
        burst.MaxSpeed = 4f;
        burst.Spread = 180f;
        burst.StartColor = GhostArt.Body;
        burst.EndColor = GhostArt.Outline.WithAlpha(0f);
        burst.StartSize = 0.16f;
        burst.EndSize = 0.04f;
        burst.MaxParticles = 16;
        // Hidden only once it is set up. Since PlayOnEnable is off, whoever shows it must also
        // start it.
        obj.SetActive(false);
        return burst;
    }

    /// <summary>The wisp is its bright trail and a small trigger to meet its ghost with.</summary>
    private static SceneObject MakeWisp(Transform templatesRoot)
    {
        var wisp = Make("GhostWisp", templatesRoot, trigger: false);
        var collider = wisp.AddComponent<BoxCollider>();
        collider.Size = new Vector2(0.3f, 0.3f);
        collider.IsTrigger = true;
        var emitter = Child(wisp, "Trail", new Vector3(0f, 0f, -1f)).AddComponent<ParticleEmitter>();
        emitter.EmissionRate = 60f;
        emitter.MinLifetime = 0.25f;
        emitter.MaxLifetime = 0.4f;
        emitter.MinSpeed = 0f;
        emitter.MaxSpeed = 0.3f;
        emitter.Spread = 180f;
        emitter.StartColor = Color.White;
        emitter.EndColor = GhostArt.Outline.WithAlpha(0f);
        emitter.StartSize = 0.3f;
        emitter.EndSize = 0.05f;
        // Sixty a second for at most 0.4 seconds is about 24 alive, under this cap; lifetimes
        // beyond 0.5 seconds would run into it.
        emitter.MaxParticles = 30;
        wisp.AddComponent<PowerupGhost>().Particles = emitter;
        return wisp;
    }

    private static SceneObject MakeSmoke(Transform templatesRoot)
    {
        var smoke = Make("GhostSmoke", templatesRoot, trigger: false);
        // Nearer the camera than the hands at -1.05 and the burst at -1.1, so the puff covers the
        // whole ghost.
        var puff = Visual(smoke, "Puff", GhostArt.SmokePuff(), new Vector3(0f, 0f, -1.2f));
        puff.SharedMaterial = new Material(ShaderKind.Smoke, "GhostSmoke");
        puff.SortingOrder = 5;
        var effect = smoke.AddComponent<SmokeEffect>();
        effect.Colour = GhostArt.Body;
        // Eases from 0.9 down to 0 as time runs from 0 to 1, so the puff starts a little short of
        // full strength.
        effect.ColourCurve = AnimationCurve.EaseInOut(0f, 0.9f, 1f, 0f);
        return smoke;
    }

    /// <summary>
    /// The shared tile trigger is only for the grave and the spawner; the chasing ghost and the
    /// wisp pass false and add centred boxes of their own size.
    /// </summary>
    private static SceneObject Make(string name, Transform templatesRoot, bool trigger)
    {
        var obj = Root(name, templatesRoot);
        if (trigger) Trigger(obj, s_triggerSize, s_triggerOffset);
        return obj;
    }
}
