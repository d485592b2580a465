using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Swaps spikes for kinder ones and keeps timed spikes on their clock; puppies bring more coins and stunned ones pay more.</summary>
public sealed class ExplorerHat : Hat, IMechanicReplacer, IStunnedPuppyHat, IPuppyCoinHat, ISpikeSafeHat
{
    [field: Designer] public List<TemplatePair> SpikeRefs { get; set; } = new();

    private readonly PrespawnHook _hook;

    public ExplorerHat() => _hook = new PrespawnHook(OnPreSpawn);

    protected override bool OnApply()
    {
        var wearer = HatWearer.Of(this);
        if (wearer != null && !(HatWearer.IsActive(wearer) && HatWearer.Mode == GameMode.Race)) _hook.Register();
        return true;
    }

    protected override void OnRemove() => _hook.Unregister();

    /// <summary>
    /// A race world is the racer's recorded one: the user's own hat, put on in the hub, leaves it
    /// alone, or the racer would replay its moves on different spikes.
    /// </summary>
    public void OnPreSpawn(List<RandomManager> spawnables)
    {
        if (HatWearer.Mode == GameMode.Race && HatWearer.IsActive(HatWearer.Of(this))) return;
        TemplatePair.SwapAll(spawnables, SpikeRefs);
    }

    public SceneObject? MechanicReplace(SceneObject? go) => TemplatePair.FirstSwap(go, SpikeRefs);

    public int GetPuppyCoinBonus(int level) => PerkOne(level);

    public int PuppyCoinBonus => GetPuppyCoinBonus(0);

    public float GetDeathBonus(int level) => 0.5f * PerkTwo(level);

    public float StunnedPuppyBonus => GetDeathBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, GetPuppyCoinBonus(level));
    public override string GetPerkStringTwo(int level) => PercentText(ScoreColour, GetDeathBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
