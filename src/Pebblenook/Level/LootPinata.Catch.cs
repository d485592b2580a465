using System.Collections;
using System.Globalization;
using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.Protocol;

namespace Pebblenook.Level;

/// <summary>The catch: time stands still while the flash shrinks, the spirit pops the ghost or hurts the boss, and the rabbit pays.</summary>
public partial class LootPinata
{
    private const float CatchShake = 0.6f;
    private const float CatchShakeTime = 1f;

    /// <summary>Closer to the ghost than this, the rabbit pops it without sending its spirit.</summary>
    private const float SpiritDistance = 1.5f;

    /// <summary>Falling faster than this, the catcher's falling bonuses apply.</summary>
    public const float FastFall = -5f;

    private static readonly Vector3 s_popupRise = new(0f, 2f, 0f);

    [field: Designer] public AnimationCurve DiamondDecreaseCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve DiamondIncreaseCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve DiamondFadeCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [field: Designer] public float DecreaseTime { get; set; } = 0.15f;
    [field: Designer] public float IncreaseTime { get; set; } = 0.15f;
    [field: Designer] public float FadeTime { get; set; } = 0.15f;

    /// <summary>Scale the catch flash grows to.</summary>
    [field: Designer] public float EndScale { get; set; } = 20f;

    /// <summary>Real seconds between the phases of the catch.</summary>
    [field: Designer] public float BetweenStepsWaitTime { get; set; } = 0.1f;

    /// <summary>The catch flash, hidden until the catch.</summary>
    [field: Designer] public SceneObject? DiamondObj { get; set; }

    /// <summary>The pooled floating score text.</summary>
    [field: Designer] public SceneObject? ScoreTextRef { get; set; }

    /// <summary>The small copy that flips into the catcher's backpack.</summary>
    [field: Designer] public SceneObject? FlipVisual { get; set; }

    /// <summary>The spirit (a <see cref="LootPinataGhost"/>), pooled.</summary>
    [field: Designer] public SceneObject? GhostPinataRef { get; set; }

    private MaterialPropertyBlock? _diamondBlock;

    /// <summary>Its target touched a startled rabbit: the catch starts, once.</summary>
    public void OnPlayerEnter(PlayerController player)
    {
        if (_destroying || player != TargetPlayer) return;
        _destroying = true;
        StartTask(DestroyAnim(player));
    }

