using Pebblenook.Core;
using Pebblenook.Level;

namespace Pebblenook.Tests.Support;

/// <summary>A worn hat with every perk the animals and keys read, each settable, counting its perk animations.</summary>
public sealed class PerkHat : Hat, IRabbitBonusHat, IAnimalBonusHat, IFallingCatchHat, IStunnedPuppyHat, IRabbitGhostPopHat, IChestBonusHat,
    IGhostKeyHat, IRabbitSlowingHat
{
    public int RabbitBonus { get; set; }
    public int AnimalBonus { get; set; }
    public int FallingCatchBonus { get; set; }
    public float StunnedPuppyBonus { get; set; }
    public int RabbitGhostPopBonus { get; set; }
    public float ChestBonus { get; set; }
    public float KeyGhostFreezeTime { get; set; }
    public int ChestGhostBonus { get; set; }
    public float RabbitSlowdown { get; set; }
    public int PerkAnims { get; private set; }

    public override void PlayPerkAnim() => PerkAnims++;
}
