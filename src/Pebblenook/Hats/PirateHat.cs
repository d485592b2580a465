using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World.Generation;

namespace Pebblenook.Hats;

/// <summary>Rabbits become spooky chests; ghost keys freeze the chasing ghost and their chests pay for each ghost they pop.</summary>
public sealed class PirateHat : Hat, IGhostKeyHat
{
    [field: Designer] public SceneObject? SpookyChestRef { get; set; }
    [field: Designer] public SceneObject? LootPinataRef { get; set; }

    private readonly PrespawnHook _hook;

    public PirateHat() => _hook = new PrespawnHook(OnPreSpawn);

    public bool AppliedReplacement => _hook.IsRegistered;

    /// <summary>Racers in a race keep the world of their record; in a plain run any wearer's hat counts.</summary>
    protected override bool OnApply()
    {
        if (HatWearer.EditsAnyRunOrOwn(this)) _hook.Register();
        return true;
    }

    protected override void OnRemove() => _hook.Unregister();

    public void OnPreSpawn(List<RandomManager> spawnables)
    {
        if (AppliedReplacement) HatWearer.Swap(spawnables, LootPinataRef, SpookyChestRef);
    }

    public float GetGhostFreezeTime(int level) => 0.1f * PerkOne(level);

    public int GetChestKillBonus(int level) => PerkTwo(level);

    public float KeyGhostFreezeTime => GetGhostFreezeTime(0);
    public int ChestGhostBonus => GetChestKillBonus(0);

    public override string GetPerkStringOne(int level) => FractionText(TimeColour, GetGhostFreezeTime(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, 10 * GetChestKillBonus(level));
    public override string GetPerkUnitOne() => UnitText(TimeColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
