using Pebblenook.Core;
using Pebblenook.Level;

namespace Pebblenook.Tests.Support;

/// <summary>A worn hat whose perk adds to every ghost popped, and counts its perk animations.</summary>
public sealed class GhostBonusHat : Hat, IGhostPopBonusHat
{
    public int GhostPopBonus { get; set; }
    public int PerkAnims { get; private set; }

    public override void PlayPerkAnim() => PerkAnims++;
}
