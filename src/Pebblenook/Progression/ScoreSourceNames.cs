using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>
/// The term that names a source of the score on the level-up tally, so a row reads "Coins x 22 = 211"
/// and not a bare icon beside its numbers. Hats are named by their own names.
/// </summary>
public static class ScoreSourceNames
{
    /// <summary>Terms of the sources without a name of their own: "ScoreSource_" and the source.</summary>
    public const string TermPrefix = "ScoreSource_";

    /// <summary>The sources that score, with the term each is named by.</summary>
    public static IReadOnlyDictionary<ConditionType, string> Terms { get; } = new Dictionary<ConditionType, string>
    {
        [ConditionType.Coin] = TermPrefix + "Coin",
        [ConditionType.SpookyCoin] = TermPrefix + "SpookyCoin",
        [ConditionType.Rabbit] = TermPrefix + "Rabbit",
        [ConditionType.Ghost] = TermPrefix + "Ghost",
        [ConditionType.Chest] = TermPrefix + "Chest",
        [ConditionType.Puppy] = TermPrefix + "Puppy",
        [ConditionType.Egg] = TermPrefix + "Egg",
        [ConditionType.XpDoubler] = TermPrefix + "XpDoubler",
        // The free gift pays its coins as score of this source.
        [ConditionType.Max] = TermPrefix + "Gift",
        [ConditionType.Crown] = "Crown",
        [ConditionType.TopHat] = "Top Hat",
        [ConditionType.PirateHat] = "Pirate Hat",
        [ConditionType.UpsidedownHat] = "UpsideDown Hat",
    };

    /// <summary>The source's term, or null for a source that never scores.</summary>
    public static string? TermOf(ConditionType source) => Terms.TryGetValue(source, out var term) ? term : null;
}
