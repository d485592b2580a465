using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hub;

/// <summary>
/// An area pad of the hub house: standing still on it for a moment opens its screen. A pad whose
/// screen has an owned item not used yet pulses and drops a picture of it when the player comes
/// near; a pad with a lock notice shows the notice instead of opening.
/// </summary>
public sealed class WorldButtonTrigger : Component
{
    /// <summary>The stand-still time is the trigger time times this: 0.86 s with the default.</summary>
    public const float WaitTime = 1.075f;

    public const string OpenEventFormat = "Panel:{0}:WorldButtonTriggerOpen";
    public const string FallDownState = "FallDown";
    public const string UpState = "Up";
    public const string DropDownState = "DropDown";
    public const string IdleState = "Idle";

    /// <summary>The drop-down plays once the grounded player is this many columns from the pad or fewer.</summary>
    public const int DropdownColumns = 3;

    private const int UnknownColumn = -999;

    [field: Designer] public float TriggerTime { get; set; } = 0.8f;
    [field: Designer] public ScreenType ScreenType { get; set; } = ScreenType.Max;
    [field: Designer] public AnimationCurve TriggerCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve ScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve ShineCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve TimerCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0.05f, 1f, 0.95f);
    [field: Designer] public Vector2 ScaleRange { get; set; } = new(0.5f, 3f);

    /// <summary>The timer ring; its material reads "_Cutoff" and "_FillAmount".</summary>
    [field: Designer] public MeshRenderer? Renderer { get; set; }

    /// <summary>The lock notice; while set the pad never opens its screen.</summary>
    [field: Designer] public SceneObject? LockPopup { get; set; }

    [field: Designer] public SceneObject? UnlockableVisual { get; set; }
    [field: Designer] public Transform? UnlockableVisualParent { get; set; }
    [field: Designer] public float ShineTime { get; set; } = 1.4f;
    [field: Designer] public Animator? PopupAnimator { get; set; }
    [field: Designer] public Animator? TimerAnimator { get; set; }
    [field: Designer] public Material? ShineMat { get; set; }

    private ChunkManager? _chunkManager;
    private Transform? _child;
    private Material? _ringMaterial;
    private float _triggerDt;
    private float _startHighlightDt;
    private bool _inside;
    private bool _triggered;
    private bool _animatedIn;
    private int _indexX = UnknownColumn;

    /// <summary>A new item waits behind the pad: it pulses until opened.</summary>
    public bool IsHighlighted { get; private set; }

    public bool IsTriggered => _triggered;

    protected override void OnStarted()
    {
        _child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _chunkManager = ChunkManager.Find();
        if (_chunkManager != null) _chunkManager.CalculateIndex(Transform.Position, out _indexX, out _);
        if (Renderer?.SharedMaterial is { } ring) Renderer.SharedMaterial = _ringMaterial = new Material(ring);
        if (IsHighlighted) return;
        if (ScreenManager.Find() is not { } screens || !screens.HasScreen(ScreenType) || screens.GetScreen(ScreenType) is not UnlockablePanel panel) return;
        if (panel.GetUnusedUnlockableVisual() is { } template)
        {
            IsHighlighted = true;
            ShowUnusedItem(template);
        }
        _startHighlightDt = EngineRandom.Current.Range(0f, 1f);
    }

    /// <summary>Marks the pad highlighted and starts its pulse at a random phase.</summary>
    public void Highlight()
    {
        IsHighlighted = true;
        _startHighlightDt = EngineRandom.Current.Range(0f, 1f);
    }

    /// <summary>A picture of the item, about one unit across, in the holder over the pad; never a working hat.</summary>
    private void ShowUnusedItem(SceneObject template)
    {
        if (UnlockableVisual == null || UnlockableVisualParent == null) return;
        var copy = SceneObject.Instantiate(template, UnlockableVisualParent);
        copy.Transform.LocalPosition = Vector3.Zero;
        if (copy.GetComponent<Hat>() is { } hat) SceneObject.Destroy(hat);
        if (ScreenType == ScreenType.Costume) copy.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var size = copy.GetComponentInChildren<MeshRenderer>()?.Bounds.Size.Length() ?? 0f;
        if (size > 0f) copy.Transform.LocalScale = copy.Transform.LocalScale / size;
        UnlockableVisual.SetActive(false);
    }

    /// <summary>Drops the new item's picture onto the pad, once, when the pad has its popup animation.</summary>
    public void TriggerDropdown()
    {
        if (_animatedIn || PopupAnimator == null) return;
        _animatedIn = true;
        UnlockableVisual?.SetActive(true);
        PopupAnimator.Play(FallDownState);
        SfxManager.Play(SfxType.ShopBounce);
    }

    protected override void OnFrame()
    {
        CheckDropdown();
        if (!_inside || _triggered) Rest();
        else StandOn();
        if (ShineMat != null)
        {
            var colour = ShineMat.Color;
            colour.A = ShineCurve.Evaluate(Mathx.PingPong(_startHighlightDt, ShineTime) / ShineTime);
            ShineMat.Color = colour;
        }
    }

    private void CheckDropdown()
    {
        if (!IsHighlighted || _animatedIn || _chunkManager?.ActivePlayer is not { IsGrounded: true } player) return;
        if (_indexX == UnknownColumn) _chunkManager.CalculateIndex(Transform.Position, out _indexX, out _);
        _chunkManager.CalculateIndex(player.Transform.Position, out var playerX, out _);
        if (Math.Abs(playerX - _indexX) <= DropdownColumns) TriggerDropdown();
    }

    private void Rest()
    {
        var y = 0f;
        if (IsHighlighted)
        {
            _startHighlightDt += Time.DeltaTime;
            y = Mathx.Lerp(ScaleRange.X, ScaleRange.Y, TriggerCurve.Evaluate(Mathx.PingPong(_startHighlightDt * 1.5f, 1f)));
        }
        if (_child != null) _child.LocalScale = new Vector3(1f, y, 1f);
        _triggerDt = 0f;
        Renderer?.SceneObject.SetActive(false);
    }

    private void StandOn()
    {
        if (_chunkManager?.ActivePlayer is not PlayerController { IsMoving: true }) _triggerDt += Time.DeltaTime;
        if (LockPopup != null)
        {
            LockPopup.SetActive(true);
            return;
        }
        var t = _triggerDt / (TriggerTime * WaitTime);
        if (t >= 1f) Open();
        if (Renderer != null)
        {
            Renderer.SceneObject.SetActive(true);
            _ringMaterial?.SetFloat(Shaders.CutoffProperty, 1f - TimerCurve.Evaluate(t));
        }
        if (_child != null)
        {
            _child.LocalScale = new Vector3(1f, Mathx.Lerp(ScaleRange.X, ScaleRange.Y, ScaleCurve.Evaluate(t)), 1f);
            _child.SceneObject.SetActive(false);
        }
    }

    private void Open()
    {
        _triggered = true;
        IsHighlighted = false;
        ScreenManager.Find()?.DisplayScreen(ScreenType);
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(OpenEventFormat.SafeFormat(PanelName(ScreenType)));
        UnlockableVisual?.SetActive(false);
        HubHouse.Find()?.HideSpotlight();
        PopupAnimator?.Play(UpState);
    }

    /// <summary>The screen type's name with its first letter in upper case and the rest in lower case: Hat, Daily_challenge.</summary>
    public static string PanelName(ScreenType type)
    {
        var name = type.ToText();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..].ToLowerInvariant();
    }

    protected override void OnTriggerStaying(BoxCollider other)
    {
        if (!other.CompareTag(PlayerTags.Player)) return;
        if (!_inside) TimerAnimator?.Play(DropDownState);
        _inside = true;
    }

    protected override void OnTriggerExited(BoxCollider other)
    {
        if (other.CompareTag(PlayerTags.Player)) SetToIdle();
    }

    protected override void OnDisabled()
    {
        if (!Runtime.IsQuitting) SetToIdle();
    }

    private void SetToIdle()
    {
        _inside = false;
        _triggered = false;
        if (TimerAnimator != null)
        {
            TimerAnimator.SceneObject.SetActive(true);
            if (TimerAnimator.SceneObject.ActiveInHierarchy) TimerAnimator.Play(IdleState);
        }
        _ringMaterial?.SetFloat(Shaders.FillAmountProperty, 0f);
        LockPopup?.SetActive(false);
    }
}
