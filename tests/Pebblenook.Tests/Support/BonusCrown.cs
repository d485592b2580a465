using Pebblenook.Core;
using Pebblenook.Progression;

namespace Pebblenook.Tests.Support;

/// <summary>A worn crown with set race bonuses, counting its perk animations.</summary>
public sealed class BonusCrown : Hat, ICrownHat
{
    public int WinBonus { get; set; }
    public int WinCoinBonus { get; set; }
    public int PerkAnims { get; private set; }

    public override void PlayPerkAnim() => PerkAnims++;
}