    private IEnumerator DestroyAnim(PlayerController target)
    {
        var diamondScale = Vector3.One;
        if (DiamondObj != null)
        {
            DiamondObj.SetActive(true);
            diamondScale = DiamondObj.Transform.LocalScale;
        }
        var ghost = GhostController.Of(target);
        var turnGhost = TurnBasedGhost.Of(target);
        var counters = RunCounters.Find();
        target.OnRabbitCaught();
        if (_isInReplay)
        {
            // A racer's catch leaves time running; its ghost pops at once.
            ghost?.PlayPopAnim(false);
        }
        else
        {
            CameraController.Find()?.Shake(CatchShake, CatchShakeTime);
            Time.Freeze(this);
            counters?.AddRabbitCaught();
        }
        if (turnGhost != null)
        {
            turnGhost.Destroy();
            counters?.AddRabbitGhostPop();
        }
        yield return Wait.Frames(2);

        var pullStart = Vector3.Zero;
        var pullEnd = Vector3.Zero;
        if (ghost != null)
        {
            pullStart = pullEnd = ghost.Transform.Position;
            if (ghost.IsOutsideRange)
                pullEnd = target.Transform.Position + Mathx.NormalizeOrZero(pullStart - target.Transform.Position) * ghost.FastDist;
        }
        SfxManager.Play(SfxType.RabbitCatch);

        for (var t = 0f; t <= DecreaseTime; t += Time.UnscaledDeltaTime)
        {
            SetDiamondScale(Vector3.Lerp(diamondScale, Vector3.Zero, DiamondDecreaseCurve.Evaluate(t / DecreaseTime)));
            if (ghost != null && ghost.IsActive)
            {
                var p = Vector3.Lerp(pullStart, pullEnd, Mathx.SmoothStep(0f, 1f, t / DecreaseTime));
                ghost.PopPos = ghost.Transform.Position = new Vector3(p.X, p.Y, 0f);
            }
            yield return null;
        }
        yield return Wait.RealSeconds(BetweenStepsWaitTime);

        if (ghost != null && ghost.IsActive)
        {
            if (Vector3.Distance(Transform.Position, ghost.Transform.Position) > SpiritDistance)
            {
                SendSpirit()?.PlayAnimation(ghost);
                yield return Wait.RealSeconds(BetweenStepsWaitTime * 0.5f);
            }
            PopGhost(ghost);
        }
        else if (Runtime.FindFirst<ISpiritTarget>() is { IsHurtable: true } boss)
        {
            SendSpirit()?.PlayAnimation(boss);
            yield return Wait.RealSeconds(BetweenStepsWaitTime * 0.5f);
        }

        for (var t = 0f; t <= IncreaseTime; t += Time.UnscaledDeltaTime)
        {
            SetDiamondScale(Vector3.Lerp(Vector3.Zero, Vector3.One * EndScale, DiamondIncreaseCurve.Evaluate(t / IncreaseTime)));
            yield return null;
        }
        yield return Wait.RealSeconds(BetweenStepsWaitTime);

        for (var t = 0f; t <= FadeTime; t += Time.UnscaledDeltaTime)
        {
            SetDiamondColour(Color.Lerp(Color.White, Color.White.WithAlpha(0f), DiamondFadeCurve.Evaluate(t / FadeTime)));
            yield return null;
        }

        if (!_isInReplay)
        {
            var coins = CatchPayout(Coins, IsFallingFast(target));
            FloatingText.Show(ScoreTextRef, "+" + coins.ToString(CultureInfo.InvariantCulture) + "0", Transform.Position + s_popupRise);
            Time.Unfreeze(this);
            CoinManager.Find()?.AddScore(coins, ConditionType.Rabbit, true);
        }
        target.OnPickup(FlipVisual, false);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>The rabbit's coins with the active player's hat bonuses; the falling bonus only while the catcher falls fast.</summary>
    public static int CatchPayout(int coins, bool fallingFast)
    {
        coins = WornPerks.AddBonuses<IRabbitBonusHat>(coins, static hat => hat.RabbitBonus);
        coins = WornPerks.AddBonuses<IAnimalBonusHat>(coins, static hat => hat.AnimalBonus);
        return fallingFast ? WornPerks.AddBonuses<IFallingCatchHat>(coins, static hat => hat.FallingCatchBonus) : coins;
    }

    public static bool IsFallingFast(PlayerController catcher) => catcher.RigidBody is { } body && body.Velocity.Y < FastFall;

    /// <summary>The ghost pays its own pop; the top hat adds its bonus for a ghost a rabbit popped.</summary>
    private void PopGhost(GhostController ghost)
    {
        ghost.PlayPopAnim(!_isInReplay);
        RunCounters.Find()?.AddRabbitGhostPop();
        var bonus = WornPerks.AddBonuses<IRabbitGhostPopHat>(0, static hat => hat.RabbitGhostPopBonus);
        if (bonus > 0) CoinManager.Find()?.AddScore(bonus, ConditionType.TopHat, true);
    }

    /// <summary>A spirit from the pool at the rabbit; none without its template.</summary>
    private LootPinataGhost? SendSpirit() => LaunchSpirit(GhostPinataRef, Transform.Position);

    /// <summary>A pooled spirit placed at the place, ready to fly.</summary>
    internal static LootPinataGhost? LaunchSpirit(SceneObject? spiritRef, Vector3 at)
    {
        if (spiritRef == null || PoolManager.Find() is not { } pool) return null;
        var spirit = pool.GetPooledObject(spiritRef).GetComponent<LootPinataGhost>();
        if (spirit == null) return null;
        spirit.Initialize(at);
        spirit.Reset();
        return spirit;
    }

    private void SetDiamondScale(Vector3 scale)
    {
        if (DiamondObj != null) DiamondObj.Transform.LocalScale = scale;
    }

    private void SetDiamondColour(Color colour)
    {
        if (DiamondObj?.GetComponentInChildren<MeshRenderer>() is not { } renderer) return;
        _diamondBlock ??= new MaterialPropertyBlock();
        _diamondBlock.SetColor(Shaders.ColorProperty, colour);
        renderer.PropertyBlock = _diamondBlock;
    }
}
