using Pebblenook.Core;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.World.Hooks;

namespace Pebblenook.Hats;

/// <summary>While the user's player wears it, worlds outside the daily challenge and races are built narrow; rabbits popping ghosts and finished worlds pay.</summary>
public sealed class TopHat : Hat, INarrowWorldHat, IRabbitGhostPopHat, ITopHatCompletion
{
    public int GetGhostKillBonus(int level) => PerkOne(level);

    public int GetPlayerWinCoinBonus(int level) => 20 * PerkTwo(level);

    public int RabbitGhostPopBonus => GetGhostKillBonus(0);
    public int CompletionBonus => GetPlayerWinCoinBonus(0);

    public override string GetPerkStringOne(int level) => IntegerText(ScoreColour, 10 * GetGhostKillBonus(level));
    public override string GetPerkStringTwo(int level) => IntegerText(ScoreColour, GetPlayerWinCoinBonus(level));
    public override string GetPerkUnitOne() => UnitText(ScoreColour, PerkOneUnit);
    public override string GetPerkUnitTwo() => UnitText(ScoreColour, PerkTwoUnit);
}
