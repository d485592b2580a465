/*
 * Builds the cloud that floats under a world as a tree of scene objects, with the glow, the puffs,
 * the key and both particle emitters as separate children and the face riding on the puffs. Build
 * creates the parts, gives the animated ones controllers whose clips are made in code, and then
 * hands them to one MoveAnim on the root. The state names come from the components that use them,
 * and clips address either their own object or a named child by path. Clips that must loop or
 * finish together share the same time constants. The order of creation matters for the emitters:
 * the sparkles have to come before the burst.
 */
using System.Numerics;
using Pebblenook.Content.Animals;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// The cloud under each world: its puffs with a sleepy face that blinks, a warm glow behind it
/// that grows as the player nears, sparkles while it floats, and a burst of specks when the
/// player reaches it, who collects the key floating over it. The puffs bob while floating and
/// pop when it bursts; the glow flares and is gone.
/// </summary>
public static class WorldCloud
{
    /// <summary>
    /// The low alpha keeps the glow translucent; the sparkles also fade towards this colour.
    /// </summary>
    private static readonly Color s_glow = new(1f, 0.93f, 0.78f, 0.45f);
    private static readonly Color s_eyes = Color.FromHex("#4a4060");
    private static readonly Color s_cheeks = Color.FromHex("#f7a8c0");

    /// <summary>
    /// Both the child's name and the path in the face's clips, so the blinks find the eyes only
    /// while the two agree.
    /// </summary>
    private const string EyesName = "Eyes";
    /// <summary>
    /// Shared by the puffs' bob and the key's turn, so both loops have the same length.
    /// </summary>
    private const float FloatTime = 3f;
    /// <summary>
    /// Shared by the puffs' break and the key's collect clip, so both shrink to nothing at the same
    /// moment.
    /// </summary>
    private const float BreakTime = 0.45f;
    /// <summary>
    /// Kept below BreakTime, 0.4 against 0.45 seconds, so the glow is gone before the puffs' end
    /// event fires.
    /// </summary>
    private const float GlowBurstTime = 0.4f;
    /// <summary>
    /// The key's clips write its scale outright, so its size is set here and not on the object.
    /// </summary>
    private const float KeyScale = 1.6f;

    /// <summary>The cloud, hidden until the run manager places it under a world.</summary>
    public static SceneObject Build(Scene scene, Mesh puffs)
    {
        var cloud = new SceneObject("Cloud", scene);
        cloud.SetActive(false);
        // Must stay ahead of the burst made further down, because the cloud takes its first child
        // emitter as the floating sparkles.
        Sparkles(cloud);

        // A child of the cloud and not of the puffs, so it neither bobs nor squashes with them;
        // the positive z puts it behind them.
        var glow = SceneParts.Visual(cloud, "Glow", ShapeMeshes.Disc(6f, 48, Color.White), new Vector3(0f, 0.2f, 0.3f), ShaderKind.Smoke);
        glow.SharedMaterial!.Color = s_glow;
        var glowAnimator = glow.SceneObject.AddComponent<Animator>();
        glowAnimator.Controller = GlowStates();
        // The controller holds only the burst state, which writes the scale, so the animator
        // starts switched off and leaves the floating glow's size alone.
        glowAnimator.Enabled = false;

        var body = SceneParts.Child(cloud, "Puffs", Vector3.Zero);
        SceneParts.Visual(body, "Body", puffs, Vector3.Zero);
        var animator = body.AddComponent<Animator>();
        animator.Controller = PuffStates();
        // Sits beside the puffs' animator, whose break clip names this component's OnCompleteEvent
        // as its end event.
        body.AddComponent<CloudController>();

        // Hung on the puffs, so the face bobs, swells and vanishes with them.
        var face = SceneParts.Child(body, "Face", new Vector3(0f, 0.35f, -0.05f));
        SceneParts.Visual(face, EyesName, Eyes(), Vector3.Zero);
        SceneParts.Visual(face, "Smile", Smile(), Vector3.Zero);
        var faceAnimator = face.AddComponent<Animator>();
        faceAnimator.Controller = FaceStates();
        // The quick blink and the long one are states of the same face animator, which the blink
        // controller is given here and MoveAnim reaches through it.
        var blink = face.AddComponent<BlinkController>();
        blink.SpriteAnimator = faceAnimator;

        var move = cloud.AddComponent<MoveAnim>();
        move.CloudParent = body;
        move.Animator = animator;
        move.BackdropGradient = glow.Transform;
        move.BackdropAnimator = glowAnimator;
        move.BlinkController = blink;
        // Maps the player's distance to the glow's size: 1.25 at 3 units, easing down to 0.45 at
        // 40.
        move.PlayerDistanceCurve = AnimationCurve.EaseInOut(3f, 1.25f, 40f, 0.45f);
        move.ExplodeParticles = Burst(cloud);
        FloatingKey(cloud, body.Transform);
        return cloud;
    }

