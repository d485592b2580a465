/*
 * Assembles the template objects for rabbits, puppy, treasure keys and spirit, from which the
 * game's own ones are made. Create is the way in: it builds the spirit first, because the rabbits
 * and the puppy hold a reference to it, then the animals and the two keys, and links them with the
 * pickup and ghost templates. The Make methods add a controller component, build the child parts
 * through shared helpers and hand those parts to the controller. UseScoreText fills in the
 * floating text afterwards. The startled marks, the catch and chest flashes and the god rays start
 * inactive.
 */
using System.Numerics;
using Pebblenook.Content.Ghosts;
using Pebblenook.Content.Pickups;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Level;
using Pebblenook.Player;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Content.Animals;

/// <summary>
/// The templates of the catchable animals and of the treasure key, kept under the inactive
/// templates root: the rabbit and the rainbow rabbit, the puppy, the normal and the ghost key
/// with their chests, and the spirit a caught animal sends out.
/// </summary>
public sealed class AnimalTemplates
{
    // Offsets of parts are whole sixteenths on x and y, so parts sit exactly in place however far down the world is built.

    /// <summary>Animals stand on the player's feet line; their catch triggers cover their cell.</summary>
    private static readonly Vector3 s_feet = new(0f, -0.5f, 0f);
    /// <summary>
    /// Reaches 0.45 from the animal's centre on each side, just short of the cell's edge at 0.5.
    /// </summary>
    private static readonly Vector2 s_catchSize = new(0.9f, 0.9f);
    /// <summary>
    /// The depth of -0.3 keeps the mark in front of the animal: the body sits at -0.2 and its
    /// nearest layer, the eyes' glint, adds -0.06, which makes -0.26.
    /// </summary>
    private static readonly Vector3 s_markPlace = new(0.25f, 0.5625f, -0.3f);

    /// <summary>A rabbit is startled by a player above it on either side, so it may flee either way.</summary>
    private static readonly Rect s_rabbitScare = Rect.FromMinMax(-5f, 2f, 5f, 12f);

    /// <summary>
    /// Together with KeyScale this sets where the key is seen: before its turn the mesh spans -0.27
    /// to 0.32, so it shows from about y -0.03 to 0.86 above the object's origin.
    /// </summary>
    private static readonly Vector3 s_keyVisual = new(0f, 0.375f, -0.3f);
    private static readonly Vector2 s_keyTrigger = new(0.7f, 0.7f);

    /// <summary>The key is drawn large, so its teeth read on a phone.</summary>
    private const float KeyScale = 1.5f;

    /// <summary>The chest is drawn in front of the tile it stands on, whatever depth it is placed at.</summary>
    private static readonly Vector3 s_chestFront = new(0f, 0f, -1.1f);

    /// <summary>
    /// Private, so a set of templates comes only from Create, with every property filled.
    /// </summary>
    private AnimalTemplates(SceneObject rabbit, SceneObject rainbowRabbit, SceneObject puppy, SceneObject key, SceneObject ghostKey, SceneObject spirit)
    {
        Rabbit = rabbit;
        RainbowRabbit = rainbowRabbit;
        Puppy = puppy;
        Key = key;
        GhostKey = ghostKey;
        Spirit = spirit;
    }

    public SceneObject Rabbit { get; }
    public SceneObject RainbowRabbit { get; }
    public SceneObject Puppy { get; }
    public SceneObject Key { get; }
    public SceneObject GhostKey { get; }
    public SceneObject Spirit { get; }

    /// <summary>
    /// Needs the pickup and ghost templates to be built already. It also changes the pickups: the
    /// yellow egg gets its rabbit here.
    /// </summary>
    public static AnimalTemplates Create(Transform templatesRoot, PickupTemplates pickups, GhostTemplates ghosts)
    {
        // Must come first, since the rabbits and the puppy below store this object as their
        // GhostPinataRef.
        var spirit = MakeSpirit(templatesRoot);
        var rabbit = MakeRabbit<LootPinata>("Rabbit", templatesRoot, AnimalArt.Rabbit(AnimalArt.RabbitFur, AnimalArt.RabbitShade), spirit);
        // The egg and the rabbit refer to templates from two different sets, so the link can only
        // be made once both exist. A yellow egg without an EggPickup would throw here.
        pickups.YellowEgg.GetComponent<EggPickup>()!.RabbitRef = rabbit;
        var rainbow = MakeRabbit<RainbowLootPinata>("RainbowRabbit", templatesRoot, AnimalArt.RainbowRabbit(), spirit);
        // MakeRabbit sets only what both kinds of rabbit share; the references special to the
        // rainbow rabbit are added here.
        var rainbowRabbit = rainbow.GetComponent<RainbowLootPinata>()!;
        rainbowRabbit.CoinRef = pickups.Coin;
        rainbowRabbit.SpawnAnim = pickups.Flash;
        var puppy = MakePuppy(templatesRoot, ghosts.Smoke, spirit);
        var key = MakeKey("TreasureKey", templatesRoot, pickups.Flash, killGhosts: false);
        var ghostKey = MakeKey("GhostKey", templatesRoot, pickups.Flash, killGhosts: true);
        return new AnimalTemplates(rabbit, rainbow, puppy, key, ghostKey, spirit);
    }

