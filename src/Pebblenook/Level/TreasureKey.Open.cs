using System.Collections;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Protocol;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>The opening: the chest pays, its lid swings open with a flash, a ghost key pops the ghosts, a costume rises out and god rays fade.</summary>
public sealed partial class TreasureKey
{
    private static readonly AnimationCurve s_popInAndOut = new(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(0.85f, 1f), new Keyframe(1f, 0f));

    public const string UnlockedEventSuffix = ":Unlocked";
    public const string UnlockAnimParentName = "UnlockAnimParent";

    /// <summary>Real seconds time stays still after a ghost key's chest popped the ghosts.</summary>
    private const float GhostPopHold = 0.5f;

    private const float UnlockTextDelay = 0.1f;
    private const float UnlockTextSize = 30f;
    private const float UnlockTextStay = 1.8f;

    private static readonly Vector3 s_textRise = new(0f, 1.5f, 0f);
    private static readonly Vector3 s_prizeInParent = new(0f, 0f, 0.2f);

    /// <summary>The chest's lid.</summary>
    [field: Designer] public SceneObject? TreasureChestTop { get; set; }

    /// <summary>The pooled floating text for the "Unlocked" note.</summary>
    [field: Designer] public SceneObject? ScoreTextRef { get; set; }

    /// <summary>God rays shown at the opening, fading out.</summary>
    [field: Designer] public SceneObject? GodRayParent { get; set; }

    /// <summary>The flash behind the opening lid, hidden until then.</summary>
    [field: Designer] public SceneObject? FlashImage { get; set; }

    [field: Designer] public AnimationCurve OpenAnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve AlphaCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    [field: Designer] public AnimationCurve FlashCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve FlashAlphaCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    [field: Designer] public AnimationCurve UnlockSpinCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve UnlockScaleCurve { get; set; } = s_popInAndOut;

    /// <summary>The lid's open rotation, as Euler angles.</summary>
    [field: Designer] public Vector3 EndTopRot { get; set; } = new(-110f, 0f, 0f);

    /// <summary>Where the prize ends and starts, from the key.</summary>
    [field: Designer] public Vector3 UnlockPosOffset { get; set; } = new(0f, 2.5f, -1f);
    [field: Designer] public Vector3 UnlockPosStartOffset { get; set; } = new(0f, 0.5f, -1f);

    /// <summary>Seconds of the lid and flash.</summary>
    [field: Designer] public float RotateTime { get; set; } = 0.4f;

    /// <summary>Seconds the god rays take to fade.</summary>
    [field: Designer] public float OpenTime { get; set; } = 3f;

    /// <summary>Seconds of the prize's rise.</summary>
    [field: Designer] public float UnlockAnimSpeed { get; set; } = 3f;

    /// <summary>Degrees the prize has turned at the end.</summary>
    [field: Designer] public float UnlockRotateAmount { get; set; } = 720f;

    [field: Designer] public float UnlockEndScale { get; set; } = 2.2f;

    private readonly List<MeshRenderer> _rayRenderers = new();
    private MaterialPropertyBlock? _flashBlock;
    private MaterialPropertyBlock? _rayBlock;
    private SceneObject? _unlockableGO;

    /// <summary>The costume rising from the chest, while it animates.</summary>
    public SceneObject? UnlockableGO => _unlockableGO.Exists() ? _unlockableGO : null;

    /// <summary>Pushed past its last tile: the chest pays (the chest hat's multiplier cut to a whole number) and opens.</summary>
    private void Open()
    {
        _opened = true;
        if (TreasureKeyVisual != null) SceneObject.Destroy(TreasureKeyVisual);
        var amount = WornPerks.Multiply<IChestBonusHat>(Score, static hat => hat.ChestBonus, above: 1f);
        CoinManager.Find()?.AddScore(amount, ConditionType.Chest, true);
        StartTask(OpenAnim());
    }

