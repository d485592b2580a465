/*
 * Animates a collectible star and handles its pickup. Each frame moves the first child along a bob
 * curve and drives the blink renderer's colour and scale from a second, independent timer. A
 * trigger contact from an accepted taker plays the flash, may show a pooled popup, notifies the
 * taker, plays the sound and then destroys the star. The fading for stars collected earlier is
 * separate and needs none of the state set up at start.
 */
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// A star of a designed level: it bobs and blinks, and touched it flashes and goes. It pays
/// nothing; the puzzle level counts its stars.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class StarPickup : Component, IPuzzleStar
{
    private const float CollectedAlpha = 0.7f;
    private const float PopupSpeed = 0.75f;
    private const float PopupRise = 1f;
    private static readonly Vector3 s_popupOffset = new(0f, 0.5f, 1f);
    private static readonly Vector3 s_popupScale = new(0.6f, 0.6f, 0.6f);

    [field: Designer] public SceneObject? ParticleRef { get; set; }

    /// <summary>The popup shown over a star taken in the tutorial.</summary>
    [field: Designer] public SceneObject? ScoreTextRef { get; set; }
    [field: Designer] public float PickupScale { get; set; } = 1f;
    [field: Designer] public AnimationCurve BobCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.15f);
    /// <summary>
    /// Seconds for one way of the bob, so a larger value is slower: at 2, up and back takes 4
    /// seconds.
    /// </summary>
    [field: Designer] public float BobSpeed { get; set; } = 2f;
    [field: Designer] public MeshRenderer? BlinkRenderer { get; set; }
    [field: Designer] public float BlinkSpeed { get; set; } = 3f;
    [field: Designer] public AnimationCurve FadeCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 0f);
    [field: Designer] public AnimationCurve ScaleCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    /// <summary>The small copy that flips into the taker's backpack.</summary>
    [field: Designer] public SceneObject? FlipVisual { get; set; }

    private float _bobDt;
    private float _blinkDt;
    private Transform? _child;
    private MaterialPropertyBlock? _propBlock;

    protected override void OnStarted()
    {
        // Only the child bobs, so the star's own position, from which flash and popup are placed,
        // stays put; a star without children doesn't bob.
        _child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _propBlock = new MaterialPropertyBlock();
    }

    protected override void OnFrame()
    {
        _bobDt += Time.DeltaTime;
        // PingPong runs 0 to BobSpeed and back, and the division scales that to 0..1: with
        // BobSpeed 2, 3 seconds in gives 1 / 2 = 0.5.
        if (_child != null) _child.LocalPosition = new Vector3(0f, BobCurve.Evaluate(Mathx.PingPong(_bobDt, BobSpeed) / BobSpeed), 0f);
        if (BlinkRenderer == null || _propBlock == null) return;
        _blinkDt += Time.DeltaTime;
        // Share of the current blink cycle, from 0 to just under 1: with BlinkSpeed 3, 4 seconds
        // in gives 1 / 3.
        var p = _blinkDt % BlinkSpeed / BlinkSpeed;
        // The curve gives the amount faded, so 0 is opaque and 1 fully clear.
        _propBlock.SetColor(Shaders.ColorProperty, new Color(1f, 1f, 1f, 1f - FadeCurve.Evaluate(p)));
        BlinkRenderer.PropertyBlock = _propBlock;
        BlinkRenderer.Transform.LocalScale = Vector3.One * ScaleCurve.Evaluate(p);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        // A star already due for destruction can still be touched; the check keeps it from being
        // taken twice.
        if (SceneObject.IsDestroyPending || PickupTakers.GetTaker(other) is not { } player) return;
        CoinPickup.PlayFlash(ParticleRef, PickupScale, Transform.Position);
        if (ScoreTextRef != null && ChunkManager.Instance!.WorldIndex == -1) ShowPopup(ScoreTextRef);
        player.OnPickup(FlipVisual, false);
        SfxManager.Play(SfxType.Coin);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>A star already collected in the level's saved progress shows faded.</summary>
    public void SetTransparent()
    {
        if (GetComponentInChildren<MeshRenderer>() is not { } renderer) return;
        // A block of its own, so this also works before OnStarted has made the shared one.
        var block = new MaterialPropertyBlock();
        block.SetFloat(Shaders.AlphaProperty, CollectedAlpha);
        renderer.PropertyBlock = block;
    }

    private void ShowPopup(SceneObject template)
    {
        var popup = PoolManager.Instance!.GetPooledObject(template).GetComponent<ScorePopupText>();
        if (popup == null) return;
        // A pooled popup may carry state from an earlier showing, so it is reset before it gets
        // its new values.
        popup.Reset();
        popup.Initialize(PopupSpeed, PopupRise, Transform.Position + s_popupOffset, s_popupScale);
    }
}