    /// <summary>The floating text the animals' catches and the chests' prizes show.</summary>
    public void UseScoreText(SceneObject? textRef)
    {
        // Null is accepted and clears the text. The rainbow rabbit is looked up by its base type,
        // LootPinata, so both rabbits are handled alike.
        Rabbit.GetComponent<LootPinata>()!.ScoreTextRef = textRef;
        RainbowRabbit.GetComponent<LootPinata>()!.ScoreTextRef = textRef;
        Puppy.GetComponent<MiniPlayer>()!.ScoreTextRef = textRef;
        Key.GetComponent<TreasureKey>()!.ScoreTextRef = textRef;
        GhostKey.GetComponent<TreasureKey>()!.ScoreTextRef = textRef;
    }

    /// <summary>A racer's copy of a rabbit is seen through, so it reads apart from the player's own.</summary>
    private const float GhostAlpha = 0.45f;

    /// <summary>
    /// Builds either kind of rabbit; T decides the behaviour and the mesh decides the look.
    /// </summary>
    private static SceneObject MakeRabbit<T>(string name, Transform templatesRoot, Mesh body, SceneObject spirit) where T : LootPinata, new()
    {
        var rabbit = Root(name, templatesRoot);
        PlayerRig.AddBody(rabbit);
        // The controller has to exist before the body is built, because its MoveSpeed is passed on
        // as the length of the hop animation. One hop then lasts as long as one step.
        var controller = rabbit.AddComponent<T>();
        var (visual, renderer) = AnimalBody(rabbit, body, controller.MoveSpeed);
        controller.FlipVisual = PickupTemplates.FlipCopy(name, body, templatesRoot);
        controller.ScaleTarget = visual;
        controller.BodyRenderer = renderer;
        // Remembers the solid material the body starts with, next to the two see-through ones
        // below, so the controller can swap between them. It has to follow AnimalBody, which
        // creates the renderer.
        controller.RegularMat = renderer.SharedMaterial;
        controller.TransparentMat = new Material(ShaderKind.Alpha, name + "Fading");
        controller.GhostMaterial = new Material(ShaderKind.Alpha, name + "Ghost");
        controller.GhostMaterial.SetFloat(Shaders.AlphaProperty, GhostAlpha);
        controller.ScareBounds = s_rabbitScare;
        controller.Exclamation = Mark(rabbit);
        controller.GhostPinataRef = spirit;
        // Falls from 1 at time 0 to 0 at time 1.
        controller.FadeCurve = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        // Set well in front of the body at -0.2, so the flash covers the animal. It stays off
        // until the controller shows it.
        var diamond = Child(rabbit, "CatchFlash", new Vector3(0f, 0f, -1.2f));
        Draw(diamond, AnimalArt.Diamond(), new Material(ShaderKind.Alpha, "CatchFlash"));
        diamond.SetActive(false);
        controller.DiamondObj = diamond;
        CatchTrigger<LootPinataTrigger>(rabbit);
        return rabbit;
    }

    /// <summary>
    /// Follows the same steps as MakeRabbit, but has no fading or racer materials and no catch
    /// diamond: its flash is the ghosts' smoke.
    /// </summary>
    private static SceneObject MakePuppy(Transform templatesRoot, SceneObject smoke, SceneObject spirit)
    {
        var puppy = Root("Puppy", templatesRoot);
        PlayerRig.AddBody(puppy);
        var controller = puppy.AddComponent<MiniPlayer>();
        var body = AnimalArt.Puppy();
        // Only the visual is kept, as the puppy's controller is given no renderer.
        controller.ScaleTarget = AnimalBody(puppy, body, controller.MoveSpeed).Visual;
        controller.FlipVisual = PickupTemplates.FlipCopy("Puppy", body, templatesRoot);
        controller.Exclamation = Mark(puppy);
        controller.FlashRef = smoke;
        controller.GhostPinataRef = spirit;
        CatchTrigger<MiniPlayerTrigger>(puppy);
        return puppy;
    }

