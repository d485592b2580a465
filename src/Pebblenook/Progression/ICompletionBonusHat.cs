namespace Pebblenook.Progression;

/// <summary>A worn hat whose perk pays score when its wearer finishes a world.</summary>
public interface ICompletionBonusHat
{
    /// <summary>The bonus at the hat's perk level; paid only when above 0.</summary>
    int CompletionBonus { get; }

    void PlayPerkAnim();
}
