/*
 * Closes a dark circle around the active wearer by driving a copy of the camera's death circle
 * from a darkness clock, Dt. OnApply makes the copy and listens for coins; OnFrame advances the
 * clock and turns it into a light radius through SizeCurve. Each coin starts a PushBack task that
 * winds the clock back, and ReductionCount holds off the clock's advance while such tasks run.
 * OnRemove destroys the copy and stops listening.
 */
using System.Collections;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Darkness closes in on the user's player while it plays; every coin pushes it back and pays plain points. Rabbits run slower.</summary>
public sealed class MinersHat : Hat, IRabbitSlowingHat
{
    public static readonly Color DarknessColour = new(0f, 0f, 0f, 0.95f);

    /// <summary>The light circle's radius (world units) by darkness time.</summary>
    [field: Designer] public AnimationCurve SizeCurve { get; set; } = AnimationCurve.EaseInOut(0f, 9f, 40f, 2.2f);

    /// <summary>
    /// A duration in seconds despite its name: the time over which one coin's push-back is spread.
    /// At zero the loop in PushBack is not entered and the coin takes no darkness back.
    /// </summary>
    [field: Designer] public float CoinReductionSpeed { get; set; } = 0.5f;

    /// <summary>Seconds of darkness time a coin has taken back by each share of its push-back.</summary>
    [field: Designer] public AnimationCurve ReductionCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 4f);

    public float Dt { get; private set; }
    public int ReductionCount { get; private set; }

    private MeshRenderer? _targetRenderer;
    private PlayerController? _wearer;
    private OnEventFinished? _onCoin;

    protected override bool OnApply()
    {
        _wearer = HatWearer.Of(this);
        // For a wearer that is not active the hat still counts as applied, but no circle is made
        // and no coin handler is added.
        if (!HatWearer.IsActive(_wearer)) return true;
        if (CameraController.Find()?.DeathCircleRenderer is { } circle)
        {
            var copy = SceneObject.Instantiate(circle.SceneObject, circle.Transform.Parent);
            _targetRenderer = copy.GetComponent<MeshRenderer>();
            // The copy gets its own material, because the colour set here and the cutoff written
            // in OnFrame would otherwise change the camera's own circle too.
            if (_targetRenderer?.SharedMaterial is { } material) _targetRenderer.SharedMaterial = new Material(material) { Color = DarknessColour };
        }
        _wearer!.OnCoinPickedUp += _onCoin ??= OnCoinPickedUp;
        return true;
    }

    protected override void OnRemove()
    {
        if (_targetRenderer.Exists()) SceneObject.Destroy(_targetRenderer!.SceneObject);
        _targetRenderer = null;
        if (_wearer != null && _onCoin != null) _wearer.OnCoinPickedUp -= _onCoin;
        _wearer = null;
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        ApplyEffect();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        // Outside play the clock is held at zero, so a run begins with the widest light. It stops
        // at the curve's last key, 40 with the default curve, and an empty curve keeps it at zero.
        if (ChunkManager.Find() is not { IsPlaying: true }) Dt = 0f;
        else if (ReductionCount == 0) Dt = Math.Min(Dt + Time.DeltaTime, SizeCurve.Length > 0 ? SizeCurve.Keys[^1].Time : 0f);
        if (_targetRenderer == null || _wearer is not { IsAlive: true }) return;
        _targetRenderer.SceneObject.SetActive(true);
        _targetRenderer.SharedMaterial?.SetFloat(Shaders.CutoffProperty, SizeCurve.Evaluate(Dt));
    }

    public void OnCoinPickedUp()
    {
        StartTask(PushBack());
        Runtime.FindFirst<IRunWallet>()?.AddScore(PointsPerCoin(0), ConditionType.MinersHat, multiply: false);
    }

    private IEnumerator PushBack()
    {
        // A counter rather than a flag, since coins picked up close together run overlapping tasks
        // and the clock may advance again only after the last one ends.
        ReductionCount++;
        var previous = 0f;
        for (var t = 0f; t < CoinReductionSpeed;)
        {
            t += Time.DeltaTime;
            var r = ReductionCurve.Evaluate(t / CoinReductionSpeed);
            // Takes off just the curve's growth since the previous frame, so the total does not
            // depend on frame rate. With the default curve a coin brings Dt from 10 to 6, while
            // from 3 it stops at 0.
            Dt = Math.Max(0f, Dt - (r - previous));
            previous = r;
            yield return null;
        }
        ReductionCount--;
    }

    /// <summary>Tenths of a coin's plain points: 0.5 at level 0, 1 at level 5.</summary>
    public float CoinBonus(int level) => 0.1f * PerkOne(level) + 0.5f;

    public float GetRabbitSpeedDecrease(int level) => 0.05f * PerkTwo(level);

    public float RabbitSlowdown => GetRabbitSpeedDecrease(0);

    /// <summary>The plain points a coin pays: 5 to 10.</summary>
    public override string GetPerkStringOne(int level) => FractionText(ScoreColour, PointsPerCoin(level));

    public int PointsPerCoin(int level) => 5 + PerkOne(level);
    public override string GetPerkStringTwo(int level) => PercentText(TimeColour, GetRabbitSpeedDecrease(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(TimeColour, PerkTwoUnit);
}