    /// <summary>A golden key turning slowly over the puffs; the player collects it as the cloud bursts.</summary>
    private static void FloatingKey(SceneObject cloud, Transform puffs)
    {
        // The holder carries the height because the key's own clips write its local y, from 0 up
        // to 1; set on the key itself, the height would be overwritten.
        var holder = SceneParts.Child(cloud, "KeyHolder", new Vector3(0f, KeyPickupController.FloatHeight, 0f));
        var key = SceneParts.Child(holder, "Key", Vector3.Zero);
        SceneParts.Visual(key, "Visual", AnimalArt.Key(), new Vector3(0f, 0f, -0.1f));
        var animator = key.AddComponent<Animator>();
        // The idle turn is linear and ends at 360 degrees, the same pose as 0, so the loop shows
        // no seam. Idle also holds scale and height constant, which undoes what a collect leaves
        // behind: scale 0 and y 1.
        animator.Controller = new AnimatorController("CloudKey")
            .AddState(KeyPickupController.IdleState, new AnimationClip(KeyPickupController.IdleState, FloatTime, loop: true)
                .AddTransformCurve("", TransformChannel.EulerY, AnimationCurve.Linear(0f, 0f, FloatTime, 360f))
                .AddTransformCurve("", TransformChannel.ScaleX, AnimationCurve.Constant(0f, FloatTime, KeyScale))
                .AddTransformCurve("", TransformChannel.ScaleY, AnimationCurve.Constant(0f, FloatTime, KeyScale))
                .AddTransformCurve("", TransformChannel.PositionY, AnimationCurve.Constant(0f, FloatTime, 0f)))
            .AddState(KeyPickupController.CollectState, new AnimationClip(KeyPickupController.CollectState, BreakTime)
                .AddTransformCurve("", TransformChannel.PositionY, AnimationCurve.EaseInOut(0f, 0f, BreakTime, 1f))
                .AddTransformCurve("", TransformChannel.ScaleX, KeyPop())
                .AddTransformCurve("", TransformChannel.ScaleY, KeyPop()));
        var controller = key.AddComponent<KeyPickupController>();
        controller.Animator = animator;
        controller.TargetXform = puffs;
    }

    /// <summary>
    /// Starts at the idle scale to avoid a jump: 1.6, up to 2.4 at 0.18 seconds, then 0 at 0.45.
    /// </summary>
    private static AnimationCurve KeyPop() =>
        new(new Keyframe(0f, KeyScale), new Keyframe(BreakTime * 0.4f, KeyScale * 1.5f), new Keyframe(BreakTime, 0f));

    /// <summary>Specks drifting up out of the cloud while it floats; it takes the first emitter among its children as these.</summary>
    private static ParticleEmitter Sparkles(SceneObject cloud)
    {
        var emitter = SceneParts.Child(cloud, "Sparkles", new Vector3(0f, 0.5f, -0.2f)).AddComponent<ParticleEmitter>();
        emitter.PlayOnEnable = false;
        // Six a second living at most 2 seconds makes about 12 alive at once, well under the cap
        // of 24.
        emitter.EmissionRate = 6f;
        emitter.MinLifetime = 1.2f;
        emitter.MaxLifetime = 2f;
        emitter.MinSpeed = 0.3f;
        emitter.MaxSpeed = 0.8f;
        emitter.SpawnSize = new Vector2(9f, 1.5f);
        emitter.StartColor = Color.White;
        emitter.EndColor = s_glow.WithAlpha(0f);
        emitter.StartSize = 0.12f;
        emitter.EndSize = 0.04f;
        emitter.MaxParticles = 24;
        return emitter;
    }

    private static ParticleEmitter Burst(SceneObject cloud)
    {
        // Puff sets both the burst count and the particle cap to 40, so all specks leave at once;
        // the lines below only make them faster, larger and spread over the cloud's width.
        var burst = TemplateParts.Puff(cloud, "Burst", Color.White, 40);
        burst.MinSpeed = 4f;
        burst.MaxSpeed = 9f;
        burst.StartSize = 0.3f;
        burst.SpawnSize = new Vector2(8f, 1.5f);
        return burst;
    }

