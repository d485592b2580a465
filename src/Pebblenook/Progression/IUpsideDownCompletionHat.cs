namespace Pebblenook.Progression;

/// <summary>The upside-down hat's world bonus: 20 points for each level of its first perk.</summary>
public interface IUpsideDownCompletionHat : ICompletionBonusHat;
