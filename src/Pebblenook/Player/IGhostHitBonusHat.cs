namespace Pebblenook.Player;

/// <summary>A worn hat that pays when a ghost hits the user's player (the retro hat).</summary>
public interface IGhostHitBonusHat
{
    /// <summary>Paid as score (shown ten times) when above 0.</summary>
    int GhostHitBonus { get; }

    void PlayPerkAnim();
}
