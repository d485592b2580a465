using Pebblenook.Core;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Hats;

/// <summary>While the user's player wears it, every world outside the daily challenge is a race against another player's recorded run; a won race pays.</summary>
public sealed class Crown : Hat, ICrownHat
{
    private bool _setRaces;

    protected override bool OnApply()
    {
        if (HatWearer.IsActive(HatWearer.Of(this)) && ChunkManager.Find() is { } manager)
        {
            manager.Races.DoingPublicRaces = true;
            _setRaces = true;
        }
        return true;
    }

    /// <summary>Races stop only when no other crown on the user's player still asks for them.</summary>
    protected override void OnRemove()
    {
        if (!_setRaces) return;
        _setRaces = false;
        if (ChunkManager.Find() is not { } manager) return;
        foreach (var crown in manager.ActivePlayer?.SceneObject.GetComponentsInChildren<Crown>() ?? [])
            if (crown != this && crown._setRaces) return;
        manager.Races.DoingPublicRaces = false;
    }

    public int GetPlayerWinBonus(int level) => 60 * PerkOne(level);

    public int GetPlayerWinCoinBonus(int level) => 5 * PerkTwo(level);

    public int WinBonus => GetPlayerWinBonus(0);
    public int WinCoinBonus => GetPlayerWinCoinBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, GetPlayerWinBonus(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, GetPlayerWinCoinBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
