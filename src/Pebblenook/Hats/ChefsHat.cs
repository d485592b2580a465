using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>Coins placed on tiles become food, the food pickups in turn, the count carrying on from world to world.</summary>
public sealed class ChefsHat : Hat, ISpawnReplacer
{
    public const int FoodBase = 10;

    [field: Designer] public SceneObject? CoinRef { get; set; }
    [field: Designer] public List<SceneObject> ReplacementObjects { get; set; } = new();

    /// <summary>Replacements handed out so far.</summary>
    public int Count { get; private set; }

    private bool _registered;

    /// <summary>Only the user's own hat; a coin another hat already replaces stays with that hat.</summary>
    protected override bool OnApply()
    {
        if (CoinRef != null && HatWearer.IsActive(HatWearer.Of(this)) && ChunkManager.Find() is { } manager)
            _registered = manager.Builder.MechanicReplacements.TryAdd(CoinRef, this);
        return true;
    }

    /// <summary>Takes out only its own entry: a second chef's hat (stacked by the indie hat) keeps working.</summary>
    protected override void OnRemove()
    {
        if (!_registered) return;
        _registered = false;
        if (CoinRef != null && ChunkManager.Find() is { } manager && manager.Builder.MechanicReplacements.TryGetValue(CoinRef, out var replacer) && replacer == this)
            manager.Builder.MechanicReplacements.Remove(CoinRef);
    }

    /// <summary>The next food pickup; without any the coin stays a coin.</summary>
    public SceneObject? MechanicReplace(SceneObject go)
    {
        if (ReplacementObjects.Count == 0)
        {
            Log.Warning("A chef's hat without food: the coin stays.");
            return go;
        }
        var food = ReplacementObjects[Count % ReplacementObjects.Count];
        Count = Count == int.MaxValue ? 0 : Count + 1;
        return food;
    }

    public float GetGhostFreezeTime(int level) => 0.2f * PerkOne(level);

    public int GetSpookyCoinValue(int level) => PerkTwo(level);

    public override string GetPerkStringOne(int level) => FractionText(TimeColour, GetGhostFreezeTime(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, GetSpookyCoinValue(level) + FoodBase);
    public override string GetPerkUnitOne() => UnitText(TimeColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
