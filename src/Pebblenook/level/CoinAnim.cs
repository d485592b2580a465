using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The flash where a coin was taken: a ring and a diamond that grow and fade, then the flash goes back to the pool.</summary>
[ExecutionOrder(ExecutionOrders.LEVEL_OBJECTS)]
public sealed class CoinAnim : Component, IPoolableObject
{
    /// <summary>The flash rises from the coin's foot to the middle of its cell.</summary>
    private static readonly Vector3 Rise = new(0f, 0.5f, 0f);

    public AnimationCurve m_ringAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve m_diamondAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public AnimationCurve m_ringScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve m_diamondScaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Seconds the flash lasts.</summary>
    public float m_animSpeed = 0.3f;

    public MeshRenderer? m_ringRenderer;
    public MeshRenderer? m_diamondRenderer;
    public float m_ringEndScale = 1f;
    public float m_diamondEndScale = 1f;

    /// <summary>Set by the pickup: later coins of a trail flash larger.</summary>
    public float m_ringEndScaleMult = 1f;
    public float m_diamondEndScaleMult = 1f;

    public Color m_ringColour = Color.White;
    public Color m_diamondColour = Color.White;

    private float m_dt;
    private MaterialPropertyBlock? m_ringBlock;
    private MaterialPropertyBlock? m_diamondBlock;
    private SceneObject? m_templateRef;

    protected override void OnStarted()
    {
        m_ringBlock = new MaterialPropertyBlock();
        m_diamondBlock = new MaterialPropertyBlock();
    }

    /// <summary>Starts the flash where the caller placed it, half a tile up.</summary>
    public void Reset()
    {
        m_dt = 0f;
        SceneObject.SetActive(true);
        Transform.Position += Rise;
    }

    protected override void OnFrame()
    {
        m_dt += Time.DeltaTime;
        var t = m_dt / m_animSpeed;
        m_ringColour.A = m_ringAlphaCurve.Evaluate(t);
        m_diamondColour.A = m_diamondAlphaCurve.Evaluate(t);
        Show(m_ringRenderer, m_ringBlock, m_ringColour, m_ringEndScale * m_ringEndScaleMult * m_ringScaleCurve.Evaluate(t));
        Show(m_diamondRenderer, m_diamondBlock, m_diamondColour, m_diamondEndScale * m_diamondEndScaleMult * m_diamondScaleCurve.Evaluate(t));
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

    public SceneObject GetTemplateRef() => m_templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => m_templateRef = templateRef;
}
