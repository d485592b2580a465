using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using static Pebblenook.Core.SceneParts;

namespace Pebblenook.Player;

/// <summary>
/// The backpack on the character's back: a teal pack with a darker lid and a gold buckle, in the
/// pebble's lit, rounded shapes. It stands out past the body on the side the player is leaving,
/// and its origin is the opening, where flipped pickups drop in. The flip carrier it copies waits
/// inside it, switched off.
/// </summary>
public static class BackpackRig
{
    public const string Name = "Backpack";
    public const string PackName = "Pack";
    public const string LidName = "Lid";
    public const string FlipParentName = "FlipParent";

    /// <summary>How far off the body's middle the pack sits, to the side behind the player.</summary>
    public const float SideOffset = 0.4f;

    private static readonly Vector3 s_packSize = new(0.52f, 0.58f, 0.34f);
    private static readonly Vector3 s_lidSize = new(0.56f, 0.2f, 0.38f);

    /// <summary>The opening: high on the body and behind it.</summary>
    private static readonly Vector3 s_opening = new(SideOffset, PlayerLook.BodySize * 0.78f, PlayerLook.BodyDepth * 0.5f);

    private const float OpenTime = 0.3f;
    private const float FlipTime = 0.4f;
    private const float FlipHeight = 0.9f;

    /// <summary>Puts the backpack on a character's visual (its feet are the origin).</summary>
    public static BackpackController Build(SceneObject visual)
    {
        var backpack = Child(visual, Name, s_opening);
        var material = new Material(ShaderKind.Lit, "Backpack");
        Draw(Child(backpack, PackName, new Vector3(0f, -s_packSize.Y * 0.5f + 0.06f, 0f)), Pack(), material);
        Draw(Child(backpack, LidName, new Vector3(0f, 0.04f, 0f)), Lid(), material);
        backpack.AddComponent<Animator>().Controller = Opening();

        var controller = backpack.AddComponent<BackpackController>();
        controller.BackpackAnimator = backpack.GetComponent<Animator>();
        controller.FlipRef = FlipCarrier(backpack);
        return controller;
    }

    /// <summary>The pack's body with its pocket and straps, the lid's origin at its top.</summary>
    public static Mesh Pack()
    {
        var builder = new MeshBuilder();
        BodyMeshes.AddRoundedBox(builder, Vector3.Zero, s_packSize, 0.16f, 0.1f, PlayerPalette.Backpack, 6, 3);
        // The pocket on the side that shows, and the straps that hold the pack on.
        BodyMeshes.AddRoundedBox(builder, new Vector3(0f, -0.1f, -s_packSize.Z * 0.5f), new Vector3(0.34f, 0.22f, 0.08f), 0.08f, 0.03f,
            PlayerPalette.BackpackLid, 5, 2);
        for (var side = -1; side <= 1; side += 2)
            BodyMeshes.AddRoundedBox(builder, new Vector3(side * s_packSize.X * 0.5f, 0.02f, -0.04f), new Vector3(0.06f, 0.46f, 0.1f), 0.03f, 0.02f,
                PlayerPalette.BackpackStrap, 3, 2);
        return builder.ToMesh("BackpackPack");
    }

    /// <summary>The lid that flaps open for each pickup, with its buckle.</summary>
    public static Mesh Lid()
    {
        var builder = new MeshBuilder();
        BodyMeshes.AddRoundedBox(builder, Vector3.Zero, s_lidSize, 0.09f, 0.06f, PlayerPalette.BackpackLid, 5, 3);
        BodyMeshes.AddRoundedBox(builder, new Vector3(0f, -0.08f, -s_lidSize.Z * 0.5f), new Vector3(0.11f, 0.09f, 0.05f), 0.03f, 0.015f,
            PlayerPalette.BackpackBuckle, 3, 2);
        return builder.ToMesh("BackpackLid");
    }

    /// <summary>The lid lifts and tips while the pack squashes a little, then both settle.</summary>
    private static AnimatorController Opening() =>
        new AnimatorController(Name)
            .AddState("Idle", new AnimationClip("Idle", OpenTime))
            .AddState(BackpackController.OpenState, new AnimationClip(BackpackController.OpenState, OpenTime)
                .AddTransformCurve(LidName, TransformChannel.PositionY, Bump(0.04f, 0.14f))
                .AddTransformCurve(LidName, TransformChannel.EulerZ, Bump(0f, -28f))
                .AddTransformCurve(PackName, TransformChannel.ScaleX, Bump(1f, 1.12f))
                .AddTransformCurve(PackName, TransformChannel.ScaleY, Bump(1f, 0.9f)));

    /// <summary>
    /// The carrier: a pickup's copy hangs from its flip parent, which hops up out of the pack and
    /// drops back in, shrinking as it goes; coins spin on the way.
    /// </summary>
    private static SceneObject FlipCarrier(SceneObject backpack)
    {
        var carrier = Child(backpack, "FlipCarrier", Vector3.Zero);
        var flipParent = Child(carrier, FlipParentName, Vector3.Zero);
        var hop = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(FlipTime * 0.4f, FlipHeight), new Keyframe(FlipTime, 0f));
        var shrink = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(FlipTime * 0.7f, 1f), new Keyframe(FlipTime, 0.2f));
        var noRotation = Flip(BackpackFlipController.FlipNoRotationState, hop, shrink);
        var spin = Flip(BackpackFlipController.FlipState, hop, shrink)
            .AddTransformCurve(FlipParentName, TransformChannel.EulerY, AnimationCurve.Linear(0f, 0f, FlipTime, 720f));
        carrier.AddComponent<Animator>().Controller = new AnimatorController("BackpackFlip")
            .AddState(BackpackFlipController.FlipNoRotationState, noRotation)
            .AddState(BackpackFlipController.FlipState, spin);
        var flip = carrier.AddComponent<BackpackFlipController>();
        flip.Animator = carrier.GetComponent<Animator>();
        flip.FlipParent = flipParent.Transform;
        flip.AnimTime = FlipTime;
        carrier.SetActive(false);
        return carrier;
    }

    private static AnimationClip Flip(string name, AnimationCurve hop, AnimationCurve shrink) =>
        new AnimationClip(name, FlipTime)
            .AddTransformCurve(FlipParentName, TransformChannel.PositionY, hop)
            .AddTransformCurve(FlipParentName, TransformChannel.ScaleX, shrink)
            .AddTransformCurve(FlipParentName, TransformChannel.ScaleY, shrink)
            .AddTransformCurve(FlipParentName, TransformChannel.ScaleZ, shrink)
            .AddEndEvent(nameof(BackpackFlipController.OnAnimationComplete));

    /// <summary>From rest to a peak a third of the way in, and back.</summary>
    private static AnimationCurve Bump(float rest, float peak) =>
        new(new Keyframe(0f, rest), new Keyframe(OpenTime * 0.33f, peak), new Keyframe(OpenTime, rest));
}