    /// <summary>Visual (squashed from the feet, holds the animator) → Hop → Body.</summary>
    private static (Transform Visual, MeshRenderer Body) AnimalBody(SceneObject animal, Mesh mesh, float stepTime)
    {
        // Lowers the art by half a cell, so that y 0 of the mesh falls on the feet line and
        // squashing the visual keeps the feet in place.
        var visual = Child(animal, "Visual", s_feet);
        visual.AddComponent<Animator>().Controller = AnimalAnimations.Body(stepTime);
        // The name must stay equal to HopPath, since the animation curves find this node by that
        // path below the animator. The hop moves and tilts this node only, which leaves the
        // visual's scale free for the controller.
        var hop = Child(visual, AnimalAnimations.HopPath, Vector3.Zero);
        var body = Draw(Child(hop, "Body", new Vector3(0f, 0f, -0.2f)), mesh, new Material(ShaderKind.Unlit, mesh.Name));
        return (visual.Transform, body);
    }

    /// <summary>
    /// Builds the startled mark and returns its animator, through which the controller can play it.
    /// </summary>
    private static Animator Mark(SceneObject animal)
    {
        var mark = Child(animal, "Exclamation", s_markPlace);
        Draw(mark, AnimalArt.Exclamation(), new Material(ShaderKind.Unlit, "Exclamation"));
        var animator = mark.AddComponent<Animator>();
        animator.Controller = AnimalAnimations.Exclamation();
        // The pop-up animation starts from scale 0, so starting at 0 avoids a flash at full size
        // before its first frame.
        mark.Transform.LocalScale = Vector3.Zero;
        mark.SetActive(false);
        return animator;
    }

    /// <summary>The catch trigger lies on the default layer, so the players' bodies meet it.</summary>
    private static void CatchTrigger<T>(SceneObject animal) where T : Component, new()
    {
        // A child of its own keeps the trigger apart from the body that PlayerRig adds to the
        // animal. The T component sits on the same object as the collider.
        var trigger = Child(animal, "CatchTrigger", Vector3.Zero);
        var collider = trigger.AddComponent<BoxCollider>();
        collider.Size = s_catchSize;
        collider.IsTrigger = true;
        trigger.AddComponent<T>();
    }

