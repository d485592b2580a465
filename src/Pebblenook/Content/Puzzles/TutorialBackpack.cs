using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Player;

namespace Pebblenook.Content.Puzzles;

/// <summary>
/// The backpack waiting on the tutorial's coin ledge, under a bobbing arrow. The player drops past
/// it on the way to the coins: it hops up, spins and shrinks away, and the player wears it from
/// then on, so the coins that follow flip into it.
/// </summary>
public static class TutorialBackpack
{
    private const string ItemName = "Item";
    private const float UnlockTime = 1.2f;
    private const float HopHeight = 1.4f;
    private static readonly Color s_arrow = new(1f, 0.96f, 0.82f);

    /// <summary>Puts the backpack on the tile below <paramref name="cell"/> (the level's own coordinates), its trigger an area of <paramref name="areaSize"/> round <paramref name="areaCentre"/>.</summary>
    public static BackpackTrigger Add(SceneObject level, Vector3 cell, Vector3 areaCentre, Vector2 areaSize)
    {
        var root = SceneParts.Child(level, "BackpackTrigger", areaCentre);
        SceneParts.Trigger(root, areaSize, Vector2.Zero);
        var item = SceneParts.Child(root, ItemName, cell - areaCentre + new Vector3(0f, -0.2f, 0f));
        var material = new Material(ShaderKind.Lit, "Backpack");
        SceneParts.Draw(SceneParts.Child(item, BackpackRig.PackName, Vector3.Zero), BackpackRig.Pack(), material);
        SceneParts.Draw(SceneParts.Child(item, BackpackRig.LidName, new Vector3(0f, 0.26f, 0f)), BackpackRig.Lid(), material);
        var hint = SceneParts.Visual(item, "Hint", Arrow(), new Vector3(0f, 0.85f, -0.2f)).SceneObject;

        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("BackpackTrigger")
            .AddState("Idle", new AnimationClip("Idle", UnlockTime))
            .AddState(BackpackTrigger.UnlockState, Unlock());
        animator.Enabled = false;
        var trigger = root.AddComponent<BackpackTrigger>();
        trigger.Animator = animator;
        trigger.TextGO = hint;
        return trigger;
    }

    /// <summary>A hop with two turns that shrinks to nothing at its top; the clip's end hands the backpack over.</summary>
    private static AnimationClip Unlock()
    {
        var grow = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(UnlockTime * 0.5f, 1.35f), new Keyframe(UnlockTime, 0f));
        return new AnimationClip(BackpackTrigger.UnlockState, UnlockTime)
            .AddTransformCurve(ItemName, TransformChannel.PositionY, AnimationCurve.EaseInOut(0f, -0.2f, UnlockTime, HopHeight))
            .AddTransformCurve(ItemName, TransformChannel.EulerY, AnimationCurve.EaseInOut(0f, 0f, UnlockTime, 720f))
            .AddTransformCurve(ItemName, TransformChannel.ScaleX, grow)
            .AddTransformCurve(ItemName, TransformChannel.ScaleY, grow)
            .AddTransformCurve(ItemName, TransformChannel.ScaleZ, grow)
            .AddEndEvent(nameof(BackpackTrigger.OnAnimationComplete));
    }

    /// <summary>A chevron pointing down at the backpack.</summary>
    private static Mesh Arrow()
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.22f, 0.16f, 0f), new Vector3(-0.14f, 0.2f, 0f), new Vector3(0.02f, -0.02f, 0f), new Vector3(-0.02f, -0.1f, 0f),
            -Vector3.UnitZ, s_arrow);
        builder.AddQuad(new Vector3(0.02f, -0.1f, 0f), new Vector3(-0.02f, -0.02f, 0f), new Vector3(0.14f, 0.2f, 0f), new Vector3(0.22f, 0.16f, 0f),
            -Vector3.UnitZ, s_arrow);
        return builder.ToMesh("BackpackHint");
    }
}
