using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Progression;

/// <summary>
/// The god rays of an unlock: two sets of rays, each with a material of its own copied from the ray
/// material, fading along their own curves. After its first pass the cycle repeats from a fifth of
/// the way in, so the rays keep glowing without starting dark again.
/// </summary>
public sealed class UnlockAnimController : Component
{
    /// <summary>At the end of the cycle it goes back by this share of its length.</summary>
    public const float LoopBack = 0.8f;

    [field: Designer] public SceneObject? FirstRotateParent { get; set; }
    [field: Designer] public SceneObject? SecondRotateParent { get; set; }
    [field: Designer] public AnimationCurve FirstAlphaCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);
    [field: Designer] public AnimationCurve SecondAlphaCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);
    [field: Designer] public Material? GodRayMat { get; set; }

    /// <summary>Seconds of one cycle.</summary>
    [field: Designer] public float AnimLength { get; set; } = 6f;

    public Material? FirstMat { get; private set; }
    public Material? SecondMat { get; private set; }

    /// <summary>Seconds into the cycle.</summary>
    public float Dt { get; private set; }

    private Color _colour;

    protected override void OnStarted()
    {
        if (GodRayMat == null) return;
        FirstMat = new Material(GodRayMat);
        SecondMat = new Material(GodRayMat);
        Use(FirstRotateParent, FirstMat);
        Use(SecondRotateParent, SecondMat);
        _colour = FirstMat.Color.WithAlpha(0f);
        FirstMat.Color = SecondMat.Color = _colour;
    }

    protected override void OnFrame()
    {
        if (FirstMat == null || SecondMat == null || AnimLength <= 0f) return;
        Dt += Time.DeltaTime;
        if (Dt >= AnimLength) Dt -= LoopBack * AnimLength;
        var t = Dt / AnimLength;
        FirstMat.Color = _colour.WithAlpha(FirstAlphaCurve.Evaluate(t));
        SecondMat.Color = _colour.WithAlpha(SecondAlphaCurve.Evaluate(t));
    }

    private static void Use(SceneObject? parent, Material material)
    {
        if (parent == null) return;
        foreach (var renderer in parent.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) renderer.SharedMaterial = material;
    }
}