    /// <summary>
    /// Both keys share behaviour and chest; killGhosts picks the mesh and the sparkle colour as
    /// well as setting the flag.
    /// </summary>
    private static SceneObject MakeKey(string name, Transform templatesRoot, SceneObject flash, bool killGhosts)
    {
        var keyObject = Root(name, templatesRoot);
        var key = keyObject.AddComponent<TreasureKey>();
        key.KillGhosts = killGhosts;
        key.DiamondEffect = flash;
        var visual = Child(keyObject, "KeyVisual", s_keyVisual);
        var keyMesh = killGhosts ? GhostKeyMesh() : AnimalArt.Key();
        Draw(visual, keyMesh, new Material(ShaderKind.Unlit, keyMesh.Name));
        visual.Transform.LocalScale = Vector3.One * KeyScale;
        key.TreasureKeyVisual = visual;
        // The trail hangs under the visual, so it follows the drawn key when that moves away from
        // the key's object.
        key.Trail = Sparkles(visual, killGhosts ? GhostArt.Body : AnimalArt.KeyGold);
        // Overshoots to 1.35 at time 0.45 and settles back to 1 at the end.
        key.KeyMoveCurveY = new AnimationCurve(new Keyframe(0f, 0f, 0f, 5f), new Keyframe(0.45f, 1.35f), new Keyframe(1f, 1f));

        var trigger = Child(keyObject, "KeyTrigger", Vector3.Zero);
        var collider = trigger.AddComponent<BoxCollider>();
        collider.Size = s_keyTrigger;
        collider.IsTrigger = true;
        trigger.AddComponent<TreasureKeyTrigger>();

        // The chest is part of the key's template, so each key carries its own. The extra Front
        // node holds the shift towards the camera, leaving the chest's own position free to be
        // set.
        var chest = Child(keyObject, "Chest", Vector3.Zero);
        var front = Child(chest, "Front", s_chestFront);
        Draw(Child(front, "Box", Vector3.Zero), AnimalArt.ChestBox(), new Material(ShaderKind.Unlit, "ChestBox"));
        // The lid is an empty pivot with the shape below it, placed just above the box's top at
        // 0.36. Inside Front the depths run from the box (0) back to the lid (0.05), the flash
        // (0.1) and the rays (0.15), so light shows from behind the chest.
        var lid = Child(front, "Lid", new Vector3(0f, 0.375f, 0.05f));
        Draw(Child(lid, "LidShape", Vector3.Zero), AnimalArt.ChestLid(), new Material(ShaderKind.Unlit, "ChestLid"));
        var chestFlash = Child(front, "Flash", new Vector3(0f, 0.375f, 0.1f));
        Draw(chestFlash, AnimalArt.ChestFlash(), new Material(ShaderKind.Alpha, "ChestFlash"));
        chestFlash.SetActive(false);
        var rays = Child(front, "GodRays", new Vector3(0f, 0.25f, 0.15f));
        // One material serves all five rays, so a change to it, such as fading, reaches them
        // together.
        var rayMaterial = new Material(ShaderKind.Alpha, "GodRay");
        for (var i = 0; i < 5; i++)
        {
            var ray = Child(rays, "Ray", Vector3.Zero);
            // Fans the rays evenly around the upright one: i = 0 to 4 gives -44, -22, 0, 22 and 44
            // degrees. With another number of rays, the 2 must become the new middle index.
            ray.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, (i - 2) * 22f));
            Draw(ray, AnimalArt.GodRay(), rayMaterial);
        }
        rays.SetActive(false);
        key.TreasureChest = chest;
        key.TreasureChestTop = lid;
        key.FlashImage = chestFlash;
        key.GodRayParent = rays;
        return keyObject;
    }

    /// <summary>The ghost key: the key's shape in the ghosts' pale colours.</summary>
    private static Mesh GhostKeyMesh()
    {
        var builder = new MeshBuilder();
        // The key's mesh already contains its turn, while this builder has none, so the discs
        // below are placed in final, unturned coordinates. Their depths of -0.03 and -0.04 put
        // them in front of the key's nearest layer at -0.02.
        builder.AddMesh(AnimalArt.Key(), Matrix4x4.Identity);
        builder.AddDisc(new Vector3(-0.05f, 0.15f, -0.03f), 0.08f, 16, GhostArt.Body);
        builder.AddDisc(new Vector3(-0.08f, 0.16f, -0.04f), 0.015f, 8, GhostArt.Eye);
        builder.AddDisc(new Vector3(-0.02f, 0.16f, -0.04f), 0.015f, 8, GhostArt.Eye);
        return builder.ToMesh("GhostKey");
    }

    /// <summary>
    /// The spirit has no trigger or body, only a mote, a trail and the controller that moves it.
    /// </summary>
    private static SceneObject MakeSpirit(Transform templatesRoot)
    {
        var spirit = Root("AnimalSpirit", templatesRoot);
        var mote = Child(spirit, "Mote", new Vector3(0f, 0f, -1.1f));
        Draw(mote, AnimalArt.SpiritMote(), new Material(ShaderKind.Alpha, "SpiritMote"));
        var controller = spirit.AddComponent<LootPinataGhost>();
        controller.Trail = Sparkles(spirit, AnimalArt.Spirit);
        // Rises from 0 to 1 over the time 0 to 1, without the overshoot the key's curve has.
        controller.MoveCurveY = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(1f, 1f, 0f, 0f));
        return spirit;
    }

    /// <summary>A short glittering trail.</summary>
    private static ParticleEmitter Sparkles(SceneObject parent, Color colour)
    {
        var emitter = Child(parent, "Trail", new Vector3(0f, 0f, -0.05f)).AddComponent<ParticleEmitter>();
        // Silent until its owner starts it, so a resting key or a fresh spirit leaves no sparkles.
        emitter.PlayOnEnable = false;
        emitter.EmissionRate = 40f;
        emitter.MinLifetime = 0.2f;
        emitter.MaxLifetime = 0.35f;
        emitter.MinSpeed = 0f;
        emitter.MaxSpeed = 0.3f;
        emitter.Spread = 180f;
        emitter.StartColor = colour;
        // The same colour at zero alpha, so sparkles fade out without changing hue.
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.16f;
        emitter.EndSize = 0.03f;
        // Enough for the rate: 40 a second living at most 0.35 seconds gives about 14 at once.
        // Raise this along with the rate or the lifetime, or the trail will thin out.
        emitter.MaxParticles = 20;
        return emitter;
    }
}