    private static Mesh Eyes()
    {
        // Narrowing x turns the discs into upright ovals. They are centred on y 0, so a blink's
        // vertical squash closes them about their middle.
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(0.8f, 1f, 1f) };
        builder.AddDisc(new Vector3(-0.55f, 0f, 0f), 0.14f, 14, s_eyes);
        builder.AddDisc(new Vector3(0.55f, 0f, 0f), 0.14f, 14, s_eyes);
        return builder.ToMesh("CloudEyes");
    }

    private static Mesh Smile()
    {
        // A mesh of its own, apart from the eyes, so that blinking leaves the cheeks and mouth
        // unchanged.
        var builder = new MeshBuilder();
        builder.AddDisc(new Vector3(-0.75f, -0.25f, 0f), 0.16f, 14, s_cheeks);
        builder.AddDisc(new Vector3(0.75f, -0.25f, 0f), 0.16f, 14, s_cheeks);
        // Wider at the top than at the bottom, 0.4 against 0.32, with corners running clockwise as
        // the camera sees them.
        builder.AddQuad(new Vector3(-0.16f, -0.3f, 0f), new Vector3(-0.2f, -0.24f, 0f), new Vector3(0.2f, -0.24f, 0f), new Vector3(0.16f, -0.3f, 0f),
            -Vector3.UnitZ, s_eyes);
        return builder.ToMesh("CloudSmile");
    }

    /// <summary>A gentle bob while floating; the burst swells, squashes and pops, and its end hands over to the cloud.</summary>
    private static AnimatorController PuffStates() =>
        new AnimatorController("Cloud")
            .AddState(MoveAnim.FloatState, new AnimationClip(MoveAnim.FloatState, FloatTime, loop: true)
                .AddTransformCurve("", TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(FloatTime * 0.5f, 0.2f), new Keyframe(FloatTime, 0f)))
                .AddTransformCurve("", TransformChannel.ScaleX, AnimationCurve.Constant(0f, FloatTime, 1f))
                .AddTransformCurve("", TransformChannel.ScaleY, AnimationCurve.Constant(0f, FloatTime, 1f)))
            .AddState(MoveAnim.BreakState, new AnimationClip(MoveAnim.BreakState, BreakTime)
                .AddTransformCurve("", TransformChannel.ScaleX,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(BreakTime * 0.4f, 1.2f), new Keyframe(BreakTime, 0f)))
                .AddTransformCurve("", TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(BreakTime * 0.2f, 0.75f), new Keyframe(BreakTime * 0.5f, 1.3f),
                        new Keyframe(BreakTime, 0f)))
                .AddEndEvent(nameof(CloudController.OnCompleteEvent)));

    /// <summary>The glow flares out and shrinks to nothing, over before the puffs' burst ends.</summary>
    private static AnimatorController GlowStates() =>
        new AnimatorController("CloudGlow")
            .AddState(MoveAnim.GlowBurstState, new AnimationClip(MoveAnim.GlowBurstState, GlowBurstTime)
                .AddTransformCurve("", TransformChannel.ScaleX, GlowFlare())
                .AddTransformCurve("", TransformChannel.ScaleY, GlowFlare()));

    /// <summary>
    /// Opens at 1.2, close to the 1.25 the glow has when the player is near, so the flare starts
    /// without a visible jump; it peaks at 1.7 after 0.16 seconds.
    /// </summary>
    private static AnimationCurve GlowFlare() =>
        new(new Keyframe(0f, 1.2f), new Keyframe(GlowBurstTime * 0.4f, 1.7f), new Keyframe(GlowBurstTime, 0f));

    /// <summary>The face: a quick blink, and the long one it gives as it bursts.</summary>
    private static AnimatorController FaceStates() =>
        new AnimatorController("CloudFace")
            .AddState(BlinkController.BlinkState, new AnimationClip(BlinkController.BlinkState, 0.16f)
                .AddTransformCurve(EyesName, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.06f, 0.1f), new Keyframe(0.16f, 1f))))
            .AddState(MoveAnim.LongBlinkState, new AnimationClip(MoveAnim.LongBlinkState, 0.7f)
                .AddTransformCurve(EyesName, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.1f), new Keyframe(0.6f, 0.1f), new Keyframe(0.7f, 1f))));
}
