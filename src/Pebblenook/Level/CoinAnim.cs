using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>The flash where a coin was taken: a ring and a diamond that grow and fade, then the flash goes back to the pool.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class CoinAnim : Component, IPoolableObject
{
    /// <summary>The flash rises from the coin's foot to the middle of its cell.</summary>
    private static readonly Vector3 s_rise = new(0f, 0.5f, 0f);

    [field: Designer] public AnimationCurve RingAlphaCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    [field: Designer] public AnimationCurve DiamondAlphaCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    [field: Designer] public AnimationCurve RingScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve DiamondScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Seconds the flash lasts.</summary>
    [field: Designer] public float AnimSpeed { get; set; } = 0.3f;

    [field: Designer] public MeshRenderer? RingRenderer { get; set; }
    [field: Designer] public MeshRenderer? DiamondRenderer { get; set; }
    [field: Designer] public float RingEndScale { get; set; } = 1f;
    [field: Designer] public float DiamondEndScale { get; set; } = 1f;

    /// <summary>Set by the pickup: later coins of a trail flash larger.</summary>
    [field: Designer] public float RingEndScaleMult { get; set; } = 1f;
    [field: Designer] public float DiamondEndScaleMult { get; set; } = 1f;

    public Color RingColour = Color.White;
    public Color DiamondColour = Color.White;

    private float _dt;
    private MaterialPropertyBlock? _ringBlock;
    private MaterialPropertyBlock? _diamondBlock;
    private SceneObject? _templateRef;

    protected override void OnStarted()
    {
        _ringBlock = new MaterialPropertyBlock();
        _diamondBlock = new MaterialPropertyBlock();
    }

    /// <summary>Starts the flash where the caller placed it, half a tile up.</summary>
    public void Reset()
    {
        _dt = 0f;
        SceneObject.SetActive(true);
        Transform.Position += s_rise;
    }

    protected override void OnFrame()
    {
        _dt += Time.DeltaTime;
        var t = _dt / AnimSpeed;
        RingColour.A = RingAlphaCurve.Evaluate(t);
        DiamondColour.A = DiamondAlphaCurve.Evaluate(t);
        Show(RingRenderer, _ringBlock, RingColour, RingEndScale * RingEndScaleMult * RingScaleCurve.Evaluate(t));
        Show(DiamondRenderer, _diamondBlock, DiamondColour, DiamondEndScale * DiamondEndScaleMult * DiamondScaleCurve.Evaluate(t));
        if (t >= 1f) MarkForDelete();
    }

    private static void Show(MeshRenderer? renderer, MaterialPropertyBlock? block, Color colour, float scale)
    {
        if (renderer == null || block == null) return;
        block.SetColor(Shaders.ColorProperty, colour);
        renderer.PropertyBlock = block;
        renderer.Transform.LocalScale = Vector3.One * scale;
    }

    public void MarkForDelete()
    {
        PoolManager.Instance!.AddToPool(this);
        SceneObject.SetActive(false);
    }

    public SceneObject GetTemplateRef() => _templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _templateRef = templateRef;
}
