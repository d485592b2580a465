namespace Pebblenook.Progression;

/// <summary>The top hat's world bonus: 20 points for each level of its second perk.</summary>
public interface ITopHatCompletion : ICompletionBonusHat;
