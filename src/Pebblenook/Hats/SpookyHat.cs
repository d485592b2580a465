using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Swaps graves; spooky coins freeze the chasing ghost and are worth more.</summary>
public sealed class SpookyHat : Hat, IMechanicReplacer, ISpookyCoinHat
{
    /// <summary>What a spooky coin is worth beyond the hat's level.</summary>
    public const int SpookyCoinBase = 10;

    [field: Designer] public List<TemplatePair> GraveRefs { get; set; } = new();

    private readonly PrespawnHook _hook;

    public SpookyHat() => _hook = new PrespawnHook(OnPreSpawn);

    protected override bool OnApply()
    {
        if (HatWearer.IsActive(HatWearer.Of(this))) _hook.Register();
        return true;
    }

    protected override void OnRemove() => _hook.Unregister();

    public void OnPreSpawn(List<RandomManager> spawnables) => TemplatePair.SwapAll(spawnables, GraveRefs);

    public SceneObject? MechanicReplace(SceneObject? go) => TemplatePair.FirstSwap(go, GraveRefs);

    public float GetGhostFreezeTime(int level) => 0.2f * PerkOne(level);

    /// <summary>The level part of a spooky coin's worth; the coin adds <see cref="SpookyCoinBase"/>.</summary>
    public int GetSpookyCoinValue(int level) => PerkTwo(level);

    public float GhostFreezeTime => GetGhostFreezeTime(0);
    public int SpookyCoinAmount => GetSpookyCoinValue(0) + SpookyCoinBase;

    public override string GetPerkStringOne(int level) => FractionText(TimeColour, GetGhostFreezeTime(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, GetSpookyCoinValue(level) + SpookyCoinBase);
    public override string GetPerkUnitOne() => UnitText(TimeColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
