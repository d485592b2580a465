using Pebblenook.Core;
using Pebblenook.Progression;

namespace Pebblenook.Tests.Support;

/// <summary>A worn upside-down hat with a set world bonus, counting its perk animations.</summary>
public sealed class UpsideDownBonusHat : Hat, IUpsideDownCompletionHat
{
    public int CompletionBonus { get; set; }
    public int PerkAnims { get; private set; }

    public override void PlayPerkAnim() => PerkAnims++;
}
