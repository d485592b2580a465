using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Hats;

/// <summary>Quickly taken coins make a combo that sets the wearer's step time from a curve; a second without a coin ends it.</summary>
public sealed class HeadphonesHat : Hat
{
    /// <summary>The combo shows its particles above this many coins.</summary>
    public const int CoinBonusIndex = 5;

    [field: Designer] public ParticleEmitter? UseParticles { get; set; }
    [field: Designer] public float ComboTime { get; set; } = 1f;

    /// <summary>The wearer's step time by coins in the combo.</summary>
    [field: Designer] public AnimationCurve SpeedCurve { get; set; } = AnimationCurve.Linear(0f, 0.3f, 10f, 0.2f);

    public float CoinDt { get; private set; }
    public int CoinIndex { get; private set; }

    private PlayerController? _wearer;
    private OnEventFinished? _onCoin;

    protected override bool OnApply()
    {
        _wearer = HatWearer.Of(this);
        if (_wearer != null) _wearer.OnCoinPickedUp += _onCoin ??= OnCoinPickedUp;
        return true;
    }

    /// <summary>A combo cut short gives the wearer back its own pace.</summary>
    protected override void OnRemove()
    {
        if (_wearer == null) return;
        _wearer.OnCoinPickedUp -= _onCoin;
        EndCombo();
        _wearer = null;
    }

    public void OnCoinPickedUp()
    {
        CoinIndex++;
        if (CoinIndex > CoinBonusIndex) UseParticles?.Play();
        _wearer?.SetMoveSpeed(SpeedCurve.Evaluate(CoinIndex));
        CoinDt = ComboTime;
    }

    protected override void OnPhysicsStep()
    {
        CoinDt -= Time.FixedDeltaTime;
        if (CoinDt < 0f && CoinIndex > 0) EndCombo();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsApplied && ChunkManager.Find() is { IsPlaying: true, IsInPuzzleMode: true }) RemoveEffect();
    }

    private void EndCombo()
    {
        CoinIndex = 0;
        _wearer?.SetMoveSpeed(_wearer.StartMoveSpeed);
    }

    public int GetCatchBonus(int level) => PerkOne(level);

    public float GetChestBonus(int level) => 1f + 0.4f * PerkTwo(level);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, GetCatchBonus(level));
    public override string GetPerkStringTwo(int level) => FractionText(ScoreColour, GetChestBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
