/*
 * Replaces templates by the pairs in GraveRefs and works out the hat's ghost and rabbit bonuses.
 * OnApply registers the pre-spawn hook where the wearer may edit the run, and that registration
 * also switches MechanicReplace on. OnRemove unregisters the hook, which ends both kinds of swap.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Swaps graves; popped ghosts pay more and rabbits run slower.</summary>
public sealed class SunHat : Hat, IMechanicReplacer, IGhostPopBonusHat, IRabbitSlowingHat
{
    [field: Designer] public List<TemplatePair> GraveRefs { get; set; } = new();

    private readonly PrespawnHook _hook;

    public SunHat() => _hook = new PrespawnHook(OnPreSpawn);

    public bool AppliedReplacement => _hook.IsRegistered;

    protected override bool OnApply()
    {
        // The hat counts as applied even when the hook is not registered; only the swaps depend on
        // it.
        if (HatWearer.EditsAnyRunOrOwn(this)) _hook.Register();
        return true;
    }

    protected override void OnRemove() => _hook.Unregister();

    public void OnPreSpawn(List<RandomManager> spawnables)
    {
        if (AppliedReplacement) TemplatePair.SwapAll(spawnables, GraveRefs);
    }

    /// <summary>
    /// Stops at the first matching pair, unlike SwapAll: with A→B then B→C, A becomes B here but C
    /// in the bands.
    /// </summary>
    public SceneObject? MechanicReplace(SceneObject? go) => AppliedReplacement ? TemplatePair.FirstSwap(go, GraveRefs) : go;

    public int GetTurnGhostBonus(int level) => PerkOne(level);

    /// <summary>
    /// Despite its name this is the rabbits' slowdown: a PerkTwo of 3 gives 0.15.
    /// </summary>
    public float GetLootPinataBonus(int level) => 0.05f * PerkTwo(level);

    public int GhostPopBonus => GetTurnGhostBonus(0);
    public float RabbitSlowdown => GetLootPinataBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, 10 * GetTurnGhostBonus(level));
    public override string GetPerkStringTwo(int level) => PercentText(TimeColour, GetLootPinataBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(TimeColour, PerkTwoUnit);
}