    private IEnumerator OpenAnim()
    {
        var lid = TreasureChestTop?.Transform;
        var lidStart = lid?.LocalRotation ?? Quaternion.Identity;
        var lidEnd = Rotation.Euler(EndTopRot);
        var flashScale = Vector3.One;
        if (FlashImage != null)
        {
            FlashImage.SetActive(true);
            flashScale = FlashImage.Transform.LocalScale;
        }
        SfxManager.Play(SfxType.ChestOpen);

        var ghost = KillGhosts ? GhostController.Of(_player) : null;
        var turnGhost = KillGhosts ? TurnBasedGhost.Of(_player) : null;
        var stillTime = ghost != null || turnGhost != null;
        if (stillTime) Time.Freeze(this);
        for (var t = 0f; t <= RotateTime; t += stillTime ? Time.UnscaledDeltaTime : Time.DeltaTime)
        {
            var p = t / RotateTime;
            SetFlash(FlashAlphaCurve.Evaluate(p), Vector3.Lerp(Vector3.Zero, flashScale, FlashCurve.Evaluate(p)));
            if (lid != null) lid.LocalRotation = Quaternion.Lerp(lidStart, lidEnd, OpenAnimCurve.Evaluate(p));
            yield return null;
        }
        if (stillTime)
        {
            PopGhosts(ghost, turnGhost);
            yield return Wait.RealSeconds(GhostPopHold);
            Time.Unfreeze(this);
        }

        FlashImage?.SetActive(false);
        if (Runtime.FindFirst<IChestPrizes>()?.UnlockRandomCostume() is { } prize)
        {
            StartTask(UnlockAnim(prize.Visual));
            StartTask(CreateTextDelay(UnlockTextDelay, ScriptLocalization.Unlocked, UnlockTextSize, UnlockTextStay));
            RunCounters.Find()?.AddChestUnlocked();
            Runtime.FindFirst<IReplayService>()?.SendDesignEvent(prize.EventName + UnlockedEventSuffix);
        }

        if (GodRayParent == null) yield break;
        GodRayParent.SetActive(true);
        GodRayParent.GetComponentsInChildren(_rayRenderers);
        _rayBlock ??= new MaterialPropertyBlock();
        for (var t = 0f; t <= OpenTime; t += Time.DeltaTime)
        {
            _rayBlock.SetFloat(Shaders.AlphaProperty, AlphaCurve.Evaluate(t / OpenTime));
            foreach (var ray in _rayRenderers) ray.PropertyBlock = _rayBlock;
            yield return null;
        }
        GodRayParent.SetActive(false);
    }

    /// <summary>The ghosts pay their own pops; the pirate hat adds its bonus for each.</summary>
    private static void PopGhosts(GhostController? ghost, TurnBasedGhost? turnGhost)
    {
        var hat = WornPerks.First<IGhostKeyHat>();
        var bonus = hat?.ChestGhostBonus ?? 0;
        if (ghost != null)
        {
            ghost.PlayPopAnim(true);
            PayPirateBonus(hat, bonus);
        }
        if (turnGhost == null) return;
        turnGhost.Destroy();
        PayPirateBonus(hat, bonus);
    }

    private static void PayPirateBonus(IGhostKeyHat? hat, int bonus)
    {
        if (bonus <= 0) return;
        hat!.PlayPerkAnim();
        CoinManager.Find()?.AddScore(bonus, ConditionType.PirateHat, true);
    }

    private void SetFlash(float alpha, Vector3 scale)
    {
        if (FlashImage == null) return;
        FlashImage.Transform.LocalScale = scale;
        if (FlashImage.GetComponentInChildren<MeshRenderer>() is not { } renderer) return;
        _flashBlock ??= new MaterialPropertyBlock();
        _flashBlock.SetColor(Shaders.ColorProperty, Color.White.WithAlpha(alpha));
        renderer.PropertyBlock = _flashBlock;
    }

    /// <summary>The prize rises from the chest, spinning, grows and shrinks away.</summary>
    private IEnumerator UnlockAnim(SceneObject visual)
    {
        var parent = new SceneObject(UnlockAnimParentName, SceneObject.Scene);
        var prize = SceneObject.Instantiate(visual, parent.Transform);
        prize.Transform.LocalPosition = s_prizeInParent;
        prize.Transform.LocalRotation = Quaternion.Identity;
        prize.Transform.LocalScale = Vector3.One;
        _unlockableGO = parent;
        var key = Transform.Position;
        for (var t = 0f; t <= UnlockAnimSpeed;)
        {
            t += Time.DeltaTime;
            var p = t / UnlockAnimSpeed;
            parent.Transform.Position = Vector3.Lerp(key + UnlockPosStartOffset, key + UnlockPosOffset, Mathx.SmoothStep(0f, 1f, p));
            parent.Transform.WorldRotation = Rotation.Euler(new Vector3(0f, Mathx.Lerp(180f, UnlockRotateAmount, UnlockSpinCurve.Evaluate(p)), 0f));
            parent.Transform.LocalScale = Vector3.One * Mathx.Lerp(0f, UnlockEndScale, UnlockScaleCurve.Evaluate(p));
            yield return null;
        }
        SceneObject.Destroy(parent);
    }

    private IEnumerator CreateTextDelay(float delay, string textMessage, float fontSize, float stayTime)
    {
        yield return Wait.Seconds(delay);
        FloatingText.Show(ScoreTextRef, textMessage, Transform.Position + s_textRise, fontSize, stayTime);
    }

    /// <summary>The key leaves its player's steps and takes its chest and any prize still rising along; time held still runs again.</summary>
    protected override void OnDestroyed()
    {
        Time.Unfreeze(this);
        if (_player.Exists()) _player!.OnPlayerStartMove -= _onPlayerMove;
        if (TreasureChest.Exists()) SceneObject.Destroy(TreasureChest);
        if (_unlockableGO.Exists()) SceneObject.Destroy(_unlockableGO);
    }

    protected override void OnDisabled() => Time.Unfreeze(this);
}
