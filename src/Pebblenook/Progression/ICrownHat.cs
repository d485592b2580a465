namespace Pebblenook.Progression;

/// <summary>The crown, as a won race pays it.</summary>
public interface ICrownHat
{
    /// <summary>Score for a won race: 60 for each level of the first perk.</summary>
    int WinBonus { get; }

    /// <summary>Coins for a won race: 5 for each level of the second perk.</summary>
    int WinCoinBonus { get; }

    void PlayPerkAnim();
}
