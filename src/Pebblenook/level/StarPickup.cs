/*
 * Runs a star's idle motion from two separate clocks, one for the bob of its first child and one
 * for the blink, both advanced in OnFrame from what OnStarted set up. A trigger contact by an
 * accepted taker ends it: flash, popup if due, then destruction. SetTransparent stands apart from
 * that path and is called from outside to restyle the star.
 */
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// A star of a designed level: it bobs and blinks, and touched it flashes and goes. It pays
/// nothing; the puzzle level counts its stars.
/// </summary>
[ExecutionOrder(ExecutionOrders.LEVEL_OBJECTS)]
public sealed class StarPickup : Component
{
    private const float COLLECTED_ALPHA = 0.7f;
    private const float POPUP_SPEED = 0.75f;
    private const float POPUP_RISE = 1f;
    private static readonly Vector3 PopupOffset = new(0f, 0.5f, 1f);
    private static readonly Vector3 PopupScale = new(0.6f, 0.6f, 0.6f);

    public SceneObject? m_particleRef;

    /// <summary>The popup shown over a star taken in the tutorial.</summary>
    public SceneObject? m_scoreTextRef;
    public float m_pickupScale = 1f;
    public AnimationCurve m_bobCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.15f);
    /// <summary>
    /// Seconds for one sweep of the bob, up or down, so a larger value is slower; it is a divisor
    /// and must stay above zero.
    /// </summary>
    public float m_bobSpeed = 2f;
    public MeshRenderer? m_blinkRenderer;
    public float m_blinkSpeed = 3f;
    public AnimationCurve m_fadeCurve = AnimationCurve.Constant(0f, 1f, 0f);
    public AnimationCurve m_scaleCurve = AnimationCurve.Constant(0f, 1f, 1f);

    private float m_bobDt;
    private float m_blinkDt;
    private Transform? m_child;
    private MaterialPropertyBlock? m_propBlock;

    protected override void OnStarted()
    {
        m_child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        m_propBlock = new MaterialPropertyBlock();
    }

    protected override void OnFrame()
    {
        m_bobDt += Time.DeltaTime;
        // The ping-pong runs 0 to 1 and back: at speed 2, one second gives 0.5, two give 1, three
        // give 0.5 again.
        if (m_child != null) m_child.LocalPosition = new Vector3(0f, m_bobCurve.Evaluate(Mathx.PingPong(m_bobDt, m_bobSpeed) / m_bobSpeed), 0f);
        if (m_blinkRenderer == null || m_propBlock == null) return;
        m_blinkDt += Time.DeltaTime;
        // Remainder first, then division, giving a phase from 0 up to 1: at speed 3, 7.5 seconds
        // leaves 1.5, so 0.5.
        var p = m_blinkDt % m_blinkSpeed / m_blinkSpeed;
        // The curve holds the fade, not the opacity: 0 shows the renderer fully, 1 hides it.
        m_propBlock.SetColor(Shaders.ColorProperty, new Color(1f, 1f, 1f, 1f - m_fadeCurve.Evaluate(p)));
        m_blinkRenderer.PropertyBlock = m_propBlock;
        m_blinkRenderer.Transform.LocalScale = Vector3.One * m_scaleCurve.Evaluate(p);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        // A star already marked for destruction ignores further contacts, so two takers cannot
        // both set off the flash.
        if (SceneObject.IsDestroyPending || PickupTakers.GetTaker(other) == null) return;
        CoinPickup.PlayFlash(m_particleRef, m_pickupScale, Transform.Position);
        if (m_scoreTextRef != null && ChunkManager.Instance!.WorldIndex == -1) ShowPopup(m_scoreTextRef);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>A star already collected in the level's saved progress shows faded.</summary>
    public void SetTransparent()
    {
        if (GetComponentInChildren<MeshRenderer>() is not { } renderer) return;
        var block = new MaterialPropertyBlock();
        block.SetFloat(Shaders.AlphaProperty, COLLECTED_ALPHA);
        renderer.PropertyBlock = block;
    }

    private void ShowPopup(SceneObject template)
    {
        var popup = PoolManager.Instance!.GetPooledObject(template).GetComponent<ScorePopupText>();
        if (popup == null) return;
        // A pooled popup may have been shown before, so it is reset before it gets its new motion
        // and place.
        popup.Reset();
        popup.Initialize(POPUP_SPEED, POPUP_RISE, Transform.Position + PopupOffset, PopupScale);
    }
}
